/*
 * Declares the command line as option fields, hangs chosen ones on each command, and turns a parse
 * into checked settings for the launcher. The constructor creates the root and registers the
 * commands through Add, which records each command's RunCommand and sets its action. Run parses,
 * refuses syntax errors itself, and otherwise invokes the chosen action; for a command of this
 * class that means Read, then the launcher. Parse goes through the same Read but launches nothing.
 * Read gathers the errors it finds in one list, so a single refusal can name several, and gives
 * settings only when that list is empty.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Ringstone.Match.Cli;
using Ringstone.Match.Files;

namespace Ringstone.Desktop.Cli;

/// <summary>
/// The program's commands and options, built with System.CommandLine, and the one place that turns a
/// parse into <see cref="RunSettings"/>: every check happens here, before anything starts.
/// </summary>
public sealed class CommandTree
{
    /// <summary>
    /// Run and Parse both pass this configuration, so the two read the same arguments alike.
    /// </summary>
    private static readonly ParserConfiguration Parsing = new()
    {
        // A value such as "@shot.png" is a path as typed, never the name of a file of more arguments.
        ResponseFileTokenReplacer = null,
    };

    /// <summary>
    /// Nullable so that "not given" stays distinct from seed 0, which is a valid value; Read passes
    /// the null on in the settings.
    /// </summary>
    private readonly Option<ulong?> seed = new("--seed")
    {
        HelpName = "N",
        Description = "Seed of the first match's random draws; later matches derive theirs from it (default: from the clock).",
        CustomParser = r => ParseNumber<ulong>(r, "--seed", "a whole number from 0 to 18446744073709551615"),
    };

    /// <summary>
    /// An array because the option may be repeated; Read hands it to MatchParameters.Collect
    /// together with the --params file, which adds its own errors and warnings to Read's lists.
    /// </summary>
    private readonly Option<string[]> param = new("--param")
    {
        HelpName = "key=value",
        Description = "A match parameter, such as timer_duration=90; repeatable; wins over --params.",
    };

    private readonly Option<string> paramsFile = new("--params")
    {
        HelpName = "FILE",
        Description = "Match parameters from a JSON object of string values.",
    };

    private readonly Option<int?> frames = new("--frames")
    {
        HelpName = "N",
        Description = "Quit after N frames.",
        CustomParser = r => PositiveInt(r, "--frames"),
    };

    private readonly Option<string> screenshot = new("--screenshot")
    {
        HelpName = "PATH",
        Description = "Write a PNG of the last frame to PATH.",
    };

    /// <summary>For screenshots of chosen moments: a frame number then names one moment of play.</summary>
    private readonly Option<bool> fixedStep = new("--fixed-step")
    {
        Description = "Each window frame advances the game by 1/60 s, whatever the real time.",
        Hidden = true,
    };

    /// <summary>
    /// Needs --screenshot, whose PATH the extra frames are written next to; the parser doesn't know
    /// of that link, so Read checks it.
    /// </summary>
    private readonly Option<int?> screenshotFrom = new("--screenshot-from")
    {
        HelpName = "N",
        Description = "Also write frame N and later ones next to the --screenshot PATH, named with the frame number.",
        CustomParser = r => PositiveInt(r, "--screenshot-from"),
        Hidden = true,
    };

    /// <summary>
    /// Read turns an absent value into 1, which means every frame from the --screenshot-from one
    /// on.
    /// </summary>
    private readonly Option<int?> screenshotEvery = new("--screenshot-every")
    {
        HelpName = "K",
        Description = "With --screenshot-from: every K-th frame only.",
        CustomParser = r => PositiveInt(r, "--screenshot-every"),
        Hidden = true,
    };

    private readonly Option<bool> stats = new("--stats") { Description = "Print frame-time figures at exit (simulate: CPU time and allocation per frame, on standard error)." };

    /// <summary>For measuring one part of a run, such as the board after the start sequence.</summary>
    private readonly Option<int?> statsFrom = new("--stats-from")
    {
        HelpName = "N",
        Description = "With --stats in the window: leave the first N frames out of the figures (60 by default).",
        CustomParser = r => PositiveInt(r, "--stats-from"),
        Hidden = true,
    };

    /// <summary>For tests of the window's drawing: slow, so not in the help.</summary>
    private readonly Option<bool> verifyRedraw = new("--verify-redraw")
    {
        Description = "Also draw every frame whole and stop at the first pixel the kept picture gets wrong.",
        Hidden = true,
    };

    private readonly Option<string> db = new("--db")
    {
        HelpName = "PATH",
        Description = "The results database (default: ringstone.db in the user's data folder).",
    };

    /// <summary>
    /// The word "off" is matched exactly, in lower case; any other text, "OFF" included, has to
    /// parse as an arena address in Read.
    /// </summary>
    private readonly Option<string> arena = new("--arena")
    {
        HelpName = "URL",
        Description = "Connect the lobby to the arena at URL (remembered for the next start); \"off\" forgets it and plays local matches only.",
    };

    private readonly Option<string> playerName = new("--name")
    {
        HelpName = "NAME",
        Description = "The display name to register with at an arena that does not know this player yet (picked once).",
    };

    /// <summary>
    /// The parser takes any text here; Read limits it to 1 to 64 ASCII letters, digits and dashes.
    /// </summary>
    private readonly Option<string> challenge = new("--challenge")
    {
        HelpName = "CODE",
        Description = "Show and play the arena's private challenge of this code instead of the daily one.",
    };

    private readonly Option<bool> json = new("--json") { Description = "One JSON object per line instead of a table." };

    private readonly Option<int?> receipt = new("--receipt")
    {
        HelpName = "MATCH_ID",
        Description = "The score receipt of one match: every scoring and the points it added, which sum to the score.",
        CustomParser = r => PositiveInt(r, "--receipt"),
    };

    private readonly Option<int?> matches = new("--matches")
    {
        HelpName = "N",
        Description = "How many matches to simulate.",
        CustomParser = r => PositiveInt(r, "--matches"),
    };

    /// <summary>
    /// Both spellings end in the same list: the array holds the repeats and BotNames splits each
    /// one at its commas. Whether a bot of that name exists is not checked in this class.
    /// </summary>
    private readonly Option<string[]> bot = new("--bot")
    {
        HelpName = "NAME",
        Description = "The bot that plays: casual (human-paced), greedy (the expert, the default), first, or monkey (random input of every kind). "
            + "simulate takes several, comma-separated or repeated (--bot casual,greedy,first), each playing the same seeds.",
    };

    /// <summary>
    /// verify has a separate option of the same name, verifyJobs, with its own help text. A command
    /// may carry only one of the two, and Read must ask for the one that the command has.
    /// </summary>
    private readonly Option<int?> jobs = new("--jobs")
    {
        HelpName = "N",
        Description = "simulate: play N matches at once, on N threads (default: one per core). "
            + "The lines and the stored results are the same, in the same order, for any N.",
        CustomParser = r => PositiveInt(r, "--jobs"),
    };

    private readonly Option<bool> report = new("--report")
    {
        Description = "simulate: after the JSON lines, a balance table per bot: real match length, moves per clock minute, "
            + "the wait from each release until the board takes a touch again, chain depths, power-ups, score spread, "
            + "the share of the score made in the last 10 clock seconds, and the greedy-to-casual skill ratio.",
    };

    private readonly Option<bool> reportJson = new("--report-json") { Description = "simulate: the balance report as one JSON line, after the match lines." };

    private readonly Option<string> chart = new("--chart")
    {
        HelpName = "PATH",
        Description = "simulate: an SVG chart (PATH ends in .svg) of each bot's score and real match length distributions, side by side.",
    };

    private readonly Option<string> design = new("--design")
    {
        HelpName = "FILE",
        Description = "Play with another design data file in the shipped format (a changed copy of assets/Settings/DesignSettings.json), "
            + "checked as the shipped one is. Results and recordings name the data by its hash; the lobby always plays the shipped data.",
    };

    private readonly Option<string> record = new("--record")
    {
        HelpName = "FOLDER",
        Description = "Also write each match's recording to FOLDER, as match-ID.rgrc, for 'ringstone replay FILE'.",
    };

    private readonly Option<bool> check = new("--check")
    {
        Description = "simulate: check the game after every frame (a quiet board has one tile on each cell, the score is its receipt's sum, "
            + "the clock never goes below 0 or up, one finish and one score report per match, no exception) and stop at the first broken one, "
            + "naming it, the match, its seed and the frame.",
    };

    private readonly Option<bool> autoplay = new("--autoplay") { Description = "A bot presses Play and plays, in the window." };

    /// <summary>
    /// Kept as text because it can be a path or an id; Read passes it on without deciding which.
    /// </summary>
    private readonly Argument<string> replayTarget = new("file|match-id") { Description = "A recorded match file, or a stored match id." };

    /// <summary>
    /// At least one target is required, so a bare "verify" is a parse error and doesn't reach Read
    /// through the action.
    /// </summary>
    private readonly Argument<string[]> verifyTargets = new("file|dir|-")
    {
        Description = "Recording files, folders of them (*.rgrc), or - for recordings one after another on standard input.",
        Arity = ArgumentArity.OneOrMore,
    };

    /// <summary>
    /// An alternative to --key-env; Read refuses the two together, and reads either only for
    /// verify.
    /// </summary>
    private readonly Option<string> key = new("--key")
    {
        HelpName = "FILE",
        Description = "Check each recording's match ticket with the keys in FILE (mode 0600; a line per key: id and base64 secret) before replaying it; "
            + "a recording without a good ticket, or with one used before, is refused.",
    };

    private readonly Option<string> keyEnv = new("--key-env")
    {
        HelpName = "NAME",
        Description = "As --key, with the keys in the environment variable NAME (lines separated by newlines or ';').",
    };

    /// <summary>
    /// The --jobs of verify alone; Read puts its value in the same Jobs setting that the other
    /// --jobs fills for the remaining commands.
    /// </summary>
    private readonly Option<int?> verifyJobs = new("--jobs")
    {
        HelpName = "N",
        Description = "Replay N recordings at once, on N threads (default: one per processor, up to 4). The lines are the same, in the same order, for any N.",
        CustomParser = r => PositiveInt(r, "--jobs"),
    };

    private readonly Option<DateTimeOffset?> receivedAt = new("--received-at")
    {
        HelpName = "TIME",
        Description = "When the recordings reached the platform (ISO 8601, such as 2026-01-02T10:00:00Z): tickets expired by then are refused, "
            + "and each line says whether the match could have been played at real speed.",
        CustomParser = ParseInstant,
    };

    /// <summary>
    /// Works with the keys of --key or --key-env; Read refuses it when neither is given.
    /// </summary>
    private readonly Option<string> ledger = new("--ledger")
    {
        HelpName = "FILE",
        Description = "With --key: the file of tickets already used; a ticket in it is refused, and each ticket this run uses is added.",
    };

    private readonly Launcher launcher;
    /// <summary>
    /// Maps each command object to the RunCommand it stands for. Add fills it and Read looks the
    /// parsed command up in it, so a command put on Root without Add would make that lookup throw.
    /// </summary>
    private readonly Dictionary<Command, RunCommand> commands = new();

    /// <summary>
    /// The option fields are initialized before this body runs, so they can be handed to Add. Each
    /// command accepts just the options in its list: "play --db x" is a parse error because play's
    /// list has no db.
    /// </summary>
    public CommandTree(Launcher launcher)
    {
        this.launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));
        // Must be assigned before the first Add, which compares each command with Root and
        // attaches the others to it.
        Root = new RootCommand("Ringstone: slide the rings of gems, break three or more alike, beat the clock.\n"
            + "Without a command, the window opens on the local platform's lobby, which starts each match.\n"
            + $"In a match Esc pauses, Enter or Space presses Play, F11 switches fullscreen. The window's log: {GameLogWriter.DefaultPath()}");
        // The root is itself a runnable command: a line with no subcommand gives RunCommand.Lobby.
        Add(Root, RunCommand.Lobby, seed, param, paramsFile, frames, screenshot, stats, db, autoplay, bot, verifyRedraw, design, fixedStep, screenshotFrom, screenshotEvery, statsFrom,
            arena, playerName, challenge);
        // The same option objects are shared between commands, so Read can ask one field whichever
        // command was parsed. An option that the parsed command lacks reads as its default, such
        // as null, false or an empty array.
        Add(new Command("play", "The window, practice without the platform: matches follow one another, parameters apply at start-up, nothing is stored."),
            RunCommand.Play, seed, param, paramsFile, frames, screenshot, stats, autoplay, bot, verifyRedraw, design, fixedStep, screenshotFrom, screenshotEvery, statsFrom);
        Add(new Command("simulate", "Headless: the local platform starts the matches, a bot plays them; one JSON line per match, "
                + "then a summary line per bot. Each match is played in a game of its own, so it follows from its seed alone."),
            RunCommand.Simulate, seed, param, paramsFile, matches, bot, db, stats, record, jobs, report, reportJson, chart, design, check);
        // Add takes only options, so the command it returns is kept here to attach the positional
        // argument.
        Command replay = Add(new Command("replay", "Headless: re-plays a recorded match and checks its score."), RunCommand.Replay, db, design);
        replay.Arguments.Add(replayTarget);
        // Takes verifyJobs, not jobs. Read asks for verifyJobs when the command is verify, so
        // listing the other one here would lose the given count.
        Command verify = Add(new Command("verify", "Headless: verifies many recordings in one process, on threads; one JSON line each "
                + "(file, match, verdict: verified, mismatch or refused, ticket, score, frames, time evidence, reactions, CPU ms). Exits 0 only when all verified."),
            RunCommand.Verify, key, keyEnv, verifyJobs, receivedAt, ledger, design);
        verify.Arguments.Add(verifyTargets);
        Add(new Command("results", "The results the local platform has stored, newest first."), RunCommand.Results, db, json, receipt);
    }

    public RootCommand Root { get; }

    /// <summary>Parses and runs; parse errors and refused values are reported here, in one form, with exit code 2.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        // This one parse serves the whole run: the action receives the same result, and Read takes
        // its values from there.
        ParseResult result = Root.Parse(args, Parsing);
        // Caught before Invoke, since the library's own error action would print in its own form
        // and return its own exit code. An option's custom parser that adds an error, as for
        // "--frames 0", ends here too.
        if (result.Action is ParseErrorAction)
            return Refuse(result.Errors.Select(e => e.Message).ToList(), error);
        // The writers travel in the configuration, from which the action set in Add takes them
        // back. The returned code is the launcher's, or that of Refuse when Read finds errors, or
        // that of the library's action for --help and --version.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The settings a command line gives, or why it is refused; starts nothing.</summary>
    public ParsedRun Parse(IReadOnlyList<string> args) => Read(Root.Parse(args, Parsing));

    /// <summary>
    /// Registers a command in full: its options, its place under Root, its entry in the map and its
    /// action. Returns the same command, so that the caller can add arguments to it.
    /// </summary>
    private Command Add(Command command, RunCommand run, params Option[] options)
    {
        foreach (Option option in options) command.Options.Add(option);
        // Root passes through here as well and must not become its own subcommand.
        if (!ReferenceEquals(command, Root)) Root.Subcommands.Add(command);
        commands[command] = run;
        // Runs at invocation, not now, so arguments attached after Add returns are in place by the
        // time Read asks for them.
        command.SetAction(result =>
        {
            TextWriter output = result.InvocationConfiguration.Output;
            TextWriter error = result.InvocationConfiguration.Error;
            ParsedRun parsed = Read(result);
            // Warnings come before the refusal check, so they are shown whether or not the run
            // goes ahead.
            foreach (string warning in parsed.Warnings) error.WriteLine($"ringstone: warning: {warning}");
            if (parsed.Settings is null) return Refuse(parsed.Errors, error);
            return launcher.Run(parsed.Settings, output, error);
        });
        return command;
    }

    /// <summary>
    /// Three outcomes: settings with no errors; no settings with errors; or neither, when --help or
    /// --version was asked for. A caller of Parse must therefore not take null settings alone for a
    /// refusal. Warnings may accompany the first two.
    /// </summary>
    private ParsedRun Read(ParseResult result)
    {
        var errors = result.Errors.Select(e => e.Message).ToList();
        var warnings = new List<string>();
        // Reached through Parse, as Run has already turned such a result away. The checks below
        // need values that were parsed, so it stops with the parser's messages.
        if (result.Action is ParseErrorAction) return new ParsedRun(null, errors, warnings);
        // --help or --version: their own action runs instead of the command's.
        if (!ReferenceEquals(result.Action, result.CommandResult.Command.Action)) return new ParsedRun(null, [], warnings);

        Command command = result.CommandResult.Command;
        // Collect appends to both lists instead of throwing, so its errors are reported together
        // with those found below.
        var parameters = MatchParameters.Collect(result.GetValue(paramsFile), result.GetValue(param) ?? [], errors, warnings);
        string? screenshotPath = result.GetValue(screenshot);
        // Null means the option was not given and is accepted; an empty string means it was given
        // as "" and is refused. The other path checks below make the same distinction.
        if (screenshotPath is { Length: 0 }) errors.Add("--screenshot: the path is empty.");
        if (result.GetValue(screenshotFrom) is not null && screenshotPath is null) errors.Add("--screenshot-from: name the --screenshot PATH the frames are written next to.");
        string? dbPath = result.GetValue(db);
        if (dbPath is { Length: 0 }) errors.Add("--db: the path is empty.");
        string? recordPath = result.GetValue(record);
        if (recordPath is { Length: 0 }) errors.Add("--record: the path is empty.");
        string? chartPath = result.GetValue(chart);
        if (chartPath is { Length: 0 }) errors.Add("--chart: the path is empty.");
        List<string> bots = BotNames(result.GetValue(bot) ?? [], errors);
        string? designPath = result.GetValue(design);
        // The file is read now, so an unreadable one is refused before anything starts. A null
        // text means either no --design or a failed read, and the failed read has already added
        // its error.
        string? designText = designPath is null ? null : ReadDesign(designPath, errors);
        // The lobby does list --design among its options, so it parses there and is refused here
        // with the reason.
        if (designPath is not null && commands[command] == RunCommand.Lobby)
            errors.Add("--design: the lobby's matches always use the shipped design data; try another file with play or simulate.");
        // An absent --jobs is null, which "is > 1" does not match, so --stats alone passes, as it
        // does with --jobs 1; --jobs 2 is refused.
        if (result.GetValue(stats) && result.GetValue(jobs) is > 1 && commands[command] == RunCommand.Simulate)
            errors.Add("--stats measures matches played one after another, and --jobs plays them at once: use --stats with --jobs 1.");
        // The key, ledger and receiving-time options belong to verify; for other commands they are
        // left null, and so the checks on them pass.
        bool verifying = commands[command] == RunCommand.Verify;
        string? keyPath = verifying ? result.GetValue(key) : null;
        string? keyName = verifying ? result.GetValue(keyEnv) : null;
        string? ledgerPath = verifying ? result.GetValue(ledger) : null;
        if (keyPath is { Length: 0 }) errors.Add("--key: the path is empty.");
        if (keyName is { Length: 0 }) errors.Add("--key-env: the name is empty.");
        if (keyPath is not null && keyName is not null) errors.Add("--key and --key-env both name the keys: give one.");
        if (ledgerPath is { Length: 0 }) errors.Add("--ledger: the path is empty.");
        if (ledgerPath is not null && keyPath is null && keyName is null) errors.Add("--ledger keeps the tickets checked with a key: give --key FILE too.");
        string? arenaUrl = result.GetValue(arena);
        // The parsed address is used only as a test. The settings keep the text as typed, and
        // ArenaStart.Open handles "off" and parses the address again when the lobby starts.
        if (arenaUrl is not null && arenaUrl != "off" && Ringstone.Match.Arena.ArenaClient.ParseAddress(arenaUrl, out string? badArena) is null)
            errors.Add($"--arena: {badArena}.");
        string? nameGiven = result.GetValue(playerName);
        // A name of spaces alone is refused; any other name is passed on as typed, with its outer
        // spaces.
        if (nameGiven is not null && string.IsNullOrWhiteSpace(nameGiven)) errors.Add("--name: the name is empty.");
        string? code = result.GetValue(challenge);
        // The zero length needs its own test because All is true for an empty string. A code of 64
        // characters passes and one of 65 is refused, as is one with a space, an underscore or an
        // accented letter.
        if (code is not null && (code.Length is 0 or > 64 || !code.All(c => char.IsAsciiLetterOrDigit(c) || c == '-')))
            errors.Add($"--challenge: \"{Echo.Cut(code)}\" is not a challenge's code (letters, digits and dashes).");
        // The last gate: below this line the values have passed the checks, and no further error
        // can be added.
        if (errors.Count > 0) return new ParsedRun(null, errors, warnings);

        // Null members mean "not given" and leave the default to the code that reads the settings;
        // ScreenshotEvery is filled with 1 here instead. Jobs comes from whichever --jobs option
        // the command has, and Check and ReplayTarget are asked for only when the command carries
        // them.
        var settings = new RunSettings
        {
            Command = commands[command],
            Seed = result.GetValue(seed),
            Parameters = parameters,
            Frames = result.GetValue(frames),
            ScreenshotPath = screenshotPath,
            FixedStep = result.GetValue(fixedStep),
            ScreenshotFrom = result.GetValue(screenshotFrom),
            ScreenshotEvery = result.GetValue(screenshotEvery) ?? 1,
            Stats = result.GetValue(stats),
            StatsFrom = result.GetValue(statsFrom),
            VerifyRedraw = result.GetValue(verifyRedraw),
            DbPath = dbPath,
            RecordPath = recordPath,
            Json = result.GetValue(json),
            Matches = result.GetValue(matches),
            ReceiptMatchId = result.GetValue(receipt),
            Bots = bots,
            Jobs = verifying ? result.GetValue(verifyJobs) : result.GetValue(jobs),
            Report = result.GetValue(report),
            ReportJson = result.GetValue(reportJson),
            ChartPath = chartPath,
            DesignPath = designPath,
            DesignText = designText,
            Autoplay = result.GetValue(autoplay),
            Check = command.Options.Contains(check) && result.GetValue(check),
            ReplayTarget = command.Arguments.Contains(replayTarget) ? result.GetValue(replayTarget) : null,
            VerifyTargets = verifying ? result.GetValue(verifyTargets) ?? [] : [],
            KeyPath = keyPath,
            KeyEnvironment = keyName,
            ReceivedAt = verifying ? result.GetValue(receivedAt) : null,
            LedgerPath = ledgerPath,
            ArenaUrl = arenaUrl,
            ArenaName = nameGiven,
            ChallengeCode = code,
        };
        return new ParsedRun(settings, [], warnings);
    }

    /// <summary>--bot, repeated or comma-separated, each name once, in the order first given.</summary>
    private static List<string> BotNames(string[] values, List<string> errors)
    {
        // A list, not a set, because the order first given is kept. With "greedy, casual" and then
        // "greedy" the result is greedy, casual. Names are compared case by case, so "Greedy"
        // would count as another one. No --bot at all gives an empty list.
        var names = new List<string>();
        foreach (string value in values)
        {
            // Split keeps empty parts, so "casual," yields "casual" and "", and the second is
            // reported as an error instead of being dropped.
            foreach (string part in value.Split(','))
            {
                string name = part.Trim();
                if (name.Length == 0) errors.Add($"--bot \"{Echo.Cut(value)}\": a bot's name is empty.");
                else if (!names.Contains(name)) names.Add(name);
            }
        }
        return names;
    }

    /// <summary>The design file's text; whether its values are ones the game takes is checked when it is loaded.</summary>
    private static string? ReadDesign(string path, List<string> errors)
    {
        // Returns before the read, so an empty path gets this one message and not a second one
        // from the file reader.
        if (path.Length == 0)
        {
            errors.Add("--design: the path is empty.");
            return null;
        }
        // A null text comes with the problem, worded to follow the path in the message. The error
        // is added here, so the caller needs no check of its own.
        string? text = InputFile.ReadText(path, MaxDesignBytes, "a design data file", out string? problem);
        if (text is null) errors.Add($"--design {path}: {problem}.");
        return text;
    }

    /// <summary>
    /// The size limit given to InputFile.ReadText: 1024 * 1024 = 1,048,576 bytes.
    /// </summary>
    private const int MaxDesignBytes = 1024 * 1024;

    /// <summary>
    /// Shared by Run, for parse errors, and by the commands' action, for values that Read refuses,
    /// so both print alike and return the same exit code.
    /// </summary>
    private static int Refuse(IReadOnlyList<string> errors, TextWriter error)
    {
        foreach (string message in errors) error.WriteLine($"ringstone: {message}");
        error.WriteLine("Run 'ringstone --help' for usage.");
        return ExitCodes.Usage;
    }

    /// <summary>
    /// Called while parsing. A failure is added to the result as a parse error, and the null
    /// returned with it is not used as a value, since Run and Read stop at such errors.
    /// </summary>
    private static T? ParseNumber<T>(ArgumentResult result, string option, string expected) where T : struct, INumber<T>
    {
        // A token is there: these options take exactly one value, and the parser reports a missing
        // one before it calls the custom parser.
        string text = result.Tokens[0].Value;
        // NumberStyles.None allows digits only, so "-1", "+5", "1,000" and " 5" fail. A number too
        // large for T fails as well: for the seed 18446744073709551615 is accepted and
        // 18446744073709551616 is not.
        if (T.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out T value)) return value;
        result.AddError($"{option} takes {expected}, not \"{Echo.Cut(text)}\".");
        return null;
    }

    /// <summary>An instant with its offset (Z for UTC); one without is taken as UTC, never as this machine's time.</summary>
    private static DateTimeOffset? ParseInstant(ArgumentResult result)
    {
        string text = result.Tokens[0].Value;
        // The invariant culture makes the reading independent of the machine's language:
        // "01/02/2026" is 2 January everywhere. An offset that is given is kept, so
        // "2026-01-02T10:00:00+02:00" is the instant 08:00 UTC.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset when)) return when;
        result.AddError($"--received-at takes a time such as 2026-01-02T10:00:00Z, not \"{Echo.Cut(text)}\".");
        return null;
    }

    /// <summary>
    /// Accepts 1 to 2147483647. ParseNumber has already refused signs and overflow, so 0 is the one
    /// value left to reject.
    /// </summary>
    private static int? PositiveInt(ArgumentResult result, string option)
    {
        int? value = ParseNumber<int>(result, option, "a whole number from 1 up");
        // A failed parse is null, which does not match 0, so bad text gets the one error
        // ParseNumber added and not a second one here.
        if (value is 0)
        {
            result.AddError($"{option} takes a whole number from 1 up, not 0.");
            return null;
        }
        return value;
    }
}
