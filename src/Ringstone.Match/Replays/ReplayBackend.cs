using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Input;

namespace Ringstone.Match.Replays;

/// <summary>A backend that publishes a recording's input: each frame the touches, keys and screen size of the frame shown to it.</summary>
public sealed class ReplayBackend : IBackend
{
    private FrameInput? frame;

    /// <summary>Sound goes nowhere; the starts are kept only until the next frame.</summary>
    public HeadlessAudio Audio { get; } = new();

    IAudioOutput IBackend.Audio => Audio;

    /// <summary>Called once a frame's input is published, before the frame's scripts run: where the recorder took its checkpoints.</summary>
    public Action? InputPublished { get; set; }

    /// <summary>The frame the next step publishes.</summary>
    public void Show(FrameInput next) => frame = next;

    void IBackend.ReadInput(TouchInput input, KeyInput keys, Screen screen)
    {
        if (frame is null)
        {
            input.SetTouches(ReadOnlySpan<Touch>.Empty);
            keys.SetPressed(ReadOnlySpan<Key>.Empty);
            return;
        }
        screen.SetSize(frame.ScreenWidth, frame.ScreenHeight);
        input.SetTouches(frame.Touches);
        keys.SetPressed(frame.Keys);
        Audio.ClearStarts();
        InputPublished?.Invoke();
    }

    void IBackend.Render(World world)
    {
    }
}
