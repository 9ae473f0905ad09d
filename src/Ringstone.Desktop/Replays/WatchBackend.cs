using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Input;
using Ringstone.Match.Replays;

namespace Ringstone.Desktop.Replays;

/// <summary>
/// The backend of a replay watched in the window: the recording's input (as a checked replay gets
/// it), drawn on the window's screen when told to, and silent, so the game behaves as it did when
/// it was verified and nothing of it reaches the sound device.
/// </summary>
internal sealed class WatchBackend(IBackend? screen) : IBackend
{
    public ReplayBackend Input { get; } = new();

    /// <summary>Whether the next frame is drawn: of several frames stepped in one window frame, only the last.</summary>
    public bool Drawing { get; set; }

    public IAudioOutput Audio => Input.Audio;

    public void ReadInput(TouchInput input, KeyInput keys, Screen screenSize) => ((IBackend)Input).ReadInput(input, keys, screenSize);

    public void Render(World world)
    {
        if (Drawing) screen?.Render(world);
    }

    /// <summary>Draws the world as its last frame left it: the window shows a frame even when no recorded one is due.</summary>
    public void Redraw(World world) => screen?.Render(world);
}
