using System.Runtime.InteropServices;

namespace Ringstone.Match.Replays;

/// <summary>
/// The CPU time the calling thread has used, from the system's per-thread clock: on threads side by
/// side, the process's CPU time cannot say what each recording cost.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int LinuxThreadClock = 3;
    private const int MacThreadClock = 16;

    /// <summary>Nanoseconds; 0 on a system without such a clock, where the lines then say 0 ms.</summary>
    public static long Nanoseconds()
    {
        int clock = OperatingSystem.IsLinux() ? LinuxThreadClock : OperatingSystem.IsMacOS() ? MacThreadClock : -1;
        if (clock < 0) return 0;
        try
        {
            return ClockGetTime(clock, out TimeSpec time) == 0 ? time.Seconds * 1_000_000_000L + time.Nanoseconds : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
