namespace Ringstone.Game;

/// <summary>What the platform hands over when a match begins, as far as the game reads it.</summary>
public sealed class MatchInfo
{
    public MatchInfo(IReadOnlyDictionary<string, string>? customParameters, int? matchId)
    {
        CustomParameters = customParameters;
        MatchId = matchId;
    }

    /// <summary>The match's tuning parameters; may be absent.</summary>
    public IReadOnlyDictionary<string, string>? CustomParameters { get; }

    public int? MatchId { get; }
}
