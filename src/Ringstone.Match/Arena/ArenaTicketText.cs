using Ringstone.Match.Tickets;

namespace Ringstone.Match.Arena;

/// <summary>The signed ticket as the arena sends it, read as a match ticket the recording can carry.</summary>
public static class ArenaTicketText
{
    /// <returns>The ticket, or null when the text is not a match ticket's bytes in base64url or base64.</returns>
    public static MatchTicket? Decode(string text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > TicketFormat.MaxBytes * 2) return null;
        byte[]? bytes = null;
        try
        {
            bytes = System.Buffers.Text.Base64Url.DecodeFromChars(text);
        }
        catch (FormatException)
        {
            try
            {
                bytes = Convert.FromBase64String(text);
            }
            catch (FormatException)
            {
                return null;
            }
        }
        return TicketFormat.Decode(bytes, out _);
    }
}
