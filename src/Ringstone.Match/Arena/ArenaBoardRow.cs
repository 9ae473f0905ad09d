namespace Ringstone.Match.Arena;

/// <param name="MatchId">The match of the score, whose recording can be downloaded to watch.</param>
public sealed record ArenaBoardRow(long Rank, string Player, int Score, int MatchId, DateTimeOffset Received);
