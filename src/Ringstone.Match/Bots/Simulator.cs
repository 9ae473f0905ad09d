using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;
using Ringstone.Engine.Hosting;
using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// Matches without a window: the local platform begins each one with its seed, a bot plays it
/// through touches at a fixed 1/60 s step, and the result is stored like any other, with the
/// match's recording. One JSON line per match, then a summary line per bot.
/// </summary>
/// <remarks>
/// The simulator owns the game session and the recorder it is given: disposing it ends both. A run plays each
/// match in a game of its own (<see cref="PlayAlone"/>), as the first match of a process: the game
/// carries state from one match to the next (the clock's start, the scoring multipliers), so this is
/// what makes a match depend on its seed alone, and lets any thread play any match.
/// </remarks>
public sealed class Simulator(HeadlessBackend backend, GameSession session, LocalMatchPlatform platform, BotPlayer bot, MatchWatcher watcher,
    MatchRecorder? recorder = null, MatchChecker? checker = null) : IDisposable
{
    private readonly Host host = session.Host;

    public const float Step = 1f / 60f;

    /// <summary>
    /// The run `ringstone simulate` makes: the game in a headless host whose input passes a recorder,
    /// the local platform on <paramref name="store"/> beginning the matches, and a bot on finger 0.
    /// </summary>
    /// <param name="designText">A design data file's text to play with instead of the packaged one.</param>
    /// <param name="check">Check the game's invariants after every frame of a match (<see cref="MatchChecker"/>).</param>
    /// <exception cref="DesignDataException">The design data cannot be read or breaks a rule.</exception>
    public static Simulator Open(ResultsStore store, ulong? seed, IReadOnlyDictionary<string, string> parameters, MoveChooser chooser,
        Log log, HostOptions? options = null, string? designText = null, bool check = false)
    {
        var backend = new HeadlessBackend();
        backend.Audio.RecordsStarts = false; // nobody listens
        var recording = new RecordingBackend(backend);
        var session = new GameSession(recording, log, options, designText, rendering: false);
        MatchRecorder? recorder = null;
        try
        {
            World world = session.World;
            DesignData.Settings.dontUseArena = false;
            var platform = new LocalMatchPlatform(world, store, seed, parameters);
            ReportCounter? reports = check ? new ReportCounter(platform) : null;
            session.InstallPlatform(reports ?? (IMatchPlatform)platform);
            recorder = new MatchRecorder(world, recording, platform);
            session.LoadFirstScene(0);
            MatchWatcher watcher = MatchWatcher.Create(world, platform);
            MatchChecker? checker = reports is null ? null : MatchChecker.Create(world, reports, platform);
            BotPlayer bot = BotPlayer.Create(world, new HeadlessFinger(backend), chooser, platform.FirstSeed);
            return new Simulator(backend, session, platform, bot, watcher, recorder, checker);
        }
        catch
        {
            recorder?.Dispose();
            session.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Plays one match in a game of its own, stored in memory: its result, figures, recording and
    /// receipt, for the caller to store. The same request gives the same match on any thread, in any process.
    /// </summary>
    /// <exception cref="ArgumentException">No bot has the request's name.</exception>
    public static SimulatedMatch PlayAlone(MatchRequest request, SimulationSetup setup, Log log)
    {
        ArgumentNullException.ThrowIfNull(setup);
        MoveChooser chooser = BotRoster.Create(request.Bot)
            ?? throw new ArgumentException($"There is no bot named \"{request.Bot}\".", nameof(request));
        using ResultsStore store = ResultsStore.InMemory(log);
        using Simulator simulator = Open(store, request.Seed, setup.Parameters, chooser, log, designText: setup.DesignText, check: setup.Check);
        simulator.Budget = setup.FrameBudget;
        SimulatedMatch played = simulator.PlayMatch(request.MatchId, request.Seed);
        simulator.Platform.Exit();
        if (played.Unfinished is not null || played.Broken is not null) return played;
        return played with
        {
            Recording = store.LoadRecording(request.MatchId, RecordingFormat.MaxBytes, out _),
            Receipt = store.LoadReceipt(request.MatchId, out _),
        };
    }

    /// <summary>
    /// How long a match may go without moving on before the run gives up on it, in frames. The clock
    /// stands still while the board resolves a move, and on a large board one move's chain of falls
    /// can hold it for minutes, so no multiple of the clock tells a long match from a stuck one: a
    /// match moves on while its clock runs or its board breaks tiles.
    /// </summary>
    private const int StallLimit = 300 * 60;

    /// <summary>A day of game time: no wait of the simulator lasts longer, whatever it waits for.</summary>
    private const int MatchLimit = 24 * 3600 * 60;

    /// <summary>
    /// The frames a match may take before the run gives up on it and reports it unfinished: ten
    /// minutes of game time, and half a minute more for each second of its clock. A 60 s match of
    /// the shipped design takes about ten minutes (the clock stands still while the board resolves
    /// a move), so this leaves room for four times that, and bounds a match whose chains never end.
    /// A board larger than 8 × 8 falls for longer after each move: the budget grows with its cells;
    /// and it grows as much as one chain step (<paramref name="stepSeconds"/>) lasts longer than a second.
    /// </summary>
    public static int FrameBudget(int clockSeconds, int boardSize = 8, double stepSeconds = 0)
    {
        long cells = Math.Max(64L, (long)boardSize * boardSize);
        double frames = (600L + 30L * Math.Max(clockSeconds, 1)) * 60.0 * cells / 64 * Math.Max(1.0, stepSeconds);
        return (int)Math.Min(MatchLimit, frames);
    }

    /// <summary>
    /// The longest one chain step of the match can take: the snap, the wait after the break, a
    /// column's tiles each waiting in turn, the last fall; with the match's parameters, which the
    /// game itself applies only once the match begins.
    /// </summary>
    private static double ChainStepSeconds(DesignSettings design, IReadOnlyDictionary<string, string> parameters)
    {
        var tuned = new DesignSettings
        {
            matchSnapDelayTime = design.matchSnapDelayTime,
            delayAfterBrakeAnimation = design.delayAfterBrakeAnimation,
            timeForNewTileToReachDelay = design.timeForNewTileToReachDelay,
            timeForNewTileToReachDestination = design.timeForNewTileToReachDestination,
        };
        GameController.ApplyParameters(parameters, tuned, Log.Capturing());
        return tuned.matchSnapDelayTime + tuned.delayAfterBrakeAnimation + (design.boardSize - 1) * (double)tuned.timeForNewTileToReachDelay
            + tuned.timeForNewTileToReachDestination;
    }

    /// <summary>After its score, a checked match plays on this many frames, so a second finish or report would be seen.</summary>
    private const int CheckTail = 180;

    public HeadlessBackend Backend => backend;

    public Host Host => host;

    /// <summary>What the run's game shows: its board, match, clock and controls.</summary>
    public MatchView View => session.View;

    public GameSession Session => session;

    public BotPlayer Bot => bot;

    /// <summary>The invariant check of a run opened with it; null otherwise.</summary>
    public MatchChecker? Checker => checker;

    public LocalMatchPlatform Platform => platform;

    /// <summary>The frames a match may take before it is given up; null for <see cref="FrameBudget"/> of its clock, board and chain step.</summary>
    public int? Budget { get; set; }

    /// <summary>Plays one match from the lobby to its stored result, with the id and seed the platform hands out.</summary>
    public SimulatedMatch PlayMatch() => Play(() => platform.StartMatch());

    /// <summary>Plays one match from the lobby to its stored result, with this id and seed.</summary>
    public SimulatedMatch PlayMatch(int matchId, ulong seed) => Play(() => platform.StartMatch(matchId, seed));

    private SimulatedMatch Play(Action start)
    {
        WaitFor(() => platform.Phase is PlatformPhase.Lobby or PlatformPhase.Result, 600, "the lobby");
        start();
        ulong seed = platform.CurrentSeed!.Value;
        int matchId = platform.CurrentMatchId!.Value;
        bot.Reset(seed);
        watcher.Reset();
        checker?.Reset();
        int budget = Budget ?? FrameBudget(ClockOf(platform.Parameters), DesignData.Settings.boardSize, ChainStepSeconds(DesignData.Settings, platform.Parameters));
        (float, int, int) last = Progress();
        int frames = 0;
        string? unfinished = null;
        for (int still = 0; platform.Phase != PlatformPhase.Result; frames++, still++)
        {
            if (still > StallLimit)
            {
                unfinished = $"it stood still for {StallLimit / 60} s of game time (clock, score and chain unchanged) at frame {frames}";
                break;
            }
            if (frames >= budget)
            {
                unfinished = $"it did not end within its budget of {budget} frames ({budget / 3600} min of game time)";
                break;
            }
            if (!StepChecked(frames + 1)) break;
            (float, int, int) now = Progress();
            if (now != last) still = 0;
            last = now;
        }
        if (checker is { Broken: null })
        {
            if (unfinished is null)
            {
                checker.AtEnd();
                for (int i = 0; i < CheckTail && checker.Broken is null && StepChecked(frames + 1 + i); i++)
                {
                }
            }
        }
        MatchFigures figures = watcher.Figures(bot.Chooser.Name, bot.Moves, frames);
        if (checker?.Broken is { } broken)
            return new SimulatedMatch(Unended(matchId, seed), figures) { Broken = broken, BrokenFrame = checker.BrokenFrame };
        if (unfinished is not null) return new SimulatedMatch(Unended(matchId, seed), figures) { Unfinished = unfinished };
        return new SimulatedMatch(platform.LastResult!, figures);
    }

    /// <summary>One frame of the match; with --check, its invariants after it, an exception counting as one broken. False once one is broken.</summary>
    private bool StepChecked(int frame)
    {
        if (checker is null)
        {
            host.Step(Step);
            return true;
        }
        try
        {
            host.Step(Step);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            checker.ExceptionAt(frame, e);
            return false;
        }
        checker.AfterFrame(frame);
        return checker.Broken is null;
    }

    /// <summary>The clock a match is played with: its timer_duration when that is good, otherwise the design data's.</summary>
    private static int ClockOf(IReadOnlyDictionary<string, string> parameters) =>
        parameters.TryGetValue(GameController.GAME_TIME_PARAMETER_NAME, out string? text) && GameController.Validate(GameController.GAME_TIME_PARAMETER_NAME, text, out _)
            ? int.Parse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)
            : DesignData.Settings.gameplayTime;

    /// <summary>The result of a match given up before its score came in: the score so far and the draws made; no time is kept, as none was reported.</summary>
    private MatchResult Unended(int matchId, ulong seed) =>
        new(matchId, seed, platform.Parameters, session.View.Score, DateTimeOffset.UnixEpoch, DateTimeOffset.UnixEpoch,
            platform.Draws, platform.DrawHash)
        {
            Ledger = platform.Ledger,
            DesignHash = DataVersion.Of(host.World),
        };

    /// <summary>
    /// Steps until <paramref name="done"/>; gives up after <paramref name="limit"/> frames, or, when
    /// <paramref name="moving"/>, after <paramref name="limit"/> frames in which the match did not move on.
    /// </summary>
    private int WaitFor(Func<bool> done, int limit, string what, bool moving = false)
    {
        (float, int, int) last = Progress();
        int frames = 0;
        for (int still = 0; still <= limit && frames <= MatchLimit; frames++, still++)
        {
            if (done()) return frames;
            host.Step(Step);
            if (!moving) continue;
            (float, int, int) now = Progress();
            if (now != last) still = 0;
            last = now;
        }
        MatchView view = session.View;
        string why = !moving ? "" : frames > MatchLimit ? ", still moving on" : $", the last {limit} without moving on";
        throw new InvalidOperationException($"The simulation did not reach {what} within {frames} frames{why} "
            + $"(scene {host.World.Scenes.ActiveScene.Name}, platform {platform.Phase}, paused {view.Paused}, input {view.InputAllowed}, "
            + $"time left {view.TimeLeft}, falling columns {view.ColumnsFalling}, moves {bot.Moves}).");
    }

    /// <summary>What changes while a match moves on: the clock, and the combo count and the score, which every break raises.</summary>
    private (float, int, int) Progress()
    {
        MatchView view = session.View;
        return (view.TimeLeft, view.Combo, view.Score);
    }

    /// <summary>Removes the run's objects and lets go of the game's statics, so another game may run in this process.</summary>
    public void Dispose()
    {
        recorder?.Dispose();
        session.Dispose();
    }

    /// <summary>A match's line: its result, then the figures the balance report is worked out from.</summary>
    public static string JsonLine(SimulatedMatch m)
    {
        DrawLedger kinds = m.Result.Ledger ?? default;
        MatchFigures f = m.Figures;
        return Line(w =>
        {
            w.WriteNumber("match", m.Result.MatchId);
            w.WriteNumber("seed", m.Result.Seed);
            w.WriteNumber("score", m.Result.Score);
            w.WriteNumber("moves", f.Moves);
            w.WriteNumber("frames", f.Frames);
            w.WriteNumber("draws", m.Result.Draws);
            w.WriteString("drawHash", Hex(m.Result.DrawHash));
            w.WriteStartObject("drawKinds");
            w.WriteNumber("range", kinds.Range);
            w.WriteNumber("float", kinds.Float);
            w.WriteNumber("value", kinds.Value);
            w.WriteEndObject();
            w.WriteString("ledgerHash", Hex(kinds.Hash));
            if (m.Unfinished is { } why) w.WriteString("unfinished", why);
            w.WriteString("bot", f.Bot);
            w.WriteString("design", Hex(m.Result.DesignHash ?? 0));
            w.WriteNumber("clock", f.ClockSeconds);
            w.WriteNumber("lateScore", f.LateScore);
            Numbers(w, "chains", f.Chains);
            Numbers(w, "made", f.Made);
            Numbers(w, "fired", f.Fired);
            Numbers(w, "waits", f.Waits);
        });
    }

    /// <summary>The summary of one bot's matches; <paramref name="unfinished"/> counts those given up, whose scores are left out.</summary>
    public static string SummaryLine(IReadOnlyList<int> scores, string bot, int unfinished = 0)
    {
        var sorted = new List<int>(scores);
        sorted.Sort();
        double mean = sorted.Count == 0 ? 0 : sorted.Average();
        double median = Figures.Percentile.Of(sorted.Select(s => (double)s).ToList(), 0.5);
        return Line(w =>
        {
            w.WriteStartObject("summary");
            w.WriteNumber("matches", sorted.Count);
            // Two decimals at most and no exponent, as the summary has always been written.
            w.WritePropertyName("mean");
            w.WriteRawValue(mean.ToString("0.##", CultureInfo.InvariantCulture));
            w.WritePropertyName("median");
            w.WriteRawValue(median.ToString("0.##", CultureInfo.InvariantCulture));
            w.WriteNumber("min", sorted.Count == 0 ? 0 : sorted[0]);
            w.WriteNumber("max", sorted.Count == 0 ? 0 : sorted[^1]);
            w.WriteString("bot", bot);
            if (unfinished > 0) w.WriteNumber("unfinished", unfinished);
            w.WriteEndObject();
        });
    }

    private static string Hex(ulong value) => value.ToString("x16", CultureInfo.InvariantCulture);

    private static void Numbers(Utf8JsonWriter w, string name, IReadOnlyList<int> values)
    {
        w.WriteStartArray(name);
        for (int i = 0; i < values.Count; i++) w.WriteNumberValue(values[i]);
        w.WriteEndArray();
    }

    /// <summary>
    /// One JSON object on one line. The writer's default encoder escapes non-ASCII and HTML-sensitive
    /// characters as \uXXXX, which keeps the lines plain ASCII whatever a reason for giving up says.
    /// </summary>
    private static string Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
