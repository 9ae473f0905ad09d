namespace Ringstone.Arena.Tickets;

/// <summary>A ticket as its player receives it: what to play, and the signed ticket the recording must carry.</summary>
/// <param name="Ticket">The signed ticket.</param>
/// <param name="Seed">The match's seed, as a decimal string (a 64-bit number does not survive every JSON reader).</param>
/// <param name="Design">The design data's fingerprint, sixteen hex digits.</param>
public sealed record TicketView(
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
