namespace Ringstone.Match.Cli;

/// <summary>What a run of the program does, one value per command.</summary>
public enum RunCommand
{
    /// <summary>No command: the window, with the local platform's lobby starting each match.</summary>
    Lobby,

    /// <summary>The window, practice without the platform: matches follow one another, nothing is stored.</summary>
    Play,

    Simulate,

    Replay,

    /// <summary>A batch of recordings replayed on threads, their tickets checked with a key; a JSON line each.</summary>
    Verify,

    /// <summary>The stored results, as a table or as JSON lines.</summary>
    Results,
}
