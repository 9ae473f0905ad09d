using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ringstone.Match.Diagnostics;

/// <summary>
/// The CPU time the whole process has used (every thread, the driver's included), in nanoseconds. On
/// Linux it is clock_gettime's process clock: precise, and read without allocating; elsewhere the
/// runtime's processor time.
/// </summary>
public static partial class ProcessCpuClock
{
    private const int ClockProcessCpuTimeId = 2;

    public static long Nanoseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ClockProcessCpuTimeId, out Timespec now) == 0)
            return now.Seconds * 1_000_000_000L + now.Nanoseconds;
        using Process process = Process.GetCurrentProcess();
        return process.TotalProcessorTime.Ticks * 100L;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clockId, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
