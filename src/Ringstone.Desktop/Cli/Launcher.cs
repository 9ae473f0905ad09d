using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Platform;
using Ringstone.Desktop.Replays;
using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Match.Cli;
using Ringstone.Match.Input;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;

namespace Ringstone.Desktop.Cli;

// Inside the namespace, so `Bots.` names the core's bots before the window's own Ringstone.Desktop.Bots.
using Bots = Ringstone.Match.Bots;
using Ringstone.Match.Files;

/// <summary>Carries out a checked run: the window with the lobby, practice, or the stored results.</summary>
public sealed class Launcher
{
    /// <summary>
    /// The frames a simulated match may take before it is given up; null for its clock's and board's
    /// budget. Every design the game takes ends well within that, so only a test makes it small.
    /// </summary>
    public int? MatchFrameBudget { get; init; }

    public int Run(RunSettings settings, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.Command switch
        {
            RunCommand.Lobby => RunWindow(settings, error, practice: false),
            RunCommand.Play => RunWindow(settings, error, practice: true),
            RunCommand.Results => ShowResults(settings, output, error),
            RunCommand.Simulate => Simulate(settings, MatchFrameBudget, output, error),
            RunCommand.Replay => Replay(settings, output, error),
            RunCommand.Verify => Verify(settings, output, error),
            _ => throw new ArgumentOutOfRangeException(nameof(settings), settings.Command, "No such command."),
        };
    }

    /// <summary>The results database in the user's data folder.</summary>
    public static string DefaultDatabasePath() => Path.Combine(new HostOptions().DataDirectory, ResultsStore.FileName);

    /// <summary>
    /// The game in the window. With the lobby, the local platform starts each match and stores its
    /// result; in practice the game runs without it (matches follow one another), the parameters apply
    /// at start-up and nothing is stored.
    /// </summary>
    private static int RunWindow(RunSettings settings, TextWriter error, bool practice)
    {
        if (ChooseWindowBot(settings, error, out Bots.MoveChooser? chooser) is { } botRefused) return botRefused;
        if (CheckNamedFiles(settings, error, practice) is { } fileRefused) return fileRefused;
        using GameLogWriter logWriter = GameLogWriter.Open(error);
        var log = new Log(logWriter);
        var hostOptions = new HostOptions();
        var window = new RaylibBackend();
        var pointer = new ScriptedPointer();
        if (chooser is not null) window.Pointer = pointer;
        // Only practice takes another design file: the lobby's matches always use the shipped data.
        using var session = new GameSession(practice ? window : new RecordingBackend(window), log, hostOptions, practice ? settings.DesignText : null);
        Host host = session.Host;
        GameKeys.Install(host.World);
        if (LoadDesign(settings, error, practice) is not { } design) return ExitCodes.Failure;

        using ResultsStore store = practice ? ResultsStore.InMemory(log) : OpenStore(settings, log, allowMemory: true);
        LocalMatchPlatform platform = InstallPlatform(session, store, settings, practice);
        MoveLog.Attach(log, host.World, platform);
        using MatchRecorder? recorder = practice ? null : RecordMatches(host, platform);
        if (practice)
        {
            GameController.ApplyParameters(settings.Parameters, design, log);
            log.Info($"Practice draws from seed {platform.FirstSeed}.");
        }
        using ReplayTheatre? theatre = practice ? null : new ReplayTheatre(log, window, hostOptions);
        (Ringstone.Match.Arena.ArenaSession? arenaSession, ArenaPanel? arena) = practice ? (null, null) : ArenaStart.Open(settings, store, host.World, design, log);
        using Ringstone.Match.Arena.ArenaSession? arenaLink = arenaSession;
        LobbyOverlay? overlay = practice ? null
            : new LobbyOverlay(platform, art: LobbyArt.Load(host.World.Resources), card: new HowToPlayCard(store), theatre: theatre, arena: arena);
        using PracticeCard? card = practice ? new PracticeCard(host.World, platform) : null;
        host.LoadFirstScene(0);
        if (chooser is not null) StartWindowBot(host, pointer, chooser, platform, overlay);

        if (ShowWindow(host, settings, (IScreenOverlay?)overlay ?? card, theatre, error) is not { } code) return ExitCodes.Failure;
        platform.Exit();
        if (!practice && store.UsesFile && Unsaved(store, store.UnsavedMatchIds.Count, error)) return ExitCodes.Failure;
        return code;
    }

    /// <summary>The bot --autoplay lets play in the window, or none; an exit code when --bot and --autoplay do not go together.</summary>
    private static int? ChooseWindowBot(RunSettings settings, TextWriter error, out Bots.MoveChooser? chooser)
    {
        chooser = null;
        if (!settings.Autoplay && settings.Bots.Count == 0) return null;
        if (settings.Bots.Count > 1)
        {
            error.WriteLine($"ringstone: --bot: the window plays with one bot, not {settings.Bots.Count}; simulate takes several.");
            return ExitCodes.Usage;
        }
        string botName = settings.Bots.Count == 1 ? settings.Bots[0] : Bots.BotRoster.Default;
        chooser = Bots.BotRoster.Create(botName);
        if (chooser is null) return NoSuchBot(botName, error);
        if (!settings.Autoplay)
        {
            error.WriteLine("ringstone: --bot picks the bot that --autoplay or simulate plays with; add --autoplay to let it play here.");
            return ExitCodes.Usage;
        }
        return null;
    }

    /// <summary>The files the user named, checked before the window opens: practice's --design, the lobby's --db; an exit code when one can't be used.</summary>
    private static int? CheckNamedFiles(RunSettings settings, TextWriter error, bool practice)
    {
        if (practice && settings.DesignText is { } tried && DesignFile.Check(settings.DesignPath!, tried) is { } wrong)
        {
            error.WriteLine($"ringstone: {wrong}");
            return ExitCodes.Failure;
        }
        if (!practice && settings.DbPath is { } given)
        {
            // A database the user named is used or refused, never quietly swapped for memory.
            using ResultsStore named = ResultsStore.Open(given, new Log(error, LogLevel.Warning));
            if (named.Problem is { } unusable)
            {
                error.WriteLine($"ringstone: --db {given}: {Unprefixed(unusable, named.Path)}.");
                return ExitCodes.Failure;
            }
        }
        return null;
    }

    /// <summary>The design data the session loaded, set for the command; null, the message written, when it can't be read.</summary>
    private static DesignSettings? LoadDesign(RunSettings settings, TextWriter error, bool practice)
    {
        DesignSettings design;
        try
        {
            design = DesignData.Settings;
        }
        catch (DesignDataException e)
        {
            error.WriteLine($"ringstone: {(settings.DesignPath is { } path ? DesignFile.Rename(e.Message, path) : e.Message)}");
            return null;
        }
        // The command, not the data file, decides whether the platform runs the matches.
        design.dontUseArena = practice;
        return design;
    }

    /// <summary>The local platform on the run's store, installed in the session.</summary>
    private static LocalMatchPlatform InstallPlatform(GameSession session, ResultsStore store, RunSettings settings, bool practice)
    {
        World world = session.Host.World;
        var platform = new LocalMatchPlatform(world, store, settings.Seed, settings.Parameters);
        // A frame never waits for the file: the store writes on a thread of its own and answers at a frame's start.
        if (!practice) store.WriteInBackground(world.Application.Post);
        session.InstallPlatform(platform);
        return platform;
    }

    /// <summary>The bot plays in the window through the scripted pointer; with the lobby, its autopilot presses Play.</summary>
    private static void StartWindowBot(Host host, ScriptedPointer pointer, Bots.MoveChooser chooser, LocalMatchPlatform platform, LobbyOverlay? overlay)
    {
        Bots.BotPlayer bot = Bots.BotPlayer.Create(host.World, new Desktop.Bots.WindowFinger(pointer), chooser, platform.FirstSeed);
        if (overlay is not null) Desktop.Bots.Autopilot.Create(host.World, overlay, platform, bot);
    }

    /// <summary>The window's frames until it closes or --frames ends them: the window's exit code, or null, the message written, when no window opens.</summary>
    private static int? ShowWindow(Host host, RunSettings settings, IScreenOverlay? overlay, IWindowGuest? guest, TextWriter error)
    {
        try
        {
            return WindowRunner.Run(host, new WindowOptions
            {
                Frames = settings.Frames,
                ScreenshotPath = settings.ScreenshotPath,
                FixedStep = settings.FixedStep ? 1f / 60f : null,
                ScreenshotFrom = settings.ScreenshotFrom,
                ScreenshotEvery = settings.ScreenshotEvery,
                Stats = settings.Stats,
                StatsFrom = settings.StatsFrom,
                VerifyRedraw = settings.VerifyRedraw,
                Overlay = overlay,
                Guest = guest,
            });
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"ringstone: {e.Message}");
            return null;
        }
    }

    /// <summary>The lobby's matches are recorded through the backend the host runs on and stored with their results.</summary>
    private static MatchRecorder RecordMatches(Host host, LocalMatchPlatform platform) =>
        new(host.World, (RecordingBackend)host.Backend, platform);

    /// <summary>
    /// Matches headless, as fast as the machine allows, each in a game of its own, played by a bot and
    /// stored in match order; several bots play the same seeds; --jobs plays that many at once, on threads.
    /// </summary>
    private static int Simulate(RunSettings settings, int? frameBudget, TextWriter output, TextWriter error)
    {
        IReadOnlyList<string> bots = settings.Bots.Count > 0 ? settings.Bots : [Bots.BotRoster.Default];
        foreach (string name in bots)
            if (Bots.BotRoster.Create(name) is null) return NoSuchBot(name, error);
        if (settings.RecordPath is { } folder && !PrepareRecordFolder(folder, error)) return ExitCodes.Failure;
        if (settings.ChartPath is { } chart && Bots.BalanceChart.Unwritable(chart) is { } unwritable)
        {
            error.WriteLine($"ringstone: --chart {chart}: {unwritable}; no match was played.");
            return ExitCodes.Failure;
        }
        if (settings.DesignText is { } text && DesignFile.Check(settings.DesignPath!, text) is { } wrong)
        {
            error.WriteLine($"ringstone: {wrong}");
            return ExitCodes.Failure;
        }
        var log = new Log(new SimulationLogWriter(error), LogLevel.Warning);
        // simulate is run to store its matches: a database it cannot use stops it before the first one.
        using ResultsStore store = OpenStore(settings, log, allowMemory: false);
        if (store.Problem is { } unusable)
        {
            error.WriteLine($"ringstone: --db {settings.DbPath ?? DefaultDatabasePath()}: {Unprefixed(unusable, store.Path)}; no match was played.");
            return ExitCodes.Failure;
        }
        var setup = new Bots.SimulationSetup(settings.Parameters, settings.DesignText, settings.Check, frameBudget);
        ulong first = settings.Seed ?? (ulong)TimeProvider.System.GetUtcNow().UtcTicks;
        int count = settings.Matches ?? 1;
        var requests = new List<Bots.MatchRequest>(bots.Count * count);
        try
        {
            // The run's ids are taken in one go: a run refused for want of ids uses none of them up.
            long wanted = (long)bots.Count * count;
            if (wanted > int.MaxValue) throw new ResultsStoreException($"{store.Path}: a run of {wanted} matches needs more match ids than a database holds");
            int id = store.TakeMatchIds((int)wanted);
            foreach (string bot in bots)
                for (int i = 0; i < count; i++) requests.Add(new Bots.MatchRequest(id++, SeedSequence.SeedFor(first, i), bot));
        }
        catch (ResultsStoreException e)
        {
            error.WriteLine($"ringstone: {e.Message}; no match was played.");
            return ExitCodes.Failure;
        }

        // Without --jobs the run plays one match per core at once; --stats measures matches played one after another.
        int? jobs = settings.Jobs ?? (settings.Stats ? 1 : null);
        int cores = Environment.ProcessorCount;
        if (jobs > cores)
        {
            // More threads than cores only wait for one.
            error.WriteLine($"ringstone: warning: --jobs {jobs}: this machine has {cores} cores; {cores} play at a time.");
            jobs = cores;
        }
        Bots.SimulationStats? stats = settings.Stats ? new Bots.SimulationStats() : null;
        var figures = new List<Bots.SimulatedMatch>(requests.Count);
        var unfinished = new List<Bots.SimulatedMatch>();
        using var progress = RunProgress.ForTerminal(requests.Count, error);
        try
        {
            foreach (Bots.SimulatedMatch match in Bots.SimulationRun.Play(requests, setup, jobs, log, stats))
            {
                if (match.Broken is { } broken)
                {
                    progress?.Dispose();
                    error.WriteLine($"ringstone: --check: match {match.Result.MatchId} (seed {match.Result.Seed}, bot {match.Figures.Bot}), "
                        + $"frame {match.BrokenFrame}: {broken}.");
                    return ExitCodes.Failure;
                }
                progress?.BeforeOutput();
                if (match.Unfinished is not null)
                {
                    // Given up before its score came in: the line says so and why; nothing is stored, as the platform got no score.
                    lock (error) output.WriteLine(Bots.Simulator.JsonLine(match));
                    unfinished.Add(match);
                    progress?.Done(figures.Count + unfinished.Count);
                    continue;
                }
                store.Save(match.Result, match.Recording, match.Receipt);
                lock (error) output.WriteLine(Bots.Simulator.JsonLine(match));
                if (settings.RecordPath is { } recordFolder && !WriteRecording(match, recordFolder, error)) return ExitCodes.Failure;
                figures.Add(match with { Recording = null, Receipt = null });
                progress?.Done(figures.Count + unfinished.Count);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or DesignDataException)
        {
            progress?.Dispose();
            error.WriteLine($"ringstone: {e.Message}");
            return ExitCodes.Failure;
        }
        progress?.Dispose();
        foreach (string bot in bots)
        {
            output.WriteLine(Bots.Simulator.SummaryLine(figures.Where(m => m.Figures.Bot == bot).Select(m => m.Result.Score).ToList(), bot,
                unfinished.Count(m => m.Figures.Bot == bot)));
        }
        var report = Bots.BalanceReport.From(figures, bots);
        // A report of no match would be a table of zeros that looks like figures.
        if (settings.Report) output.Write(figures.Count > 0 ? report.FormatTable() : "No match finished: the balance report has nothing to show.\n");
        if (settings.ReportJson) output.WriteLine(report.FormatJson());
        if (settings.ChartPath is { } chartPath)
        {
            if (figures.Count == 0) error.WriteLine($"ringstone: --chart {chartPath}: no match finished, so no chart is drawn.");
            else if (!WriteChart(report, chartPath, error)) return ExitCodes.Failure;
        }
        // Standard error, so the JSON lines on standard output stay the same with or without it.
        if (stats is not null) error.Write(stats.Format());
        bool unsaved = Unsaved(store, requests.Count, error);
        if (unfinished.Count > 0)
        {
            error.WriteLine($"ringstone: {unfinished.Count} of {requests.Count} matches did not end and are not stored "
                + $"(the first, match {unfinished[0].Result.MatchId}: {unfinished[0].Unfinished}).");
            return ExitCodes.Failure;
        }
        return unsaved ? ExitCodes.Failure : ExitCodes.Ok;
    }

    /// <summary>Whether results the run printed are still not in the file after a last try; if so, says which.</summary>
    private static bool Unsaved(ResultsStore store, int played, TextWriter error)
    {
        if (store.Flush()) return false;
        IReadOnlyList<int> ids = store.UnsavedMatchIds;
        string which = ids.Count == 1 ? $"match {ids[0]}" : $"matches {string.Join(", ", ids)}";
        error.WriteLine($"ringstone: {ids.Count} of {played} results could not be stored in {store.Path} ({which}): {Unprefixed(store.Problem!, store.Path)}.");
        return true;
    }

    /// <summary>A store's problem without the path it begins with, for a message that names the path itself.</summary>
    private static string Unprefixed(string problem, string? path) =>
        path is not null && problem.StartsWith(path + ": ", StringComparison.Ordinal) ? problem[(path.Length + 2)..] : problem;

    private static int NoSuchBot(string name, TextWriter error)
    {
        error.WriteLine($"ringstone: --bot: there is no bot named \"{Echo.Cut(name)}\"; the bots are {string.Join(", ", Bots.BotRoster.Names)}.");
        return ExitCodes.Usage;
    }

    private static bool WriteChart(Bots.BalanceReport report, string path, TextWriter error)
    {
        try
        {
            Bots.BalanceChart.Write(report, path);
            return true;
        }
        catch (Exception e) when (PathErrors.Are(e))
        {
            error.WriteLine($"ringstone: --chart {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>--record: the folder is made before the first match, so a bad path stops the run before it starts.</summary>
    private static bool PrepareRecordFolder(string folder, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (PathErrors.Are(e))
        {
            error.WriteLine($"ringstone: --record {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>--record: the match's recording, written as match-ID.rgrc.</summary>
    private static bool WriteRecording(Bots.SimulatedMatch match, string folder, TextWriter error)
    {
        int matchId = match.Result.MatchId;
        byte[]? recording = match.Recording;
        if (recording is null)
        {
            error.WriteLine($"ringstone: warning: match {matchId} has no recording to write.");
            return true;
        }
        string path = Path.Combine(folder, $"match-{matchId}.rgrc");
        // Written beside its name and renamed once whole, so a full disk never leaves half a recording under it.
        string part = path + ".part";
        try
        {
            File.WriteAllBytes(part, recording);
            File.Move(part, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ringstone: --record: {path}: {e.Message}");
            try
            {
                File.Delete(part);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done for it; the message above says the recording was not written.
            }
            return false;
        }
    }

    /// <summary>A recording played again headless and its score checked; a match id is looked up in --db or the default database.</summary>
    private static int Replay(RunSettings settings, TextWriter output, TextWriter error)
    {
        // A --design file is checked as simulate checks it, so what is wrong with it is said of it, not of the shipped file.
        if (settings.DesignText is { } text && DesignFile.Check(settings.DesignPath!, text) is { } wrong)
        {
            error.WriteLine($"ringstone: {wrong}");
            return ExitCodes.Failure;
        }
        return ReplayCommand.Run(settings.ReplayTarget!, settings.DbPath ?? DefaultDatabasePath(), output, error, designText: settings.DesignText);
    }

    /// <summary>A batch of recordings verified in this process: a JSON line each, exit 0 only when all verified.</summary>
    private static int Verify(RunSettings settings, TextWriter output, TextWriter error)
    {
        if (settings.DesignText is { } text && DesignFile.Check(settings.DesignPath!, text) is { } wrong)
        {
            error.WriteLine($"ringstone: {wrong}");
            return ExitCodes.Failure;
        }
        var options = new VerifyOptions
        {
            Targets = settings.VerifyTargets,
            KeyPath = settings.KeyPath,
            KeyEnvironment = settings.KeyEnvironment,
            ReceivedAt = settings.ReceivedAt,
            LedgerPath = settings.LedgerPath,
            Jobs = settings.Jobs,
            DesignText = settings.DesignText,
        };
        return VerifyCommand.Run(options, Console.OpenStandardInput, output, error);
    }

    /// <param name="allowMemory">Whether the default database may give way to memory, with a warning; a --db the user gave never does.</param>
    private static ResultsStore OpenStore(RunSettings settings, Log log, bool allowMemory)
    {
        ResultsStore store = settings.DbPath is { } given
            ? ResultsStore.Open(given, log)
            : ResultsStore.Open(DefaultDatabasePath(), log, createFolder: true);
        if (store.Problem is { } problem && allowMemory && settings.DbPath is null)
            log.Warning($"Results can't be saved: {problem}. This run keeps them in memory.");
        return store;
    }

    private static int ShowResults(RunSettings settings, TextWriter output, TextWriter error)
    {
        string path = Path.GetFullPath(settings.DbPath ?? DefaultDatabasePath());
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            if (settings.ReceiptMatchId is { } missing)
            {
                error.WriteLine($"ringstone: results: no match {missing} is stored ({path} does not exist).");
                return ExitCodes.Failure;
            }
            error.WriteLine($"ringstone: no results are stored yet ({path} does not exist).");
            return ExitCodes.Ok;
        }
        using ResultsStore store = ResultsStore.Open(path, new Log(error, LogLevel.Warning));
        if (store.Problem is { } problem)
        {
            error.WriteLine($"ringstone: the results can't be read: {problem}.");
            return ExitCodes.Failure;
        }
        if (settings.ReceiptMatchId is { } id) return ShowReceipt(store, id, settings.Json, output, error);
        IReadOnlyList<MatchResult> results = store.Recent();
        if (settings.Json) ResultsPrinter.WriteJsonLines(results, output);
        else ResultsPrinter.WriteTable(results, output, TimeZoneInfo.Local);
        return ExitCodes.Ok;
    }

    private static int ShowReceipt(ResultsStore store, int matchId, bool json, TextWriter output, TextWriter error)
    {
        if (store.Find(matchId) is not { } result)
        {
            error.WriteLine($"ringstone: results: no match {matchId} is stored in {store.Path}.");
            return ExitCodes.Failure;
        }
        byte[]? bytes = store.LoadReceipt(matchId, out long length);
        if (bytes is null)
        {
            error.WriteLine(length < 0
                ? $"ringstone: results: match {matchId} has no score receipt (it was played before receipts were kept)."
                : $"ringstone: results: the score receipt of match {matchId} is {length} bytes, more than a receipt can be ({ResultsStore.MaxReceiptBytes}).");
            return ExitCodes.Failure;
        }
        if (ScoreReceipt.Decode(bytes, out string? problem) is not { } lines)
        {
            error.WriteLine($"ringstone: results: the score receipt of match {matchId} can't be read: {problem}.");
            return ExitCodes.Failure;
        }
        if (json) ResultsPrinter.WriteReceiptJsonLines(lines, output);
        else ResultsPrinter.WriteReceipt(result, lines, output);
        return ExitCodes.Ok;
    }
}
