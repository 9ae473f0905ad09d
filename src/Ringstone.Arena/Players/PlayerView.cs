/*
 * Carries a player's id, name and registration time, without the token.
 */
namespace Ringstone.Arena.Players;

public sealed record PlayerView(long Id, string Name, DateTimeOffset Registered);
