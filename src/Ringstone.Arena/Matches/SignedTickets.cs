using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Matches;

/// <summary>A ticket as the arena hands it out and stores it: the core's ticket bytes (<see cref="TicketFormat"/>) in base64url, safe in JSON and in a URL.</summary>
public static class SignedTickets
{
    public static string Text(MatchTicket ticket) => System.Buffers.Text.Base64Url.EncodeToString(TicketFormat.Encode(ticket));

    /// <returns>The ticket, or null with why not.</returns>
    public static MatchTicket? Read(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > System.Buffers.Text.Base64Url.GetEncodedLength(TicketFormat.MaxBytes))
        {
            problem = "it is longer than a ticket can be";
            return null;
        }
        byte[] bytes = new byte[System.Buffers.Text.Base64Url.GetMaxDecodedLength(text.Length)];
        if (System.Buffers.Text.Base64Url.DecodeFromChars(text, bytes, out _, out int written) != System.Buffers.OperationStatus.Done)
        {
            problem = "it is not base64url";
            return null;
        }
        return TicketFormat.Decode(bytes.AsSpan(0, written), out problem);
    }
}
