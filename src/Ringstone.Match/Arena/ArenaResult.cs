namespace Ringstone.Match.Arena;

/// <summary>The arena's word on one finished match, as the result screen tells it.</summary>
/// <param name="Detail">Why it waits or was refused.</param>
/// <param name="Rank">The player's rank at the challenge once verified (their best's), with how many players have a score.</param>
public sealed record ArenaResult(int MatchId, ArenaResultState State, int Score, string? Detail = null, long? Rank = null, long? Players = null,
    int? PlayerBest = null, int? TopScore = null);
