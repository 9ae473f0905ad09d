namespace Ringstone.Match.Arena;

/// <summary>A ticket as the arena hands it out (the arena answers with this very record): what to play, and the signed ticket the recording carries.</summary>
/// <param name="Ticket">The signed ticket: the core's ticket bytes in base64url.</param>
/// <param name="Seed">Decimal digits: a 64-bit number does not survive every JSON reader.</param>
/// <param name="Design">The design data's fingerprint, sixteen hex digits.</param>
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
