using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ringstone.Match.Diagnostics;

namespace Ringstone.Desktop.Backend.Diagnostics;

/// <summary>
/// What a window run costs: the process's CPU time per frame (median and 99th percentile over the frames
/// after the first <see cref="WarmUpFrames"/>, which load resources and warm the JIT up), the managed
/// memory the frame thread allocated over those frames, to the byte (none, in a steady scene), its peak memory, how long after the
/// process started the first frame was shown, and how many of those frames came late. CPU time rather
/// than wall time, so the frame-rate wait does not count and the figure says what the frame itself costs
/// the machine; the late frames say whether the frame rate held (a cheaper frame that drops frames is no
/// gain).
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    /// <summary>A frame shown more than this many frame times after the one before is late.</summary>
    public const double LateAfterFrames = 1.5;

    private double[] frameMilliseconds = new double[4096];
    private int count;
    private long lastCpu;
    private double firstFrameMilliseconds = double.NaN;
    private long allocatedAtWarmUp = -1;
    private long allocatedAtEnd;
    private readonly long lateTicks;
    private readonly int warmUp;
    private long lastShown;
    private int late;

    /// <param name="frameSeconds">The time a frame should take: the frame rate's interval.</param>
    /// <param name="warmUpFrames">The frames left out of the figures: <see cref="WarmUpFrames"/>, or more to leave a start sequence out.</param>
    public FrameStats(double frameSeconds = 1.0 / 60.0, int warmUpFrames = WarmUpFrames)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame takes more than no time.");
        ArgumentOutOfRangeException.ThrowIfNegative(warmUpFrames);
        warmUp = warmUpFrames;
        lateTicks = (long)(frameSeconds * LateAfterFrames * Stopwatch.Frequency);
        lastCpu = ProcessCpuClock.Nanoseconds();
    }

    public int FrameCount => count;

    /// <summary>Called once a frame, after it has been shown.</summary>
    public void EndFrame()
    {
        long cpu = ProcessCpuClock.Nanoseconds();
        long shown = Stopwatch.GetTimestamp();
        if (count >= warmUp && shown - lastShown > lateTicks) late++;
        lastShown = shown;
        if (count == 0) firstFrameMilliseconds = MillisecondsSinceProcessStart();
        if (count == frameMilliseconds.Length) Array.Resize(ref frameMilliseconds, count * 2);
        frameMilliseconds[count++] = (cpu - lastCpu) / 1e6;
        lastCpu = cpu;
        // The frame thread's own count is exact to the byte and cheap to read; the process-wide count is
        // either rounded to the allocation contexts' 8 KB or bought with a pause of every thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (count == warmUp) allocatedAtWarmUp = allocated;
        allocatedAtEnd = allocated;
    }

    /// <summary>The figures as a block of lines for standard output.</summary>
    public string Format()
    {
        using Process process = Process.GetCurrentProcess();
        long allocated = allocatedAtWarmUp >= 0 ? allocatedAtEnd - allocatedAtWarmUp : -1;
        return Format(frameMilliseconds.AsSpan(0, count), process.PeakWorkingSet64, firstFrameMilliseconds, allocated, late, warmUp);
    }

    /// <summary>
    /// The block for these per-frame CPU times (ms, in frame order), peak memory, first-frame time and the
    /// managed bytes allocated over the frames after the warm-up and how many of them came late (negative: not measured).
    /// </summary>
    public static string Format(ReadOnlySpan<double> cpuPerFrame, long peakBytes, double firstFrameMilliseconds, long allocatedAfterWarmUp = -1,
        int lateFrames = -1, int warmUpFrames = WarmUpFrames)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"frame stats: {cpuPerFrame.Length} frames");
        if (cpuPerFrame.Length > warmUpFrames)
        {
            double[] measured = cpuPerFrame[warmUpFrames..].ToArray();
            Array.Sort(measured);
            text.AppendLine(c, $"  cpu per frame: median {Ringstone.Match.Figures.Percentile.OfSorted(measured, 0.5):0.000} ms, p99 {Ringstone.Match.Figures.Percentile.OfSorted(measured, 0.99):0.000} ms (over {measured.Length} frames after the first {warmUpFrames})");
        }
        else
        {
            text.AppendLine(c, $"  cpu per frame: not measured (needs more than {warmUpFrames} frames)");
        }
        if (allocatedAfterWarmUp >= 0 && cpuPerFrame.Length > warmUpFrames)
            text.AppendLine(c, $"  managed allocation: {allocatedAfterWarmUp} bytes over the last {cpuPerFrame.Length - warmUpFrames} frames");
        text.AppendLine(c, $"  peak memory: {peakBytes / (1024.0 * 1024.0):0.0} MiB");
        text.AppendLine(c, $"  first frame: {firstFrameMilliseconds:0} ms after process start");
        if (lateFrames >= 0 && cpuPerFrame.Length > warmUpFrames)
            text.AppendLine(c, $"  late frames: {lateFrames} of {cpuPerFrame.Length - warmUpFrames} shown more than {LateAfterFrames} frame times after the one before");
        return text.ToString();
    }

    private static double MillisecondsSinceProcessStart()
    {
        using Process process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
