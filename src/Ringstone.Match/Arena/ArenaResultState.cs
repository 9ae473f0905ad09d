namespace Ringstone.Match.Arena;

/// <summary>Where a finished arena match's recording stands.</summary>
public enum ArenaResultState
{
    /// <summary>Being kept and posted.</summary>
    Sending,

    /// <summary>Posted without an answer (or not yet posted): kept in the outbox and tried again.</summary>
    Waiting,

    Verified,

    /// <summary>The arena answered that it will not rank it; why is with it.</summary>
    Refused,
}
