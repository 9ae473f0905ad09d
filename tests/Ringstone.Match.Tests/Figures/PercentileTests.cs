/*
 * Checks percentiles taken by linear interpolation, both from values in any order and from values
 * already sorted.
 */
using Ringstone.Match.Figures;

namespace Ringstone.Match.Tests.Figures;

public class PercentileTests
{
    /// <summary>
    /// The rank is p times the count less one: for 0 and 10 at 0.99 it is 0.99, which gives 9.9,
    /// and for four values at 0.5 it is 1.5, halfway between the second and the third.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 0.5, 5.0)]
    [InlineData(new[] { 5.0 }, 0.99, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 0.5, 2.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.5, 2.5)] // even count: the mean of the middle two
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 0, 1.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 1, 4.0)]
    [InlineData(new[] { 10.0, 0.0 }, 0.99, 9.9)] // between two ranks, interpolated
    [InlineData(new[] { 2147483647.0, 2147483647.0 }, 0.5, 2147483647.0)]
    public void A_percentile_interpolates_between_the_nearest_ranks(double[] values, double p, double expected)
    {
        Assert.Equal(expected, Percentile.Of(values, p), 9);
        Assert.Equal(expected, Percentile.OfSorted(values.Order().ToArray(), p), 9);
    }

    [Fact]
    public void No_values_make_zero_in_a_report_and_are_refused_where_a_figure_needs_one()
    {
        // The two entry points differ on empty input: Of answers 0, OfSorted throws. A p above 1
        // is refused as well.
        Assert.Equal(0, Percentile.Of([], 0.5));
        Assert.Throws<ArgumentException>(() => Percentile.OfSorted(ReadOnlySpan<double>.Empty, 0.5));
        Assert.Throws<ArgumentOutOfRangeException>(() => Percentile.OfSorted([1.0], 1.01));
    }
}
