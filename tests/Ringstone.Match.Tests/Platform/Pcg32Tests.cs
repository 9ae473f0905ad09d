/*
 * Pins down the exact output of Pcg32 and the limits of its integer and float draws. Fixed outputs
 * come first, then properties checked over many draws: range, coverage, evenness and bounds. Draws
 * advance the generator's state, so the order of calls matters, and each test builds its own
 * generator from a fixed seed. That makes the statistical tests repeatable: they give the same
 * result on each run.
 */
namespace Ringstone.Match.Tests.Platform;

public class Pcg32Tests
{
    [Fact]
    public void Seed_42_gives_the_reference_implementations_published_outputs()
    {
        var random = new Pcg32(42);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        Assert.Equal(expected, expected.Select(_ => random.NextUInt32()));
    }

    [Fact]
    public void The_first_draws_for_seed_42_are_fixed()
    {
        // Each draw uses one 32-bit output scaled to the range. The first output for seed 42,
        // 0xa15c02b7, is about 0.6303 of 2^32, and 0.6303 * 7 = 4.41 gives 4.
        var random = new Pcg32(42);
        Assert.Equal([4, 3, 5, 3, 5, 5, 5, 3], Enumerable.Range(0, 8).Select(_ => random.RandomRange(0, 7)));

        // Reseeding returns to the start of the sequence, so the same outputs appear here as
        // fractions, 0.6303102 first.
        random.Reseed(42);
        Assert.Equal([0.6303102f, 0.48156667f, 0.72700804f, 0.5149375f], Enumerable.Range(0, 4).Select(_ => random.RandomValue()));

        random.Reseed(42);
        Assert.Equal([1.6303103f, 1.4815667f, 1.7270081f, 1.5149376f], Enumerable.Range(0, 4).Select(_ => random.RandomRangeFloat(1f, 2f)));
    }

    [Fact]
    public void One_seed_gives_one_sequence_and_another_seed_another()
    {
        var a = new Pcg32(7);
        var b = new Pcg32(7);
        var c = new Pcg32(8);
        int[] first = Enumerable.Range(0, 100).Select(_ => a.RandomRange(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.RandomRange(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 100).Select(_ => c.RandomRange(0, 1000)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(0, 360)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void RandomRange_stays_in_its_range_and_reaches_every_value_of_a_small_one(int min, int max)
    {
        var random = new Pcg32(1234);
        var seen = new HashSet<int>();
        for (int i = 0; i < 60_000; i++)
        {
            int r = random.RandomRange(min, max);
            Assert.InRange(r, min, max - 1);
            seen.Add(r);
        }
        // The subtraction is done in long because int.MaxValue - int.MinValue overflows int. For
        // the small ranges 60,000 draws are plenty: with 360 values each one is expected about 167
        // times.
        if ((long)max - min <= 360) Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void RandomRange_is_even_over_a_count_that_does_not_divide_two_to_the_32()
    {
        var random = new Pcg32(99);
        var counts = new int[6];
        for (int i = 0; i < 600_000; i++) counts[random.RandomRange(0, 6)]++;
        // An even spread gives 100,000 for each value, and 1% either way is allowed.
        Assert.All(counts, n => Assert.InRange(n, 99_000, 101_000));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_range_gives_min(int min, int max)
    {
        var random = new Pcg32(3);
        Assert.Equal(min, random.RandomRange(min, max));
    }

    [Fact]
    public void RandomValue_is_at_least_0_and_always_below_1()
    {
        var random = new Pcg32(5);
        float lowest = 1f, highest = 0f;
        for (int i = 0; i < 1_000_000; i++)
        {
            float r = random.RandomValue();
            lowest = MathF.Min(lowest, r);
            highest = MathF.Max(highest, r);
        }
        Assert.InRange(lowest, 0f, 1e-5f);
        // 16777216 is 2^24, so the upper bound is the largest float below 1; a draw of exactly 1
        // would fail.
        Assert.InRange(highest, 1f - 1e-5f, 1f - 1f / 16777216f);
    }

    /// <summary>
    /// The cases cover reversed and equal bounds, and a span of 6.8e38 that is itself too large for
    /// a float although both bounds fit.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, -3f)]
    [InlineData(-3.4e38f, 3.4e38f)]
    [InlineData(0.25f, 0.25f)]
    public void RandomRangeFloat_stays_between_its_bounds_in_either_order(float min, float max)
    {
        var random = new Pcg32(11);
        for (int i = 0; i < 50_000; i++)
            Assert.InRange(random.RandomRangeFloat(min, max), MathF.Min(min, max), MathF.Max(min, max));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void RandomRangeFloat_refuses_bounds_that_are_not_finite(float min, float max)
    {
        var random = new Pcg32(11);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.RandomRangeFloat(min, max));
    }
}
