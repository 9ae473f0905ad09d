/*
 * Checks that SeedSequence returns its starting seed first, then SplitMix64 outputs, and that
 * equal starting seeds give equal runs.
 */
namespace Ringstone.Match.Tests.Platform;

public class SeedSequenceTests
{
    [Fact]
    public void The_first_seed_is_the_one_given_and_later_ones_are_SplitMix64_outputs()
    {
        var seeds = new SeedSequence(0);
        Assert.Equal(0UL, seeds.Next());
        // The published first output of SplitMix64 from state 0.
        Assert.Equal(0xE220A8397B1DCDAFUL, seeds.Next());
        // SeedFor computes a seed directly from its zero-based position, so index 2 must equal the
        // third call to Next.
        Assert.Equal(SeedSequence.SeedFor(0, 2), seeds.Next());
        Assert.Equal(3, seeds.Taken);
    }

    [Fact]
    public void A_run_follows_from_its_first_seed_and_its_matches_get_distinct_seeds()
    {
        var a = new SeedSequence(42);
        var b = new SeedSequence(42);
        ulong[] run = Enumerable.Range(0, 1000).Select(_ => a.Next()).ToArray();
        Assert.Equal(run, Enumerable.Range(0, 1000).Select(_ => b.Next()));
        Assert.Equal(run.Length, run.Distinct().Count());
        Assert.Equal(42UL, run[0]);
    }
}
