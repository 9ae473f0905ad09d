using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// Holds frames to the target rate by sleeping until each frame's start is due. Raylib's own pacing
/// spins on the clock for the end of every wait, which on a window without vsync costs more CPU than a
/// quiet frame's drawing. Starts keep their cadence through a small overrun; a frame more than one
/// interval late starts the cadence again from now rather than hurrying to catch up.
/// </summary>
internal sealed partial class FramePacer
{
    private const int ClockMonotonic = 1;
    private const int AbsoluteTime = 1;

    private long intervalNanoseconds;
    private long lastStart = -1;

    /// <summary>The interval for <paramref name="framesPerSecond"/>; the next wait starts a new cadence.</summary>
    public void SetRate(int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        intervalNanoseconds = 1_000_000_000L / framesPerSecond;
        lastStart = -1;
    }

    /// <summary>Sleeps until the next frame is due to start.</summary>
    public void Wait()
    {
        long now = Now();
        long start = NextStart(now);
        if (start > now) SleepUntil(start);
    }

    /// <summary>When the next frame starts, for a wait begun at <paramref name="now"/> (nanoseconds of a steady clock).</summary>
    internal long NextStart(long now)
    {
        long next = lastStart + intervalNanoseconds;
        if (lastStart < 0 || intervalNanoseconds == 0) lastStart = now;
        else if (now < next) lastStart = next;
        else lastStart = now - next > intervalNanoseconds ? now : next;
        return lastStart;
    }

    private static long Now()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ClockMonotonic, out Timespec now) == 0)
            return now.Seconds * 1_000_000_000L + now.Nanoseconds;
        return (long)(System.Diagnostics.Stopwatch.GetTimestamp() * (1e9 / System.Diagnostics.Stopwatch.Frequency));
    }

    private static void SleepUntil(long deadline)
    {
        if (OperatingSystem.IsLinux())
        {
            var at = new Timespec { Seconds = deadline / 1_000_000_000L, Nanoseconds = deadline % 1_000_000_000L };
            // An absolute deadline: a wake-up by a signal sleeps again for what is left, not the whole time.
            while (ClockNanosleep(ClockMonotonic, AbsoluteTime, in at, 0) == Eintr) { }
            return;
        }
        // Elsewhere Raylib's own wait, which ends in a short spin.
        long left = deadline - Now();
        if (left > 0) Raylib_cs.Raylib.WaitTime(left / 1e9);
    }

    private const int Eintr = 4;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clockId, out Timespec time);

    /// <summary>Returns 0 or the error number itself (not through errno).</summary>
    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clockId, int flags, in Timespec request, nint remain);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
