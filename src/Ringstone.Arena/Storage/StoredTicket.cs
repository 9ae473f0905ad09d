namespace Ringstone.Arena.Storage;

/// <param name="Signed">The ticket as signed and handed to the player.</param>
/// <param name="RequestKey">The client's key for the request that took it, so a retried request gets the same ticket.</param>
public sealed record StoredTicket(int MatchId, long ChallengeId, long PlayerId, string Signed, DateTimeOffset IssuedAt, DateTimeOffset ExpiresAt, string? RequestKey);
