namespace Ringstone.Engine.Routines;

/// <summary>Yielded by a routine: resume once this many seconds of scaled time have passed, counted from the next frame.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait lasts a finite number of seconds, at least 0.");
        Seconds = seconds;
    }

    public float Seconds { get; }
}
