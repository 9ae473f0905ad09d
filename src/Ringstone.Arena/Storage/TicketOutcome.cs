namespace Ringstone.Arena.Storage;

public enum TicketOutcome
{
    /// <summary>A new ticket, one more attempt used.</summary>
    Taken,

    /// <summary>The ticket an earlier request with the same key took; no attempt used.</summary>
    Repeated,

    /// <summary>Every attempt is used; nothing stored.</summary>
    NoAttemptsLeft,
}
