using System.Collections.Concurrent;

namespace Ringstone.Engine.Timing;

/// <summary>
/// The application as the game sees it: its target frame rate, and the outside events (focus changes,
/// calls from the match platform) queued from anywhere and delivered at the start of the next frame,
/// in the order they came, on the game thread.
/// </summary>
public sealed class Application
{
    private readonly ConcurrentQueue<OutsideEvent> queue = new();
    private readonly Action<bool> deliverPause;
    private int targetFrameRate = -1;

    internal Application(Action<bool> deliverPause) => this.deliverPause = deliverPause;

    /// <summary>Frames per second the window aims for; -1 leaves it to the backend.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value == -1 || value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The target frame rate is -1 or a positive number.");
    }

    /// <summary>Whether the last delivered notification said the application is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Sets the pause state a recorded match began in, before its replay's first frame, so a focus
    /// change the recording holds is delivered (or skipped as no change) as it was then.
    /// </summary>
    public void RestorePaused(bool paused) => IsPaused = paused;

    /// <summary>The window lost (false) or regained (true) focus: the application pause notification follows.</summary>
    public void NotifyFocusChanged(bool hasFocus) => queue.Enqueue(new OutsideEvent(null, !hasFocus));

    /// <summary>Runs <paramref name="action"/> on the game thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(new OutsideEvent(action, false));
    }

    /// <summary>Step 2 of a frame. Events posted while delivering wait for the next frame.</summary>
    internal void DeliverQueued()
    {
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out OutsideEvent e); n--)
        {
            if (e.Action is not null)
            {
                e.Action();
                continue;
            }
            if (e.Paused == IsPaused) continue;
            IsPaused = e.Paused;
            deliverPause(e.Paused);
        }
    }

    private readonly record struct OutsideEvent(Action? Action, bool Paused);
}
