namespace Ringstone.Arena.Storage;

/// <param name="Ticket">The ticket taken or repeated; null when no attempts were left.</param>
/// <param name="AttemptsUsed">The player's attempts at the challenge after this request.</param>
public sealed record TicketTaking(TicketOutcome Outcome, StoredTicket? Ticket, int AttemptsUsed);
