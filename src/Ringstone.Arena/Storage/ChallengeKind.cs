namespace Ringstone.Arena.Storage;

/// <summary>The kinds of challenge, as the database and the API name them.</summary>
public static class ChallengeKind
{
    /// <summary>The day's challenge: one for everyone, made the first time the day is asked for.</summary>
    public const string Daily = "daily";

    /// <summary>Opened by a player and shared by its code.</summary>
    public const string Private = "private";
}
