using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Input;

namespace Ringstone.Match.Replays;

/// <summary>
/// Wraps the backend a host runs on and shows its recorder what each frame's input step published:
/// every touch (the inner backend publishes into a private touch list with multi-touch on, so a
/// finger the game ignores is kept too, then the same touches go to the game) and the screen size.
/// Key presses are kept with the touches. Drawing and sound pass straight through; the window or
/// headless backend is <see cref="Inner"/>.
/// </summary>
public sealed class RecordingBackend(IBackend inner) : IBackend, IBackendWrapper
{
    private readonly TouchInput published = new();
    private Touch[] touches = new Touch[FrameCodec.MaxTouches];

    public IBackend Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Set by <see cref="MatchRecorder"/>; without one the input only passes through.</summary>
    public MatchRecorder? Recorder { get; set; }

    public IAudioOutput Audio => Inner.Audio;

    public void ReadInput(TouchInput input, KeyInput keys, Screen screen)
    {
        Inner.ReadInput(published, keys, screen);
        int count = published.TouchCount;
        if (touches.Length < count) touches = new Touch[Math.Max(count, touches.Length * 2)];
        for (int i = 0; i < count; i++) touches[i] = published.GetTouch(i);
        ReadOnlySpan<Touch> frame = touches.AsSpan(0, count);
        input.SetTouches(frame);
        Recorder?.OnInput(frame, keys.Pressed, screen);
    }

    public void Render(World world) => Inner.Render(world);
}
