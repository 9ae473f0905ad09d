namespace Ringstone.Arena.Matches;

/// <summary>Turns a ticket's claims into the signed ticket the player's game receives and its recording carries.</summary>
public interface ITicketSigner
{
    /// <returns>The ticket as text, safe to send in JSON; the arena stores it and hands it out unchanged.</returns>
    string Sign(TicketClaims claims);
}
