namespace Ringstone.Arena.Players;

/// <param name="Name">The display name leaderboards show.</param>
public sealed record RegisterRequest(string? Name);
