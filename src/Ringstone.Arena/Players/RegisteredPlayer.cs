namespace Ringstone.Arena.Players;

/// <param name="Token">The bearer token, given this once: the arena keeps only its hash.</param>
public sealed record RegisteredPlayer(long Id, string Name, string Token);
