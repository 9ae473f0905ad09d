namespace Ringstone.Match.Replays;

/// <summary>What `verify` says of a recording.</summary>
public enum VerdictKind
{
    /// <summary>Replayed to the score, the draws and the draws by kind it records.</summary>
    Verified,

    /// <summary>Replayed, to something else than it records.</summary>
    Mismatch,

    /// <summary>Not replayed, or not to its end: unreadable, of another version, or its ticket does not hold.</summary>
    Refused,
}
