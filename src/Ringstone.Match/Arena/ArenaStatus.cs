namespace Ringstone.Match.Arena;

/// <summary>Where the lobby stands with its arena.</summary>
public enum ArenaStatus
{
    /// <summary>Asking the arena who the player is and what today's challenge is.</summary>
    Connecting,

    /// <summary>The player is known and the challenge shown.</summary>
    Ready,

    /// <summary>The arena is not there: why is in <see cref="ArenaSession.Problem"/>; it is tried again now and then.</summary>
    Unavailable,
}
