namespace Ringstone.Arena.Matches;

public enum Verdict
{
    /// <summary>The recording replays to its score under its ticket.</summary>
    Verified,

    /// <summary>The recording replays, but not to what it claims.</summary>
    Mismatch,

    /// <summary>The recording was not replayed: no ticket, a ticket not this match's, bytes that are no recording.</summary>
    Refused,
}
