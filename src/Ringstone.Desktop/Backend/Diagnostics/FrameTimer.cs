using System.Diagnostics;

namespace Ringstone.Desktop.Backend.Diagnostics;

/// <summary>
/// The real time between frames, for the host's step. A gap longer than <see cref="MaxStep"/> (a stall,
/// a dragged window, a debugger) counts as that long, so the game never jumps ahead.
/// </summary>
public sealed class FrameTimer
{
    public const float MaxStep = 0.25f;

    private readonly float firstStep;
    private long last = -1;

    /// <param name="firstStep">The first frame's step, which has no frame before it to measure from.</param>
    public FrameTimer(float firstStep) => this.firstStep = Clamp(firstStep);

    /// <summary>Seconds since the last call, clamped; the first call gives the first step.</summary>
    public float Tick() => Tick(Stopwatch.GetTimestamp());

    /// <summary>As <see cref="Tick()"/>, at a given <see cref="Stopwatch"/> timestamp.</summary>
    public float Tick(long timestamp)
    {
        long previous = last;
        last = timestamp;
        return previous < 0 ? firstStep : Clamp((float)Stopwatch.GetElapsedTime(previous, timestamp).TotalSeconds);
    }

    private static float Clamp(float seconds) => float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, MaxStep);
}
