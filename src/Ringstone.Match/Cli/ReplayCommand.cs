using System.Globalization;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Files;

namespace Ringstone.Match.Cli;

/// <summary>
/// `ringstone replay FILE|MATCH_ID`: reads a recording from a file or from the results database,
/// replays it, and checks the score (and the draws, where known) against what was recorded. Prints
/// "verified" and exits 0, or "MISMATCH" with both values and exits 1; a recording that cannot be
/// read or used is refused with what is wrong, and exits 1 too.
/// </summary>
public static class ReplayCommand
{
    /// <param name="target">A recording file, or the id of a stored match when no such file exists.</param>
    /// <param name="databasePath">The results database a match id is looked up in.</param>
    /// <param name="designText">The design data file the match was played with, when not the packaged one.</param>
    public static int Run(string target, string databasePath, TextWriter output, TextWriter error, HostOptions? options = null,
        string? designText = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(databasePath);
        var log = new Log(error, LogLevel.Warning);
        (Recording? recording, RecordedResult? expected, string? problem) = File.Exists(target) || !IsMatchId(target, out int id)
            ? FromFile(target)
            : FromDatabase(id, databasePath, log);
        if (recording is null)
        {
            error.WriteLine($"ringstone: replay: {problem}.");
            return ExitCodes.Failure;
        }

        ReplayOutcome outcome = MatchReplayer.Replay(recording, log, options, designText);
        if (outcome.Refusal is { } refusal)
        {
            error.WriteLine($"ringstone: replay: {Name(target)}: {refusal}.");
            return ExitCodes.Failure;
        }
        return Report(recording, expected, outcome, output);
    }

    private static int Report(Recording recording, RecordedResult? expected, ReplayOutcome outcome, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        string when = outcome.ScoreFrame is { } at ? string.Create(inv, $", the score came in frame {at}") : ", no score came";
        output.WriteLine(string.Create(inv, $"match {recording.MatchId}, seed {recording.Seed}: {outcome.FramesPlayed} frames replayed{when}"));
        if (outcome.Score is { } score)
            output.WriteLine(string.Create(inv, $"score {score}, draws {outcome.Draws}, draw hash {RecordingFormat.Hex(outcome.DrawHash)}"));
        if (expected is not { } want)
        {
            output.WriteLine("MISMATCH: the recording holds no score to check against");
            return ExitCodes.Failure;
        }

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
        if (differences.Count == 0)
        {
            output.WriteLine("verified");
            return ExitCodes.Ok;
        }
        if (outcome.DrawsBeforeStart != recording.DrawsBeforeStart)
            differences.Add(string.Create(inv, $"the scene's building drew {outcome.DrawsBeforeStart} numbers (recorded {recording.DrawsBeforeStart})"));
        output.WriteLine("MISMATCH: " + string.Join("; ", differences));
        return ExitCodes.Failure;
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

    private static (Recording?, RecordedResult?, string?) FromFile(string path)
    {
        string name = Name(path);
        if (!File.Exists(path) && !Directory.Exists(path)) return (null, null, $"{Echo.Cut(name)} does not exist, and is not a match id");
        if (InputFile.ReadBytes(path, RecordingFormat.MaxBytes, "a recording", out string? unread) is not { } bytes)
            return (null, null, $"{name}: {unread}");
        Recording? recording = RecordingFormat.Decode(bytes, out string? problem);
        return recording is null ? (null, null, $"{name}: {problem}") : (recording, recording.Result, null);
    }

    private static (Recording?, RecordedResult?, string?) FromDatabase(int matchId, string databasePath, Log log)
    {
        string path = Path.GetFullPath(databasePath);
        if (!File.Exists(path)) return (null, null, $"no match {matchId}: no results are stored ({path} does not exist)");
        using ResultsStore store = ResultsStore.Open(path, log);
        if (store.Problem is { } unusable) return (null, null, $"the results can't be read: {unusable}");
        if (store.Find(matchId) is not { } result) return (null, null, $"no match {matchId} is stored in {path}");
        byte[]? bytes = store.LoadRecording(matchId, RecordingFormat.MaxBytes, out long length);
        if (bytes is null)
            return (null, null, length < 0
                ? $"match {matchId} has no recording (it was played before matches were recorded, or its scene never started)"
                : $"the recording of match {matchId} is {length} bytes, more than a recording can be ({RecordingFormat.MaxBytes})");
        Recording? recording = RecordingFormat.Decode(bytes, out string? problem);
        if (recording is null) return (null, null, $"the recording of match {matchId}: {problem}");
        if (recording.MatchId != matchId || recording.Seed != result.Seed)
            return (null, null, $"the recording stored for match {matchId} is of match {recording.MatchId} with seed {recording.Seed}, not of this match (seed {result.Seed})");
        return (recording, new RecordedResult(result.Score, result.Draws, result.DrawHash, result.Ledger), null);
    }

    private static bool IsMatchId(string text, out int id) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0;

    private static string Name(string target) => IsMatchId(target, out int id) && !File.Exists(target) ? $"match {id}" : target;
}
