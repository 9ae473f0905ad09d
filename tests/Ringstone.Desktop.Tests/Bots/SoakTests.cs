using System.Diagnostics;
using System.Text.Json;
using Ringstone.Match.Bots;
using Ringstone.Desktop.Cli;
using Ringstone.Desktop.Tests.Replays;
using Ringstone.Engine.Scenes;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;
using Ringstone.Game;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;
using Ringstone.Match.Tests.Support;

namespace Ringstone.Desktop.Tests.Bots;

/// <summary>
/// The run held to its invariants: a soak of monkey and greedy matches under --check, the check
/// itself catching a tampered game, a match that never ends reported and the run going on, and a
/// results database that survives kill -9 at any moment with every printed match in it.
/// </summary>
public class SoakTests
{
    [Theory]
    [InlineData("monkey", "1", "700", "20")]
    [InlineData("monkey", "2", "700", "20")]
    [InlineData("monkey", "3", "700", "20")]
    [InlineData("monkey", "4", "500", "5")]
    [InlineData("greedy", "1", "200", "10")]
    public void A_soak_under_check_breaks_no_invariant(string bot, string seed, string matches, string clock)
    {
        using var folder = new TempFolder();
        (int code, string output, string error) = TheProgram.Run("simulate", "--seed", seed, "--bot", bot, "--matches", matches, "--check",
            "--param", $"timer_duration={clock}", "--db", folder.File("soak.db"));

        Assert.True(code == 0, error);
        string[] lines = output.TrimEnd('\n').Split('\n');
        Assert.Equal(int.Parse(matches) + 1, lines.Length);
        Assert.DoesNotContain("unfinished", output);
        Assert.StartsWith("{\"summary\":{\"matches\":" + matches + ",", lines[^1]);
    }

    /// <summary>
    /// Monkey matches that once broke the game, each played alone as a run plays it: a press taken
    /// while a chain waited for its refill after a submission from a pause screen that was closing
    /// (the board, handed a line through an empty cell, threw).
    /// </summary>
    [Theory]
    [InlineData(8239726108580042182UL)]
    [InlineData(16379584871666499549UL)]
    public void Monkey_matches_that_once_broke_the_game_end_with_every_invariant_held(ulong seed)
    {
        var setup = new SimulationSetup(new Dictionary<string, string> { ["timer_duration"] = "20" }, Check: true);
        SimulatedMatch played = Simulator.PlayAlone(new MatchRequest(1, seed, "monkey"), setup, Log.Capturing());
        Assert.Null(played.Broken);
        Assert.Null(played.Unfinished);
        Assert.NotNull(played.Recording);
    }

    [Theory]
    [InlineData("tile", "every tile stands on its cell: the tile of cell ")]
    [InlineData("clock", "the clock never goes up: it went from ")]
    [InlineData("score", "the score is its receipt's sum: the score is ")]
    public void The_check_names_the_first_broken_invariant_and_its_frame(string tamper, string expected)
    {
        using ResultsStore store = ResultsStore.InMemory(Log.Capturing());
        using Simulator simulator = Simulator.Open(store, 3, new Dictionary<string, string> { ["timer_duration"] = "30" }, new GreedyChooser(),
            Log.Capturing(), check: true);
        MatchChecker checker = simulator.Checker!;
        for (int i = 0; i < 600 && simulator.Platform.Phase != PlatformPhase.Lobby; i++) simulator.Host.Step(Simulator.Step);
        simulator.Platform.StartMatch();
        checker.Reset();
        int frame = 0;
        for (; frame < 60 * 120 && !(checker.BoardQuiet && simulator.Bot.Moves >= 1); frame++)
        {
            simulator.Host.Step(Simulator.Step);
            checker.AfterFrame(frame);
        }
        Assert.Null(checker.Broken);

        switch (tamper)
        {
            case "tile":
                var tiles = new List<BoardTile>();
                BoardController.Instance!.GameObject.GetComponentsInChildren(tiles);
                tiles[10].Transform.LocalPosition += new Vec3(0.3f, 0f, 0f);
                break;
            case "clock":
                UserData.Instance!.TimeLeft += 1f;
                break;
            default:
                typeof(UserData).GetProperty(nameof(UserData.CurrentScore))!.SetValue(UserData.Instance, UserData.Instance!.CurrentScore + 7);
                break;
        }
        checker.AfterFrame(frame);

        Assert.StartsWith(expected, checker.Broken);
        Assert.Equal(frame, checker.BrokenFrame);
    }

    /// <summary>
    /// A match that outlasts its frame budget is given up, reported and not stored, and the run goes on,
    /// on its threads, to its summary. Every design the game takes ends well within a match's
    /// budget, so the test gives the shipped design one too short for any match.
    /// </summary>
    [Fact]
    public void A_match_that_never_ends_is_reported_unfinished_and_the_run_goes_on_to_its_summary()
    {
        using var folder = new TempFolder();
        const int budget = 120;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new CommandTree(new Launcher { MatchFrameBudget = budget }).Run(
            ["simulate", "--seed", "5", "--matches", "2", "--jobs", "2", "--param", "timer_duration=5", "--db", folder.File("r.db")], output, error);

        Assert.Equal(1, code);
        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        foreach (string line in lines[..2])
            Assert.Contains($"\"unfinished\":\"it did not end within its budget of {budget} frames", line);
        Assert.Contains("\"unfinished\":2", lines[2]);
        Assert.Contains("ringstone: 2 of 2 matches did not end and are not stored", error.ToString());
        Assert.DoesNotContain("   at ", error.ToString());
        using ResultsStore store = ResultsStore.Open(folder.File("r.db"), Log.Capturing());
        Assert.Empty(store.Recent());
    }

    /// <summary>
    /// kill -9 a run writing to a database, at moments drawn from a seeded generator, several times on
    /// one file: it stays whole, and every match a killed run printed is in it, once. Only lines that end
    /// are counted as printed; a killed run may leave its last line unwritten, never half of one. The
    /// run plays on four threads, so the kill finds matches being played ahead of the one printed next.
    /// </summary>
    [Fact]
    public void A_run_killed_at_any_moment_leaves_a_whole_database_holding_every_match_it_printed()
    {
        using var folder = new TempFolder();
        string db = folder.File("killed.db");
        var random = new Pcg32(14);
        var printed = new List<int>();
        for (int run = 0; run < 5; run++)
        {
            using Process process = Start("simulate", "--seed", (run + 1).ToString(), "--matches", "400", "--jobs", "4",
                "--param", "timer_duration=3", "--db", db);
            int wanted = random.RandomRange(0, 25);
            var lines = new List<string>();
            // The run is alive while these are read, so each one ended in a line end.
            while (lines.Count < wanted && process.StandardOutput.ReadLine() is { } line) lines.Add(line);
            // A random moment past the last line read: mid-match, or mid-write.
            Thread.Sleep(random.RandomRange(0, 40));
            process.Kill();
            process.WaitForExit();
            // Lines written before the kill but not yet read are printed too; a piece after the last line end is not a line.
            string[] rest = process.StandardOutput.ReadToEnd().Split('\n');
            lines.AddRange(rest[..^1]);
            Assert.True(rest[^1].Length == 0, $"run {run + 1} left a torn line: {rest[^1]}");
            foreach (string line in lines)
                if (line.StartsWith("{\"match\":", StringComparison.Ordinal)) printed.Add(JsonDocument.Parse(line).RootElement.GetProperty("match").GetInt32());
        }

        Assert.NotEmpty(printed);
        Assert.Equal(printed.Count, printed.Distinct().Count());
        Assert.Equal("ok", Sql.Scalar(db, "PRAGMA integrity_check"));
        using ResultsStore store = ResultsStore.Open(db, Log.Capturing());
        Assert.Null(store.Problem);
        foreach (int id in printed) Assert.True(store.Find(id) is not null, $"match {id} was printed but is not stored");
    }

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Ringstone.Desktop.Cli.Launcher).Assembly.Location);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        Process process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
