namespace Ringstone.Engine.Timing;

/// <summary>
/// The world's clock, advanced once per frame by the host with the frame time it is given. Game time
/// advances by the scaled step, so a time scale of 0 stops everything that runs on it.
/// </summary>
public sealed class GameTime
{
    private double time;
    private double unscaledTime;
    private float timeScale = 1f;

    /// <summary>This frame's step in seconds, times the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real step in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time since the world began.</summary>
    public float Time => (float)time;

    public double TimeAsDouble => time;

    public float UnscaledTime => (float)unscaledTime;

    /// <summary>The unscaled clock at full precision, for a recording to capture exactly.</summary>
    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Frames run so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    /// <summary>
    /// Sets the clock as a recorded match's clock stood before the frame its replay starts with, so
    /// the replay's frames advance it to the same values, bit for bit. Before the first frame only.
    /// </summary>
    public void Restore(double time, double unscaledTime, int frameCount, float timeScale)
    {
        TimeScale = timeScale;
        this.time = time;
        this.unscaledTime = unscaledTime;
        FrameCount = frameCount;
    }

    internal void Advance(float dt)
    {
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        time += DeltaTime;
        unscaledTime += dt;
    }
}
