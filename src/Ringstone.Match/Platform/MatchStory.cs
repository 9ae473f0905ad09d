namespace Ringstone.Match.Platform;

/// <summary>
/// How a match's score came together, for its result screen: the points of plain groups, of chains
/// (groups broken by a fall, from a combo of 2) and of power-ups, which add up to what the receipt
/// added; the longest chain (the highest combo count); the moves that broke gems; the level reached.
/// </summary>
public sealed record MatchStory(long GroupPoints, long ChainPoints, long PowerUpPoints, int BestChain, int Moves, int Level)
{
    public long Total => GroupPoints + ChainPoints + PowerUpPoints;

    /// <param name="lines">The match's receipt, in the order its scorings came.</param>
    /// <param name="moves">The moves that broke gems, counted as the scorings came.</param>
    /// <param name="level">The level the match ended on.</param>
    public static MatchStory From(IReadOnlyList<ScoreLine> lines, int moves, int level)
    {
        ArgumentNullException.ThrowIfNull(lines);
        long groups = 0, chains = 0, powerUps = 0;
        int best = 0;
        foreach (ScoreLine line in lines)
        {
            if (line.Kind == ScoreLine.PowerUp) powerUps += line.Added;
            else if (line.IsChain) chains += line.Added;
            else groups += line.Added;
            best = Math.Max(best, line.Combo);
        }
        return new MatchStory(groups, chains, powerUps, best, moves, level);
    }
}
