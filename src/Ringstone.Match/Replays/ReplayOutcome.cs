using Ringstone.Match.Platform;

namespace Ringstone.Match.Replays;

/// <summary>
/// What a replay gave: the score the game reported (null if none came), the draws up to it, and the
/// frames played; or, when the replay could not run, why (<see cref="Refusal"/>).
/// </summary>
public sealed record ReplayOutcome
{
    public int? Score { get; init; }

    public long Draws { get; init; }

    public ulong DrawHash { get; init; }

    /// <summary>The draws by kind up to the score, with their ledger hash.</summary>
    public DrawLedger Ledger { get; init; }

    public int FramesPlayed { get; init; }

    /// <summary>The frame (1 = the first recorded) in which the score came.</summary>
    public int? ScoreFrame { get; init; }

    /// <summary>Draws made before the first frame: those of building the scene, which the recording counted too.</summary>
    public long DrawsBeforeStart { get; init; }

    /// <summary>Why the recording was not replayed, or why the replay stopped; null when it ran to its end.</summary>
    public string? Refusal { get; init; }

    /// <summary>The first checkpoint of the recording the replay's draws did not meet; null when all agreed (or there were none).</summary>
    public DrawParting? Parting { get; init; }

    /// <summary>Checkpoints compared, those of the recording the replay reached.</summary>
    public int CheckpointsCompared { get; init; }

    /// <summary>The frames' recorded times added up: how long the match took as it was played, in seconds.</summary>
    public double RealSeconds { get; init; }

    /// <summary>From each moment the board took a touch again to the next press, in seconds (<see cref="ReactionClock"/>).</summary>
    public IReadOnlyList<float> Reactions { get; init; } = [];

    public static ReplayOutcome Refused(string why) => new() { Refusal = why };
}
