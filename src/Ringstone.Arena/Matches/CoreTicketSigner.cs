using System.Globalization;
using System.Security.Cryptography;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Matches;

/// <summary>Issues the core's match tickets, signed with the arena's key ring; the player a ticket names is the arena's player id.</summary>
public sealed class CoreTicketSigner(KeyRing keys) : ITicketSigner
{
    public string Sign(TicketClaims claims)
    {
        ArgumentNullException.ThrowIfNull(claims);
        return SignedTickets.Text(keys.Sign(TicketOf(claims, keys.Issuing.Id)));
    }

    /// <summary>The claims as an unsigned ticket of a new id.</summary>
    public static MatchTicket TicketOf(TicketClaims claims, string keyId)
    {
        ArgumentNullException.ThrowIfNull(claims);
        return new MatchTicket
        {
            TicketId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TicketFormat.IdBytes)),
            MatchId = claims.MatchId,
            Seed = claims.Seed,
            Parameters = new SortedDictionary<string, string>(claims.Parameters.ToDictionary(), StringComparer.Ordinal),
            DesignHash = claims.DesignHash,
            RulesVersion = claims.RulesVersion,
            Player = claims.PlayerId.ToString(CultureInfo.InvariantCulture),
            // Whole milliseconds, as the ticket holds them and the arena stores them.
            IssuedAt = DateTimeOffset.FromUnixTimeMilliseconds(claims.IssuedAt.ToUnixTimeMilliseconds()),
            ExpiresAt = DateTimeOffset.FromUnixTimeMilliseconds(claims.ExpiresAt.ToUnixTimeMilliseconds()),
            KeyId = keyId,
        };
    }
}
