namespace Ringstone.Arena.Storage;

/// <summary>A player's best verified score on a challenge and its place.</summary>
public sealed record LeaderboardRow(long Rank, long PlayerId, string PlayerName, int MatchId, int Score, DateTimeOffset Received);
