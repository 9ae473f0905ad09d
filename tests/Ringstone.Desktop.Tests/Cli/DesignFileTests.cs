/*
 * Runs the command line against altered copies of the shipped design data and checks what it
 * accepts and how it refuses. Changed swaps one field of the shipped JSON, the test writes the
 * result into a temporary folder, and --design points a command at it. An accepted file must be
 * traceable by its hash through the simulate output, the stored result and the results listing,
 * and must be given again for a replay. A refused file must stop the command with a message that
 * starts with its path. The last test needs no altered file, since it covers faults in the
 * arguments themselves.
 */
using System.Text.Json.Nodes;
using Ringstone.Match.Replays;
using Ringstone.Desktop.Tests.Replays;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Cli;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Tests.Cli;

/// <summary>--design: another design data file, checked as the shipped one is, named by its hash in every result and recording.</summary>
public class DesignFileTests
{
    /// <summary>
    /// Kept as raw text, because the first test hashes it as it stands, with whatever comments and
    /// layout it has.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Settings", "DesignSettings.json"));

    /// <summary>
    /// Assigning through the indexer replaces a field or adds one that is not there, which is how
    /// the misspelt "boardSise" gets into a file. The rewritten JSON has no comments or
    /// indentation, so its text, and with it its hash, can differ from the shipped one by more than
    /// the one value.
    /// </summary>
    private static string Changed(string field, JsonNode value)
    {
        // The default options throw at a comment, so without Skip a commented design file could
        // not be parsed here.
        JsonNode data = JsonNode.Parse(Shipped, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        data[field] = value;
        return data.ToJsonString();
    }

    [Fact]
    public void A_match_played_with_another_design_file_names_its_hash_and_replays_only_with_that_file()
    {
        using var folder = new TempFolder();
        folder.Write("tuned.json", Changed("diamondsToLevelUp", 7));
        string design = folder.File("tuned.json");
        string db = folder.File("r.db");
        // Both runs share the seed, the timer and the single job, so they differ only in design
        // file and database.
        string[] run = ["simulate", "--seed", "9", "--param", "timer_duration=6", "--jobs", "1"];
        (int code, string output, string error) = TheProgram.Run([.. run, "--db", db, "--design", design]);
        (_, string shippedOutput, _) = TheProgram.Run([.. run, "--db", folder.File("shipped.db")]);

        Assert.True(code == 0, error);
        // The expected hash is taken from the file as read back. The x16 format pads to sixteen
        // lower-case digits, so 0x2a would be sought as 000000000000002a.
        ulong hash = DataVersion.OfText(File.ReadAllText(design));
        Assert.Contains($"\"design\":\"{hash:x16}\"", output);
        Assert.Contains($"\"design\":\"{DataVersion.OfText(Shipped):x16}\"", shippedOutput);
        // The braceless block closes the store before the next command opens the same database. Id
        // 1 is the first match saved in a new file.
        using (ResultsStore store = ResultsStore.Open(db, Log.Capturing()))
            Assert.Equal(hash, store.Find(1)!.DesignHash);
        Assert.Contains($"\"design\":\"{hash:x16}\"", TheProgram.Run("results", "--json", "--db", db).Output);

        (int refused, _, string why) = TheProgram.Run("replay", "1", "--db", db);
        Assert.Equal(ExitCodes.Failure, refused);
        // Without --design the replay has only the shipped data to go by, whose hash differs from
        // the recorded one, so it must refuse and say how to supply the right file.
        Assert.Contains($"recorded with design data {hash:x16}, where this program's is ", why);
        Assert.Contains("give that file with --design FILE", why);
        (int verified, string replayed, string replayError) = TheProgram.Run("replay", "1", "--db", db, "--design", design);
        Assert.True(verified == 0, replayed + replayError);
        // The leading line break makes the last line exactly this word, so a longer line that
        // merely ends in it would not pass.
        Assert.EndsWith("\nverified\n", replayed);
    }

    /// <summary>
    /// Each value is JSON text: 7 becomes a number and "x" in quotes a string. A boardSize of 7
    /// lies within 2 to 16 and is refused for being odd. Expected texts that stop at "(line " leave
    /// the line number open.
    /// </summary>
    [Theory]
    [InlineData("simulate", "boardSize", "7", "boardSize is 7: it must be 2 to 16 cells a side, an even number.")]
    [InlineData("simulate", "gemLevelMultiplier", "-1", "gemLevelMultiplier is -1: it must be 0 to 2147483648 (points per level).")]
    [InlineData("simulate", "combo5LoopDuration", "0", "combo5LoopDuration is 0: it must be 0.05 to 10 seconds.")]
    [InlineData("play", "boardSise", "8", "there is no design field named \"boardSise\" (line ")]
    [InlineData("simulate", "boardSize", "\"x\"", "boardSize takes a whole number (line ")]
    [InlineData("simulate", "gameplayTime", "2147483647", "gameplayTime is 2147483647: it must be 1 to 2147 seconds.")]
    [InlineData("simulate", "designTileInfo", "[ { }, { }, { } ]",
        "a 8 × 8 board needs at least 6 tile kinds (designTileInfo has 3): with fewer, one move's refills can go on breaking and the match never ends.")]
    public void A_design_file_the_game_would_not_take_is_refused_naming_the_file_and_the_fault(string command, string field, string value, string expected)
    {
        using var folder = new TempFolder();
        folder.Write("bad.json", Changed(field, JsonNode.Parse(value)!));
        string design = folder.File("bad.json");

        (int code, string output, string error) = command == "play"
            ? TheProgram.Run(command, "--design", design)
            : TheProgram.Run(command, "--design", design, "--db", folder.File("r.db"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Empty(output);
        Assert.StartsWith($"ringstone: --design {design}: ", error);
        Assert.Contains(expected, error);
        // Only the simulate cases pass this path to the program, so it is for them that the check
        // shows no database was made.
        Assert.False(File.Exists(folder.File("r.db")), "nothing starts before the file is checked");
    }

    [Fact]
    public void A_replay_with_a_design_file_the_game_would_not_take_names_that_file()
    {
        using var folder = new TempFolder();
        folder.Write("bad.json", Changed("boardSize", JsonNode.Parse("\"x\"")!));
        string design = folder.File("bad.json");

        (int code, string output, string error) = TheProgram.Run("replay", folder.File("match-1.rgrc"), "--design", design, "--db", folder.File("r.db"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Empty(output);
        // The recording named in the arguments was never written, yet the error is about the
        // design file, so that file is checked before the recording is looked for.
        Assert.StartsWith($"ringstone: --design {design}: boardSize takes a whole number (line ", error);
        Assert.DoesNotContain("DesignSettings.json", error);
    }

    [Theory]
    [InlineData("ringstone: --design: the lobby's matches always use the shipped design data; try another file with play or simulate.", "--design", "x.json")]
    [InlineData("does not exist.", "simulate", "--design", "no-such-file.json")]
    public void The_lobby_takes_no_design_file_and_a_missing_one_is_named(string expected, params string[] args)
    {
        (int code, _, string error) = TheProgram.Run(args);
        // These are faults in the arguments, so the exit code is Usage, where a file with bad
        // contents gives Failure.
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(expected, error);
    }
}
