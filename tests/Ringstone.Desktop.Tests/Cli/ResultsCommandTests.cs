/*
 * Checks the results command against small databases built for each test. Store saves two known
 * matches, and Run then executes the command in the test process and captures its exit code and
 * both streams. The listing tests pin order, alignment and JSON fields. The others cover a missing
 * database, files that are not results databases and receipts that cannot be shown, and check that
 * reading neither creates nor alters a file.
 */
using System.Text.Json;
using Ringstone.Desktop.Cli;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Cli;
using Ringstone.Match.Platform;
using Ringstone.Match.Tests.Support;

namespace Ringstone.Desktop.Tests.Cli;

public class ResultsCommandTests
{
    private static readonly DateTimeOffset Evening = new(2026, 12, 23, 18, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Each call builds a new CommandTree and its own writers, so no text from an earlier run can
    /// reach a later assertion.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new CommandTree(new Launcher()).Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// In a new file the two matches get ids 1 and 2, in that order, and neither is given a
    /// receipt. The store is disposed on return, before a command opens the file.
    /// </summary>
    private static void Store(string path)
    {
        using ResultsStore store = ResultsStore.Open(path, Log.Capturing());
        var parameters = ParametersJson.Empty();
        parameters["timer_duration"] = "90";
        store.Save(new MatchResult(store.TakeMatchId(), 42, parameters, 1500, Evening, Evening.AddSeconds(60), 420, 0x645d0bd90555cc66UL));
        // This seed is the largest ulong, beyond the range of a signed 64-bit integer, so the
        // tests notice if storing or printing it loses the top bit.
        store.Save(new MatchResult(store.TakeMatchId(), 18446744073709551615UL, ParametersJson.Empty(), 98765, Evening.AddMinutes(5), Evening.AddMinutes(6), 17, 1));
    }

    [Fact]
    public void Results_lists_the_stored_matches_newest_first_in_aligned_columns()
    {
        using var folder = new TempFolder();
        Store(folder.File("r.db"));

        (int code, string output, _) = Run("results", "--db", folder.File("r.db"));

        Assert.Equal(ExitCodes.Ok, code);
        string[] lines = output.TrimEnd().Split(Environment.NewLine);
        // One heading and two matches.
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^match\s+date\s+seed\s+score\s+parameters$", lines[0]);
        // The date is matched by shape only. A dash stands for a match with no parameters.
        Assert.Matches(@"^\s+2  \d{4}-\d\d-\d\d \d\d:\d\d  18446744073709551615  98765  -$", lines[1]);
        // The seed column is as wide as the 20-digit seed above, so 42 is padded by 18 spaces
        // after the two-space gap; 1500 gets one space to line up with 98765.
        Assert.Matches(@"^\s+1  \d{4}-\d\d-\d\d \d\d:\d\d                    42   1500  timer_duration=90$", lines[2]);
    }

    [Fact]
    public void Results_as_json_gives_one_object_per_line_with_every_field()
    {
        using var folder = new TempFolder();
        Store(folder.File("r.db"));

        (int code, string output, _) = Run("results", "--json", "--db", folder.File("r.db"));

        Assert.Equal(ExitCodes.Ok, code);
        string[] lines = output.TrimEnd().Split(Environment.NewLine);
        // JSON output has no heading, so the two lines are the two matches, and the oldest is the
        // second.
        Assert.Equal(2, lines.Length);
        using JsonDocument oldest = JsonDocument.Parse(lines[1]);
        JsonElement o = oldest.RootElement;
        Assert.Equal(1, o.GetProperty("matchId").GetInt32());
        Assert.Equal(42UL, o.GetProperty("seed").GetUInt64());
        Assert.Equal(1500, o.GetProperty("score").GetInt32());
        Assert.Equal(Evening, o.GetProperty("startedUtc").GetDateTimeOffset());
        Assert.Equal(Evening.AddSeconds(60), o.GetProperty("endedUtc").GetDateTimeOffset());
        Assert.Equal(420, o.GetProperty("draws").GetInt64());
        // The hash is a string of hex digits, while the seed is a plain JSON number.
        Assert.Equal("645d0bd90555cc66", o.GetProperty("drawHash").GetString());
        Assert.Equal("90", o.GetProperty("parameters").GetProperty("timer_duration").GetString());
        using JsonDocument newest = JsonDocument.Parse(lines[0]);
        // Read as a ulong because a double would round a number this large.
        Assert.Equal(ulong.MaxValue, newest.RootElement.GetProperty("seed").GetUInt64());
    }

    [Fact]
    public void Results_without_a_database_says_none_are_stored_and_makes_no_file()
    {
        using var folder = new TempFolder();
        (int code, string output, string error) = Run("results", "--db", folder.File("none.db"));
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Empty(output);
        // The notice goes to the error stream, so a program reading the output gets nothing to
        // parse, and the exit code is still Ok.
        Assert.Contains("no results are stored yet", error);
        Assert.False(File.Exists(folder.File("none.db")));
    }

    [Theory]
    [InlineData("text", "it is not a database file")]
    [InlineData("foreign tables at version 4", "it belongs to something else")]
    public void Results_from_a_file_that_is_not_a_results_database_fails_and_leaves_it_alone(string fixture, string reason)
    {
        using var folder = new TempFolder();
        if (fixture == "text") folder.Write("r.db", "a grocery list, not a database");
        else Sql.Run(folder.File("r.db"), "CREATE TABLE invoices (number INTEGER); PRAGMA user_version = 4;");
        // Taken before the command runs and compared at the end, so even a changed header byte
        // would fail the test.
        byte[] before = File.ReadAllBytes(folder.File("r.db"));

        (int code, string output, string error) = Run("results", "--db", folder.File("r.db"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains($"ringstone: the results can't be read: {folder.File("r.db")}: ", error);
        Assert.Contains(reason, error);
        Assert.DoesNotContain("No results are stored yet", output);
        Assert.Equal(before, File.ReadAllBytes(folder.File("r.db")));
    }

    [Theory]
    [InlineData("an unknown match", "3", "ringstone: results: no match 3 is stored in ")]
    [InlineData("a match stored without a receipt", "1", "ringstone: results: match 1 has no score receipt (it was played before receipts were kept).")]
    [InlineData("a damaged receipt", "2", "ringstone: results: the score receipt of match 2 can't be read: its number of lines does not fit its length.")]
    [InlineData("no database at all", "1", "ringstone: results: no match 1 is stored (")]
    public void A_receipt_that_cannot_be_shown_is_refused_with_why_and_a_failing_exit(string fixture, string matchId, string expected)
    {
        using var folder = new TempFolder();
        string path = folder.File("r.db");
        // The database is built only when the case needs one. Match 1 then has no receipt, match 2
        // gets a damaged one, and match 3 does not exist.
        if (fixture != "no database at all")
        {
            Store(path);
            byte[] whole = ScoreReceipt.Encode([new ScoreLine(2, 4, [], 1, 2.5f, 1f, 93, 93f, 93)]);
            // Cutting the last two bytes leaves the start of the receipt as encoded but its one
            // line short, so the line count no longer fits the length.
            Sql.Run(path, $"INSERT INTO receipts (match_id, data) VALUES (2, x'{Convert.ToHexString(whole[..^2])}')");
        }

        (int code, string output, string error) = Run("results", "--receipt", matchId, "--db", path);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Empty(output);
        Assert.StartsWith(expected, error);
        // The file must be missing in just the case that began without one, so the command may
        // neither create a database nor remove it.
        Assert.Equal(fixture == "no database at all", !File.Exists(path));
    }
}
