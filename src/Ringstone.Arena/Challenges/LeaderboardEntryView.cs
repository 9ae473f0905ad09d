namespace Ringstone.Arena.Challenges;

/// <param name="MatchId">The match of the score; its recording can be downloaded.</param>
public sealed record LeaderboardEntryView(long Rank, string Player, int Score, int MatchId, DateTimeOffset Received);
