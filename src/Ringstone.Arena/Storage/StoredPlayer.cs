namespace Ringstone.Arena.Storage;

/// <param name="TokenHash">The SHA-256 of the player's bearer token; the token itself is never stored.</param>
public sealed record StoredPlayer(long Id, string Name, byte[] TokenHash, DateTimeOffset Registered);
