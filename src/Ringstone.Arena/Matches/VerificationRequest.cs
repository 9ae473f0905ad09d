namespace Ringstone.Arena.Matches;

/// <param name="Ticket">The claims the arena issued for the match, as stored.</param>
/// <param name="SignedTicket">The ticket as signed and handed to the player.</param>
/// <param name="Recording">The posted bytes, already within the recording format's size cap.</param>
/// <param name="ReceivedAt">When the arena received the post, the evidence against slowed-down play.</param>
public sealed record VerificationRequest(TicketClaims Ticket, string SignedTicket, ReadOnlyMemory<byte> Recording, DateTimeOffset ReceivedAt);
