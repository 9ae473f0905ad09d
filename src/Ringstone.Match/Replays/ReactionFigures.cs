namespace Ringstone.Match.Replays;

/// <summary>
/// A match's reactions (<see cref="ReactionClock"/>) in three figures: the median, the fastest, and the
/// share faster than a person reacts to something seen, so a platform can flag play for a look.
/// </summary>
public readonly record struct ReactionFigures(int Count, double? MedianMs, double? FastestMs, double? ShareUnderHuman)
{
    /// <summary>About the fastest a person answers what they see; below it is a guess or a program.</summary>
    public const double HumanMs = 120;

    public static ReactionFigures From(IReadOnlyList<float> seconds)
    {
        ArgumentNullException.ThrowIfNull(seconds);
        if (seconds.Count == 0) return new ReactionFigures(0, null, null, null);
        double[] ms = seconds.Select(s => s * 1000.0).Order().ToArray();
        int middle = ms.Length / 2;
        double median = ms.Length % 2 == 1 ? ms[middle] : (ms[middle - 1] + ms[middle]) / 2;
        double under = ms.Count(m => m < HumanMs) / (double)ms.Length;
        return new ReactionFigures(ms.Length, median, ms[0], under);
    }
}
