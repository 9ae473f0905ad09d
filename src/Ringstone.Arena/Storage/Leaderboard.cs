namespace Ringstone.Arena.Storage;

/// <param name="Rows">The top rows and the asking player's, in rank order.</param>
/// <param name="Listed">How many players the board lists.</param>
public sealed record Leaderboard(IReadOnlyList<LeaderboardRow> Rows, long Listed);
