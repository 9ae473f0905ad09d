/*
 * Checks what a command line becomes: settings to run with, warnings, or a refusal with its
 * reasons. Parse stops at the ParsedRun, where a refusal leaves Settings null and fills Errors,
 * while input that is odd but usable keeps its Settings and adds to Warnings. Run goes on through
 * CommandTree.Run to the exit code and the text on both outputs, which is where the tests look for
 * refusals such as an unknown bot. Tests that need a parameters file write it to a TempFolder of
 * their own.
 */
using Ringstone.Desktop.Cli;
using Ringstone.Desktop.Tests.Support;
using Ringstone.Match.Cli;

namespace Ringstone.Desktop.Tests.Cli;

/// <summary>
/// Messages are compared word for word in most tests, so rewording one in the program means
/// changing it here as well.
/// </summary>
public class CommandLineTests
{
    private static ParsedRun Parse(params string[] args) => new CommandTree(new Launcher()).Parse(args);

    /// <summary>
    /// The callers pass help or a line that is refused, so no window opens and no match is played
    /// in the tests.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new CommandTree(new Launcher()).Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void No_command_is_the_lobby_with_every_window_option()
    {
        // timer_duration is given twice with another key in between: 75 replaces 90, and
        // swipe_speed is kept.
        RunSettings s = Parse("--seed", "42", "--param", "timer_duration=90", "--param", "swipe_speed=1.5", "--param", "timer_duration=75",
            "--frames", "10", "--screenshot", "@shot.png", "--stats", "--db", "r.db").Settings!;

        Assert.Equal(RunCommand.Lobby, s.Command);
        Assert.Equal(42UL, s.Seed);
        // xUnit compares dictionaries by their entries, so the order of the keys doesn't matter.
        Assert.Equal(new Dictionary<string, string> { ["swipe_speed"] = "1.5", ["timer_duration"] = "75" }, s.Parameters);
        Assert.Equal((10, "@shot.png", true, "r.db"), (s.Frames, s.ScreenshotPath, s.Stats, s.DbPath));
        Assert.Equal(RunCommand.Lobby, Parse().Settings!.Command);
        // A seed that was not given stays null, which tells it apart from a given 0.
        Assert.Null(Parse().Settings!.Seed);
    }

    [Theory]
    [InlineData(RunCommand.Play, "play", "--seed", "18446744073709551615")]
    [InlineData(RunCommand.Results, "results", "--json", "--db", "r.db")]
    [InlineData(RunCommand.Simulate, "simulate", "--matches", "3", "--bot", "greedy", "--seed", "1", "--record", "recs")]
    [InlineData(RunCommand.Simulate, "simulate", "--bot", "casual, greedy", "--bot", "first", "--bot", "casual", "--jobs", "3", "--report", "--report-json", "--chart", "c.svg")]
    [InlineData(RunCommand.Replay, "replay", "12")]
    public void Each_command_parses_to_its_settings(RunCommand expected, params string[] args)
    {
        ParsedRun parsed = Parse(args);
        // Checked before Settings is read, so a line that is refused by mistake fails with its
        // messages and not with a null reference.
        Assert.Empty(parsed.Errors);
        Assert.Equal(expected, parsed.Settings!.Command);
        RunSettings s = parsed.Settings;
        switch (expected)
        {
            // 18446744073709551615 is the largest ulong; reading the seed through a signed type
            // would lose it.
            case RunCommand.Play: Assert.Equal(ulong.MaxValue, s.Seed); break;
            case RunCommand.Results: Assert.True(s.Json); Assert.Equal("r.db", s.DbPath); break;
            // The two simulate rows are told apart by --jobs, which the first leaves out, so Jobs
            // is null there. Assert.Single checks that one bot was named and returns it for the
            // comparison.
            case RunCommand.Simulate when s.Jobs is null: Assert.Equal((3, "greedy", 1UL, "recs"), (s.Matches, Assert.Single(s.Bots), s.Seed, s.RecordPath)); break;
            case RunCommand.Simulate:
                // "casual, greedy" is split at the comma and trimmed, then first is added. The
                // second casual is dropped, and the names keep the order in which they first
                // appeared.
                Assert.Equal(["casual", "greedy", "first"], s.Bots);
                Assert.Equal((3, true, true, "c.svg"), (s.Jobs, s.Report, s.ReportJson, s.ChartPath));
                break;
            // The replay row lands here. Its target stays text, even when it is a number.
            default: Assert.Equal("12", s.ReplayTarget); break;
        }
    }

    /// <summary>
    /// Several rows stand just past an edge: -1 for a seed that starts at 0, 0 for counts that
    /// start at 1, 16 for a delay that ends at 15. Others give an option to a command that doesn't
    /// take it, such as play with --db or --jobs, and it is refused there as unrecognized.
    /// </summary>
    [Theory]
    [InlineData("--seed takes a whole number from 0 to 18446744073709551615, not \"-1\".", "--seed", "-1")]
    [InlineData("--seed takes a whole number from 0 to 18446744073709551615, not \"4x\".", "play", "--seed", "4x")]
    [InlineData("--frames takes a whole number from 1 up, not 0.", "--frames", "0")]
    [InlineData("--param \"timer_duration\": expected key=value, such as timer_duration=90.", "--param", "timer_duration")]
    [InlineData("--param \"=5\": the key before '=' is empty.", "--param", "=5")]
    [InlineData("--param timer_duration=\"abc\" is refused: not a whole number of seconds.", "--param", "timer_duration=abc")]
    [InlineData("--param timer_duration=\"0\" is refused: it must be 1 to 2147 seconds.", "play", "--param", "timer_duration=0")]
    [InlineData("--param timer_freeze_on=\"maybe\" is refused: not true or false.", "--param", "timer_freeze_on=maybe")]
    [InlineData("--param gem_multiplier=\"-2\" is refused: it must be 0 to 2147483648 (points per level).", "--param", "gem_multiplier=-2")]
    [InlineData("--param swipe_speed=\"0\" is refused: it must be more than 0 (times the finger's travel).", "--param", "swipe_speed=0")]
    [InlineData("--param piece_drop_delay=\"16\" is refused: it must be 0 to 15 seconds.", "simulate", "--param", "piece_drop_delay=16")]
    [InlineData("--screenshot: the path is empty.", "--screenshot", "")]
    [InlineData("Unrecognized command or argument '--db'.", "play", "--db", "r.db")]
    [InlineData("Unrecognized command or argument 'bogus'.", "bogus")]
    [InlineData("Required argument missing for option: '--param'.", "--param")]
    [InlineData("--jobs takes a whole number from 1 up, not 0.", "simulate", "--jobs", "0")]
    [InlineData("--stats measures matches played one after another, and --jobs plays them at once: use --stats with --jobs 1.", "simulate", "--stats", "--jobs", "2")]
    [InlineData("--bot \"casual,\": a bot's name is empty.", "simulate", "--bot", "casual,")]
    [InlineData("--chart: the path is empty.", "simulate", "--chart", "")]
    [InlineData("Unrecognized command or argument '--jobs'.", "play", "--jobs", "2")]
    [InlineData("--arena: \"ftp://x\" is not an arena's address (it starts with http:// or https://).", "--arena", "ftp://x")]
    [InlineData("--name: the name is empty.", "--arena", "http://127.0.0.1:5080", "--name", " ")]
    [InlineData("--challenge: \"a b\" is not a challenge's code (letters, digits and dashes).", "--challenge", "a b")]
    [InlineData("Unrecognized command or argument '--arena'.", "play", "--arena", "http://127.0.0.1:5080")]
    public void A_bad_command_line_is_refused_naming_what_is_wrong(string expected, params string[] args)
    {
        ParsedRun parsed = Parse(args);
        Assert.Null(parsed.Settings);
        // Errors is a collection, so one whole message must equal the expected text; part of it is
        // not enough.
        Assert.Contains(expected, parsed.Errors);
    }

    [Fact]
    public void A_value_the_game_reads_is_kept_without_the_white_space_round_it()
    {
        // With 900,000 spaces on either side, the value is 1,800,002 characters long and must come
        // out as the two of "90".
        string padded = new(' ', 900_000);
        RunSettings s = Parse("simulate", "--param", $"timer_duration={padded}90{padded}", "--param", "timer_freeze_on= TRUE ",
            "--param", "house_rule= as given ").Settings!;

        Assert.Equal("90", s.Parameters["timer_duration"]);
        // The white space goes but the capitals stay: the value is accepted as true without being
        // rewritten.
        Assert.Equal("TRUE", s.Parameters["timer_freeze_on"]);
        // The game reads no house_rule, so its value is passed on untouched, spaces included.
        Assert.Equal(" as given ", s.Parameters["house_rule"]);
    }

    [Fact]
    public void An_unknown_key_is_passed_on_with_one_warning()
    {
        // The pair is split at its first '=', so house_rule=a=b has the key house_rule and the
        // value a=b. Were it split at the last one, the two keys would differ and no repeat would
        // be reported.
        ParsedRun parsed = Parse("--param", "house_rule=a=b", "--param", "house_rule=c");
        Assert.Equal("c", parsed.Settings!.Parameters["house_rule"]);
        // The whole list is compared, in order: the repeat first, then the unknown key, which is
        // named once although it was given twice.
        Assert.Equal([
            "--param house_rule is given twice; the last one, house_rule=c, is used.",
            "--param house_rule: the game reads no such key; it is passed on to the match as it is.",
        ], parsed.Warnings);
    }

    [Fact]
    public void A_key_given_twice_in_a_params_file_warns_that_the_last_wins()
    {
        using var folder = new TempFolder();
        // A repeated name in a JSON object doesn't stop it from being parsed, so the repeat has to
        // be noticed and reported by the program.
        folder.Write("match.json", """{ "timer_duration": "90", "timer_duration": "45" }""");

        ParsedRun parsed = Parse("--params", folder.File("match.json"));

        Assert.Equal("45", parsed.Settings!.Parameters["timer_duration"]);
        Assert.Equal([$"--params {folder.File("match.json")}: timer_duration is given twice; the last one, \"45\", is used."], parsed.Warnings);
    }

    /// <summary>
    /// The rows are refused for different reasons: a number out of range, a pair with no '=', a
    /// seed too large for a ulong, and a path holding a NUL character.
    /// </summary>
    [Theory]
    [InlineData("--param", "timer_duration=9999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999")]
    [InlineData("--param", "no_equals_sign_at_all_but_a_very_long_word_that_goes_on_and_on_and_on_and_on_and_on_and_on_and_on_and_on")]
    [InlineData("--seed", "12345678901234567890123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890")]
    [InlineData("--params", "/no/such/folder/\0/with/a/nul")]
    public void A_refused_value_is_echoed_cut_short_and_the_message_names_no_dotnet_internals(string option, string value)
    {
        string given = value.Replace("\\0", "\0", StringComparison.Ordinal);
        ParsedRun parsed = Parse(option, given);

        string error = Assert.Single(parsed.Errors);
        // The limit covers the whole message, fixed words included, so a long value can't be
        // repeated in full.
        Assert.True(error.Length < 160, error);
        // .NET adds "(Parameter 'name')" to the message of an argument exception, and its type
        // names begin with "System.". Finding either would mean that an exception's own text had
        // reached the user.
        Assert.DoesNotContain("(Parameter", error);
        Assert.DoesNotContain("System.", error);
    }

    [Fact]
    public void A_params_file_gives_the_parameters_and_each_param_wins_over_it()
    {
        using var folder = new TempFolder();
        folder.Write("match.json", """{ "timer_duration": "90", "gem_multiplier": "2", "note": "from the file" }""");

        ParsedRun parsed = Parse("--params", folder.File("match.json"), "--param", "timer_duration=45");

        // The file's 90 gives way to 45 from the command line, and the keys that --param doesn't
        // name keep the file's values.
        Assert.Equal(new Dictionary<string, string> { ["gem_multiplier"] = "2", ["note"] = "from the file", ["timer_duration"] = "45" },
            parsed.Settings!.Parameters);
        // Overriding the file is normal use and brings no warning, unlike a key repeated within
        // the file or among the --param options. The one warning left is for the key the game
        // doesn't read.
        Assert.Equal([$"--params {folder.File("match.json")}: note: the game reads no such key; it is passed on to the match as it is."], parsed.Warnings);
    }

    /// <summary>
    /// content also picks the case: null leaves the file missing, the word folder puts a directory
    /// at its path, and anything else is written as the file's text.
    /// </summary>
    [Theory]
    [InlineData(null, "the file does not exist.")]
    [InlineData("folder", "that is a folder, not a file.")]
    [InlineData("""["timer_duration", "90"]""", "expected a JSON object of string values, found an array.")]
    [InlineData("""{ "timer_duration": 90 }""", "the value of \"timer_duration\" is a number; every value must be a string, such as \"90\".")]
    [InlineData("""{ "timer_duration": "90" """, "not valid JSON (")]
    [InlineData("""{ "timer_duration": "ninety" }""", ": timer_duration=\"ninety\" is refused: not a whole number of seconds.")]
    public void A_params_file_that_is_missing_or_not_an_object_of_good_strings_is_refused_naming_it(string? content, string expected)
    {
        using var folder = new TempFolder();
        string file = folder.File("match.json");
        if (content == "folder") Directory.CreateDirectory(file);
        else if (content is not null) folder.Write("match.json", content);

        ParsedRun parsed = Parse("--params", file);

        string error = Assert.Single(parsed.Errors);
        Assert.StartsWith($"--params {file}", error);
        // Here error is a string, so a part of it is enough. That lets the row for broken JSON
        // stop at the bracket and leave the parser's own detail open.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Help_prints_the_usage_and_starts_nothing()
    {
        // Help is a result of parsing in its own right, so a caller can tell it from a refusal
        // without looking at the text.
        Assert.True(Parse("--help").IsHelp);
        (int code, string output, _) = Run("--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("[command] [options]", output);
        foreach (string word in new[] { "play", "simulate", "replay", "results", "--seed", "--param", "--params", "--frames", "--screenshot", "--stats", "--db" })
            Assert.Contains(word, output);
    }

    /// <summary>
    /// One good bot name does not excuse a bad one beside it, as the row with casual and nobody
    /// shows. A comma list counts as several bots, so casual,greedy is refused with --autoplay.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.Usage, "ringstone: --frames takes a whole number from 1 up, not \"ten\".", "--frames", "ten")]
    [InlineData(ExitCodes.Usage, "ringstone: --param timer_duration=\"x\" is refused: not a whole number of seconds.", "play", "--param", "timer_duration=x")]
    [InlineData(ExitCodes.Usage, "ringstone: --bot: there is no bot named \"nobody\"; the bots are casual, greedy, first, monkey.", "simulate", "--bot", "nobody")]
    [InlineData(ExitCodes.Usage, "ringstone: --bot picks the bot that --autoplay or simulate plays with; add --autoplay to let it play here.", "play", "--bot", "first")]
    [InlineData(ExitCodes.Usage, "ringstone: --bot: there is no bot named \"nobody\"; the bots are casual, greedy, first, monkey.", "--autoplay", "--bot", "nobody")]
    [InlineData(ExitCodes.Usage, "ringstone: --bot: there is no bot named \"nobody\"; the bots are casual, greedy, first, monkey.", "simulate", "--bot", "casual", "--bot", "nobody")]
    [InlineData(ExitCodes.Usage, "ringstone: --bot: the window plays with one bot, not 2; simulate takes several.", "--autoplay", "--bot", "casual,greedy")]
    public void What_cannot_run_exits_non_zero_with_its_reason(int expectedCode, string expectedLine, params string[] args)
    {
        (int code, string output, string error) = Run(args);
        Assert.Equal(expectedCode, code);
        // Splitting into lines makes the expected text match a whole line, the ringstone: prefix
        // included, whatever else is printed around it.
        Assert.Contains(expectedLine, error.Split(Environment.NewLine));
        // The reason goes to standard error alone, so a program reading standard output gets
        // nothing from a run that was refused.
        Assert.Empty(output);
    }
}
