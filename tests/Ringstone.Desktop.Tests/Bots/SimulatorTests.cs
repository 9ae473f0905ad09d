/*
 * Runs the simulate command inside the test process and checks its JSON lines, its statistics and
 * the matches it stores. The tests go through Simulate, which fixes the seed, the match count and
 * the clock, and lets a test add options and name the database. The databases live in a folder
 * made by the constructor and deleted by Dispose.
 */
using System.Text.Json;
using Ringstone.Desktop.Cli;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Tests.Bots;

public class SimulatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the Guid gives each test a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ringstone-sim-tests", Guid.NewGuid().ToString("N"));

    public SimulatorTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The store a test opens is closed by its using before this runs, so its file is no longer
    /// held when the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Two matches give three lines: one for each match, then the summary. Dropping empty entries
    /// removes the piece after the last line end.
    /// </summary>
    private (int Code, string[] Lines, string Error) Simulate(string db, params string[] extra)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string[] args = ["simulate", "--seed", "11", "--matches", "2", "--param", "timer_duration=6", "--db", Path.Combine(folder, db), .. extra];
        int code = new CommandTree(new Launcher()).Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    [Fact]
    public void A_seed_plays_the_same_matches_every_time_and_each_is_stored()
    {
        (int code, string[] first, string error) = Simulate("a.db");
        Assert.True(code == 0, error);
        (int again, string[] second, _) = Simulate("b.db");
        Assert.Equal(0, again);

        Assert.Equal(3, first.Length);
        Assert.Equal(first, second);
        // The first match plays the run's own seed, 11.
        Assert.StartsWith("{\"match\":1,\"seed\":11,", first[0]);
        Assert.StartsWith("{\"match\":2,", first[1]);
        Assert.Contains("\"moves\":", first[0]);
        // The comma ends the number, so this refuses a match without moves.
        Assert.DoesNotContain("\"moves\":0,", first[0]);
        Assert.StartsWith("{\"summary\":{\"matches\":2,", first[2]);

        using ResultsStore store = ResultsStore.Open(Path.Combine(folder, "a.db"), Log.Capturing());
        IReadOnlyList<MatchResult> stored = store.Recent();
        Assert.Equal(2, stored.Count);
        // The newest match comes first in Recent, so stored[0] is match 2, whose line is first[1].
        Assert.Contains($"\"score\":{stored[0].Score},", first[1]);
        Assert.Equal("6", stored[0].Parameters["timer_duration"]);
    }

    /// <summary>The same seeds played by another bot: each match ends on another score, after other draws (the lines' "bot" fields aside).</summary>
    [Fact]
    public void Another_bot_plays_differently()
    {
        (_, string[] greedy, _) = Simulate("g.db");
        (int code, string[] first, string error) = Simulate("f.db", "--bot", "first");
        Assert.True(code == 0, error);

        for (int match = 0; match < 2; match++)
        {
            (int Score, string DrawHash) a = Outcome(greedy[match]), b = Outcome(first[match]);
            Assert.NotEqual(a.Score, b.Score);
            Assert.NotEqual(a.DrawHash, b.DrawHash);
        }
    }

    /// <summary>
    /// Takes out the values that depend on play. Whole lines would differ by their bot field even
    /// if both bots had played alike.
    /// </summary>
    private static (int Score, string DrawHash) Outcome(string line)
    {
        using JsonDocument json = JsonDocument.Parse(line);
        JsonElement m = json.RootElement;
        return (m.GetProperty("score").GetInt32(), m.GetProperty("drawHash").GetString()!);
    }

    [Fact]
    public void Stats_go_to_standard_error_and_leave_the_match_lines_as_they_are()
    {
        (_, string[] plain, string quiet) = Simulate("p.db");
        (int code, string[] withStats, string error) = Simulate("s.db", "--stats");

        Assert.Equal(0, code);
        Assert.Equal(plain, withStats);
        Assert.DoesNotContain("simulate stats", quiet);
        Assert.StartsWith("simulate stats: 2 matches, ", error);
        // With two matches the measurement covers the second alone; the first is left out of it.
        Assert.Contains("  measured: matches 2 to 2, ", error);
        // Times vary from run to run, so the pattern holds the format and the number of decimals,
        // not the values.
        Assert.Matches(@"cpu: \d+\.\d{3} s, \d+\.\d{2} µs per frame", error);
        Assert.Contains("bytes per frame", error);
    }
}
