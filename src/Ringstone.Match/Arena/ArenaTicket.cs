namespace Ringstone.Match.Arena;

/// <summary>A ticket as the arena hands it out: what to play, and the signed ticket the recording carries.</summary>
/// <param name="Seed">Decimal digits: a 64-bit number does not survive every JSON reader.</param>
public sealed record ArenaTicket(
    int MatchId,
    string Challenge,
    string Ticket,
    string Seed,
    IReadOnlyDictionary<string, string> Parameters,
    string Design,
    int RulesVersion,
    DateTimeOffset IssuedAt,
    DateTimeOffset ExpiresAt,
    int AttemptsLeft);
