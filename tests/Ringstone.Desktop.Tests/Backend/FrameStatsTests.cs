/*
 * Checks the text block FrameStats.Format makes from a run's frame times, and that ProcessCpuClock
 * advances with work. The format tests feed made-up times whose median and p99 can be worked out
 * by hand, then look for whole lines in the block, so a change of wording breaks them as a change
 * of figures does.
 */
using Ringstone.Desktop.Backend.Diagnostics;
using Ringstone.Match.Diagnostics;

namespace Ringstone.Desktop.Tests.Backend;

public class FrameStatsTests
{
    [Fact]
    public void Figures_leave_the_warm_up_frames_out()
    {
        // 60 slow warm-up frames, then 1 to 100 ms in a shuffled order.
        var frames = new List<double>(Enumerable.Repeat(500.0, FrameStats.WarmUpFrames));
        // 101 is prime, so i * 37 % 101 gives each of 1 to 100 once: 37, 74, 10 and so on.
        // Interpolated at rank 99 × 0.5 = 49.5 the median is 50.5, and at rank 98.01 the p99 is
        // 99.01.
        frames.AddRange(Enumerable.Range(1, 100).Select(i => (double)(i * 37 % 101)));

        string block = FrameStats.Format(frames.ToArray(), 150L * 1024 * 1024, 812.4, 4096, lateFrames: 3);

        Assert.Contains("frame stats: 160 frames", block);
        Assert.Contains("cpu per frame: median 50.500 ms, p99 99.010 ms (over 100 frames after the first 60)", block);
        Assert.Contains("managed allocation: 4096 bytes over the last 100 frames", block);
        Assert.Contains("peak memory: 150.0 MiB", block);
        Assert.Contains("first frame: 812 ms after process start", block);
        Assert.Contains("late frames: 3 of 100 shown more than 1.5 frame times after the one before", block);
    }

    [Fact]
    public void A_longer_warm_up_leaves_a_start_sequence_out()
    {
        // 300 frames of a start sequence at 9 ms, then a quiet board at 1 ms.
        double[] frames = [.. Enumerable.Repeat(9.0, 300), .. Enumerable.Repeat(1.0, 200)];

        // With only 60 frames left out, 240 of the 440 counted would be slow ones and the median
        // would be 9 ms.
        string block = FrameStats.Format(frames, 1024, 100, 0, 0, warmUpFrames: 300);

        Assert.Contains("cpu per frame: median 1.000 ms, p99 1.000 ms (over 200 frames after the first 300)", block);
        Assert.Contains("managed allocation: 0 bytes over the last 200 frames", block);
    }

    [Fact]
    public void A_short_run_says_it_measured_no_frames()
    {
        string block = FrameStats.Format(new double[FrameStats.WarmUpFrames], 1024, 100);
        Assert.Contains("cpu per frame: not measured (needs more than 60 frames)", block);
    }

    [Fact]
    public void Process_CPU_time_grows_with_work()
    {
        long before = ProcessCpuClock.Nanoseconds();
        double sink = 0;
        for (int i = 0; i < 20_000_000; i++) sink += Math.Sqrt(i);
        long after = ProcessCpuClock.Nanoseconds();
        // Printing sink uses the loop's result, so the work cannot be dropped as dead code.
        Assert.True(after - before > 1_000_000, $"20 M square roots took {(after - before) / 1e6} ms of CPU (sink {sink})");
    }
}
