namespace Ringstone.Match.Bots;

/// <summary>One bot's figures over a run's seeds, as the balance report shows them.</summary>
public sealed record BotBalance
{
    public required string Bot { get; init; }

    public required int Matches { get; init; }

    /// <summary>Each match's real length (frames ÷ 60), in seconds, in match order.</summary>
    public required IReadOnlyList<double> Lengths { get; init; }

    /// <summary>Each match's score, in match order.</summary>
    public required IReadOnlyList<int> Scores { get; init; }

    public required double LengthMedian { get; init; }

    public required double LengthP95 { get; init; }

    public required double LengthMax { get; init; }

    /// <summary>The median over matches of moves × 60 ÷ the clock's seconds.</summary>
    public required double MovesPerClockMinute { get; init; }

    /// <summary>Over every release of every match: seconds until the board took a touch again.</summary>
    public required double WaitMedian { get; init; }

    public required double WaitP90 { get; init; }

    /// <summary>Releases by chain depth over all matches: [0] slid back, [1] broke once, [2] one cascade, …</summary>
    public required IReadOnlyList<int> Chains { get; init; }

    /// <summary>Power-ups made over all matches, by kind: Cross, Rows, Chess, All.</summary>
    public required IReadOnlyList<int> Made { get; init; }

    public required IReadOnlyList<int> Fired { get; init; }

    /// <summary>Matches that made at least one power-up of the kind, by kind: a kind made often in a few lucky matches is still one most players never see.</summary>
    public required IReadOnlyList<int> MadeInMatches { get; init; }

    public required double ScoreMedian { get; init; }

    /// <summary>The inter-quartile range: the 75th percentile less the 25th.</summary>
    public required double ScoreIqr { get; init; }

    /// <summary>The coefficient of variation: the sample standard deviation over the mean; 0 for fewer than two matches.</summary>
    public required double ScoreCv { get; init; }

    /// <summary>The median over matches of the share of the score added with 10 clock seconds or less left.</summary>
    public required double LateShareMedian { get; init; }
}
