namespace Ringstone.Match.Platform;

/// <summary>Where the local platform stands, which is also what its lobby shows.</summary>
public enum PlatformPhase
{
    /// <summary>The game has not launched the platform yet (or never will: practice).</summary>
    NotLaunched,

    /// <summary>The lobby is shown; "Play" starts a match.</summary>
    Lobby,

    /// <summary>A match has been started and its score is not in yet; the game has the screen.</summary>
    Playing,

    /// <summary>The last match's score is shown; "Play again" starts the next, "Lobby" goes back to the lobby.</summary>
    Result,
}
