namespace Ringstone.Match.Platform;

/// <summary>
/// One finished match as the local platform recorded it: enough to show it in the lobby, list it, and
/// later replay it (the seed and the parameters) and check the replay (the draw count and hash).
/// </summary>
public sealed record MatchResult(
    int MatchId,
    ulong Seed,
    IReadOnlyDictionary<string, string> Parameters,
    int Score,
    DateTimeOffset StartedUtc,
    DateTimeOffset EndedUtc,
    long Draws,
    ulong DrawHash)
{
    /// <summary>The draws by kind and their ledger hash; null for a match stored before they were kept.</summary>
    public DrawLedger? Ledger { get; init; }

    /// <summary>The fingerprint of the design data file the match was played with (<see cref="DataVersion"/>); null for a match stored before it was kept.</summary>
    public ulong? DesignHash { get; init; }
}
