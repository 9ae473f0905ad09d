namespace Ringstone.Match.Tickets;

/// <summary>
/// A platform's word that one match may be played, and on what terms: its id and seed, the
/// parameters and the design data it is played with, the rules, the player, and when the ticket was
/// issued and stops being good. Signed with the platform's key (<see cref="KeyRing"/>) over its
/// canonical bytes (<see cref="TicketFormat"/>), so a recording that carries it can show that the
/// platform, not the player, chose the seed.
/// </summary>
public sealed record MatchTicket
{
    /// <summary>32 hex digits, random: what a ledger of used tickets keeps.</summary>
    public required string TicketId { get; init; }

    public required int MatchId { get; init; }

    public required ulong Seed { get; init; }

    /// <summary>The match parameters, as the platform hands them to the game.</summary>
    public required IReadOnlyDictionary<string, string> Parameters { get; init; }

    /// <summary>The fingerprint of the design data the match is to be played with (Platform.DataVersion).</summary>
    public required ulong DesignHash { get; init; }

    public required ushort RulesVersion { get; init; }

    public required string Player { get; init; }

    /// <summary>Whole milliseconds, UTC.</summary>
    public required DateTimeOffset IssuedAt { get; init; }

    /// <summary>A recording received after this is refused.</summary>
    public required DateTimeOffset ExpiresAt { get; init; }

    /// <summary>The key the ticket is signed with, among the platform's keys.</summary>
    public required string KeyId { get; init; }

    /// <summary>HMAC-SHA256 of the ticket's canonical bytes; empty before signing.</summary>
    public ReadOnlyMemory<byte> Signature { get; init; }
}
