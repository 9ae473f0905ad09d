using System.Globalization;
using Ringstone.Match.Platform;

namespace Ringstone.Match.Replays;

/// <summary>
/// What a replay's outcome must match of what was recorded: the score, the draws and their hash, the
/// draws by kind; and, where they differ, where the draws parted, from the checkpoints. Shared by
/// `replay`, which prints it, and `verify`, which puts it in a line.
/// </summary>
public static class ReplayComparison
{
    /// <summary>Every difference, in words; none when the replay verified the recording.</summary>
    /// <param name="expected">The recorded result; null when the recording holds none.</param>
    public static IReadOnlyList<string> Differences(Recording recording, RecordedResult? expected, ReplayOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(outcome);
        var inv = CultureInfo.InvariantCulture;
        if (expected is not { } want) return ["the recording holds no score to check against"];
        var differences = new List<string>();
        if (outcome.Score is not { } got)
            differences.Add(string.Create(inv, $"no score was reported in the {outcome.FramesPlayed} recorded frames (recorded {want.Score})"));
        else if (got != want.Score)
            differences.Add(string.Create(inv, $"score {got} (recorded {want.Score})"));
        if (outcome.Score is not null && outcome.Draws != want.Draws)
            differences.Add(string.Create(inv, $"draws {outcome.Draws} (recorded {want.Draws})"));
        if (outcome.Score is not null && outcome.DrawHash != want.DrawHash)
            differences.Add($"draw hash {RecordingFormat.Hex(outcome.DrawHash)} (recorded {RecordingFormat.Hex(want.DrawHash)})");
        if (outcome.Score is not null && want.Ledger is { } wantLedger && outcome.Ledger != wantLedger)
            differences.Add(string.Create(inv, $"draws by kind {Kinds(outcome.Ledger)} (recorded {Kinds(wantLedger)})"));
        bool drawsDiffer = outcome.Score is not null && (outcome.Draws != want.Draws || outcome.DrawHash != want.DrawHash);
        if (Where(recording, outcome, drawsDiffer) is { } where) differences.Add(where);
        if (differences.Count > 0 && outcome.DrawsBeforeStart != recording.DrawsBeforeStart)
            differences.Add(string.Create(inv, $"the scene's building drew {outcome.DrawsBeforeStart} numbers (recorded {recording.DrawsBeforeStart})"));
        return differences;
    }

    /// <summary>Where the draws parted, from the checkpoints: at the first that differs, or after the last when all agreed.</summary>
    private static string? Where(Recording recording, ReplayOutcome outcome, bool drawsDiffer)
    {
        var inv = CultureInfo.InvariantCulture;
        if (outcome.Parting is { } parting)
        {
            // A checkpoint holds the draws made before its release, so the parting lies in the play since the last that agreed.
            DrawCheckpoint want = parting.Recorded;
            DrawCheckpoint got = parting.Replayed;
            string after = parting.LastAgreed is { } agreed ? string.Create(inv, $"after move {agreed.Move} (frame {agreed.Frame}) and ") : "";
            return string.Create(inv, $"the draws parted from the recording {after}before move {want.Move} (frame {want.Frame}): "
                + $"by then {got.Draws} draws, ledger hash {RecordingFormat.Hex(got.LedgerHash)}, where the recording has {want.Draws}, {RecordingFormat.Hex(want.LedgerHash)}");
        }
        if (!drawsDiffer || recording.Checkpoints.Count == 0 || outcome.CheckpointsCompared == 0) return null;
        DrawCheckpoint last = recording.Checkpoints[outcome.CheckpointsCompared - 1];
        return string.Create(inv, $"the draws agreed up to move {last.Move} (frame {last.Frame}) and parted after it");
    }

    private static string Kinds(DrawLedger ledger) => string.Create(CultureInfo.InvariantCulture,
        $"range {ledger.Range}, float {ledger.Float}, value {ledger.Value}, ledger hash {RecordingFormat.Hex(ledger.Hash)}");
}
