namespace Ringstone.Match.Arena;

/// <summary>A challenge's leaderboard: how many players have a verified score, the first few, and the caller's own entry.</summary>
public sealed record ArenaBoard(string Challenge, long Players, IReadOnlyList<ArenaBoardRow> Top, ArenaBoardRow? You);
