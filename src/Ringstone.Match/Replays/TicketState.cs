namespace Ringstone.Match.Replays;

/// <summary>What `verify` made of a recording's ticket.</summary>
public enum TicketState
{
    /// <summary>The recording carries none: it is unsigned.</summary>
    None,

    /// <summary>It carries one, and no key was given to check it.</summary>
    Unchecked,

    /// <summary>Signed with a key given, for this match, in time, and used once.</summary>
    Checked,

    /// <summary>Checked, and found not to hold: the recording is refused.</summary>
    Rejected,
}
