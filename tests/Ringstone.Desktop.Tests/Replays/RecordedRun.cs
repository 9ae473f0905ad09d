using Ringstone.Desktop.Tests.Support;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Cli;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>
/// One `ringstone simulate` run of five five-second matches with the greedy bot, stored in a results
/// file and written to a folder with --record: made once, read by every replay test.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    public const int Matches = 5;

    public RecordedRun()
    {
        (int code, string output, string error) = Cli.Run("simulate", "--matches", Matches.ToString(), "--param", "timer_duration=5",
            "--seed", "7", "--db", Database, "--record", Folder.File("recordings"));
        Assert.True(code == ExitCodes.Ok, error);
        Lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        using var store = ResultsStore.Open(Database, Log.Capturing());
        Results = store.Recent().OrderBy(r => r.MatchId).ToList();
    }

    public TempFolder Folder { get; } = new();

    public string Database => Folder.File("ringstone.db");

    /// <summary>The simulator's output: a JSON line per match, then the summary.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>The stored results, first match first.</summary>
    public IReadOnlyList<MatchResult> Results { get; }

    public string RecordingFile(int matchId) => Folder.File($"recordings/match-{matchId}.rgrc");

    public byte[] RecordingBytes(int matchId) => File.ReadAllBytes(RecordingFile(matchId));

    public void Dispose() => Folder.Dispose();
}
