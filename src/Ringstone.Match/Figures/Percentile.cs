namespace Ringstone.Match.Figures;

/// <summary>
/// The one way the program takes a percentile, for every figure it prints (the balance report, the
/// summary line, the window's --stats): linear between the two nearest ranks, so the median of an
/// even count is the mean of the middle two.
/// </summary>
public static class Percentile
{
    /// <summary>The p-th percentile (p from 0 to 1) of values sorted from the least.</summary>
    public static double OfSorted(ReadOnlySpan<double> sorted, double p)
    {
        if (sorted.IsEmpty) throw new ArgumentException("A percentile needs at least one value.", nameof(sorted));
        if (!(p >= 0 && p <= 1)) throw new ArgumentOutOfRangeException(nameof(p), p, "A percentile lies between 0 and 1.");
        double rank = p * (sorted.Length - 1);
        int below = (int)Math.Floor(rank);
        int above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (rank - below);
    }

    /// <summary>As <see cref="OfSorted"/>, of values in any order; 0 for none, as a report of no matches shows it.</summary>
    public static double Of(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        return OfSorted(sorted, p);
    }
}
