/*
 * Checks the text report on the cost of a simulated run and the choice of its typical match, from
 * costs written by hand. With two or more matches the first is kept apart as warm-up; a single
 * match is measured as it is.
 */
using Ringstone.Match.Bots;

namespace Ringstone.Match.Tests.Bots;

public class SimulationStatsTests
{
    /// <summary>
    /// Empty entries are dropped, so a line end at the close of the block adds no line and the
    /// tests can index the lines from 0.
    /// </summary>
    private static string[] Lines(string block) => block.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void The_first_match_is_warm_up_and_the_figures_cover_the_others()
    {
        // Matches 2 to 4 take 15 ms over 4000 frames, or 3.75 µs each; less 3 ms of JIT, 12 ms
        // leave 3.00 µs. Their 4,000,000 bytes make 1000 per frame. Counting the first match too
        // would shift all of these.
        MatchCost[] played =
        [
            new(Frames: 100, CpuNanoseconds: 50_000_000, AllocatedBytes: 999_999, JitNanoseconds: 40_000_000),
            new(Frames: 1000, CpuNanoseconds: 5_000_000, AllocatedBytes: 1_000_000, JitNanoseconds: 2_000_000),
            new(Frames: 2000, CpuNanoseconds: 7_000_000, AllocatedBytes: 2_000_000),
            new(Frames: 1000, CpuNanoseconds: 3_000_000, AllocatedBytes: 1_000_000, JitNanoseconds: 1_000_000),
        ];

        string[] lines = Lines(SimulationStats.Format(played, [7, 2, 0]));

        Assert.Equal("simulate stats: 4 matches, 4100 frames", lines[0]);
        Assert.StartsWith("  measured: matches 2 to 4, 4000 frames (match 1 is warm-up", lines[1]);
        Assert.Equal("  cpu: 0.015 s, 3.75 µs per frame", lines[2]);
        Assert.Equal("  of it JIT compiling: 0.003 s; without it 3.00 µs per frame", lines[3]);
        // Of 5, 7 and 3 ms the median is the 5 ms match, the second played.
        Assert.Equal("  typical match (median cpu): match 2, 1000 frames, 5.0 ms, 5.00 µs per frame", lines[4]);
        Assert.StartsWith("  managed allocation: 1000 bytes per frame", lines[5]);
        Assert.Equal("  collections: gen0 7, gen1 2, gen2 0", lines[6]);
        Assert.Equal("  warm-up match: 100 frames, 50.0 ms, 500.00 µs per frame", lines[7]);
    }

    [Theory]
    [InlineData(new long[] { 9 }, 0)]
    [InlineData(new long[] { 9, 4, 6 }, 1)] // two measured: the lower of the middle two
    [InlineData(new long[] { 9, 6, 4, 8, 5 }, 4)]
    [InlineData(new long[] { 9, 6, 4, 8, 5, 7 }, 1)]
    public void The_typical_match_is_the_median_by_cpu_of_the_measured_ones(long[] cpu, int expected)
    {
        // The index returned counts from the start of the whole array, warm-up included. For 9, 6,
        // 4, 8, 5 the measured costs sort to 4, 5, 6, 8; the lower middle one is 5, at index 4.
        MatchCost[] played = cpu.Select(c => new MatchCost(10, c, 0)).ToArray();
        Assert.Equal(expected, SimulationStats.MedianByCpu(played, first: played.Length >= 2 ? 1 : 0));
    }

    [Fact]
    public void A_single_match_is_measured_warm_up_and_all()
    {
        string[] lines = Lines(SimulationStats.Format([new MatchCost(500, 1_000_000, 5000)], [1, 0, 0]));

        Assert.StartsWith("  measured: the one match, 500 frames, warm-up included", lines[1]);
        Assert.Equal("  cpu: 0.001 s, 2.00 µs per frame", lines[2]);
        Assert.DoesNotContain(lines, l => l.Contains("warm-up match"));
    }
}
