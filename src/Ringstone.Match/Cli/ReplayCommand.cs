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
/// read or used is refused with what is wrong, and exits 1 too. It names the recording's ticket, or
/// says it has none, but checks no ticket: that is `verify --key`'s.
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
        // replay holds no key: it says whether there is a ticket, and verify --key checks it.
        output.WriteLine(recording.Ticket is { } ticket
            ? $"ticket {ticket.TicketId} of key {ticket.KeyId}, not checked here (ringstone verify --key checks it)"
            : "unsigned: the recording carries no match ticket");
        IReadOnlyList<string> differences = ReplayComparison.Differences(recording, expected, outcome);
        if (differences.Count == 0)
        {
            output.WriteLine("verified");
            return ExitCodes.Ok;
        }
        output.WriteLine("MISMATCH: " + string.Join("; ", differences));
        return ExitCodes.Failure;
    }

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
