using System.Security.Cryptography;

namespace Ringstone.Match.Tickets;

/// <summary>Issues the tickets of a platform's matches, signed with its issuing key, each with an id of its own.</summary>
public sealed class TicketIssuer
{
    private readonly KeyRing keys;
    private readonly TimeProvider clock;
    private readonly string player;
    private readonly TimeSpan lifetime;

    /// <param name="lifetime">How long after its issue a ticket's recording is still taken.</param>
    public TicketIssuer(KeyRing keys, TimeProvider clock, string player, TimeSpan lifetime)
    {
        this.keys = keys ?? throw new ArgumentNullException(nameof(keys));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(lifetime, TimeSpan.Zero);
        this.lifetime = lifetime;
    }

    public MatchTicket Issue(int matchId, ulong seed, IReadOnlyDictionary<string, string> parameters, ulong designHash, ushort rulesVersion)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        // Whole milliseconds, as the ticket holds them, so the ticket signed is the ticket read back.
        DateTimeOffset now = DateTimeOffset.FromUnixTimeMilliseconds(clock.GetUtcNow().ToUnixTimeMilliseconds());
        return keys.Sign(new MatchTicket
        {
            TicketId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TicketFormat.IdBytes)),
            MatchId = matchId,
            Seed = seed,
            Parameters = new SortedDictionary<string, string>(parameters.ToDictionary(), StringComparer.Ordinal),
            DesignHash = designHash,
            RulesVersion = rulesVersion,
            Player = player,
            IssuedAt = now,
            ExpiresAt = now + lifetime,
            KeyId = keys.Issuing.Id,
        });
    }
}
