namespace Ringstone.Arena.Matches;

/// <summary>
/// What a match ticket states, as the arena issues it: the match, the board it is played on (seed,
/// parameters, design data, rules), whose it is and how long it holds. The signer signs exactly
/// these values; the verifier checks a recording against them.
/// </summary>
public sealed record TicketClaims
{
    /// <summary>The match's id, unique in the arena; a recording carries it as a 32-bit integer.</summary>
    public required int MatchId { get; init; }

    /// <summary>The code of the challenge the ticket was taken for.</summary>
    public required string Challenge { get; init; }

    public required ulong Seed { get; init; }

    /// <summary>The match parameters (the keys of the match start parameters), in ordinal key order.</summary>
    public required IReadOnlyDictionary<string, string> Parameters { get; init; }

    /// <summary>The fingerprint of the design data the match is played with.</summary>
    public required ulong DesignHash { get; init; }

    public required ushort RulesVersion { get; init; }

    public required long PlayerId { get; init; }

    public required DateTimeOffset IssuedAt { get; init; }

    public required DateTimeOffset ExpiresAt { get; init; }
}
