namespace Ringstone.Match.Arena;

/// <summary>A player as registration returns them; the token is shown this once.</summary>
public sealed record ArenaPlayer(long Id, string Name, string? Token);
