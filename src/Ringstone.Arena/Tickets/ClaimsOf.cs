using Ringstone.Arena.Matches;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Tickets;

/// <summary>A ticket's claims, from its challenge: what is signed when it is issued and checked when its recording comes.</summary>
public static class ClaimsOf
{
    public static TicketClaims Ticket(StoredChallenge challenge, int matchId, long playerId, DateTimeOffset issued, DateTimeOffset expires)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        return new TicketClaims
        {
            MatchId = matchId,
            Challenge = challenge.Code,
            Seed = challenge.Seed,
            Parameters = challenge.Parameters,
            DesignHash = challenge.DesignHash,
            RulesVersion = challenge.RulesVersion,
            PlayerId = playerId,
            IssuedAt = issued,
            ExpiresAt = expires,
        };
    }
}
