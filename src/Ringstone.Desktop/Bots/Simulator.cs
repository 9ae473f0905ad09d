using System.Globalization;
using System.Text;
using Ringstone.Desktop.Platform;
using Ringstone.Desktop.Replays;
using Ringstone.Engine.Hosting;
using Ringstone.Game;

namespace Ringstone.Desktop.Bots;

/// <summary>
/// Matches without a window: the local platform begins each one with its seed, a bot plays it
/// through touches at a fixed 1/60 s step, and the result is stored like any other, with the
/// match's recording. One JSON line per match, then a summary line.
/// </summary>
/// <remarks>The simulator owns the host and the recorder it is given: disposing it ends both.</remarks>
public sealed class Simulator(HeadlessBackend backend, Host host, LocalMatchPlatform platform, BotPlayer bot, MatchRecorder? recorder = null)
    : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// The run `ringstone simulate` makes: the game in a headless host whose input passes a recorder,
    /// the local platform on <paramref name="store"/> beginning the matches, and a bot on finger 0.
    /// </summary>
    /// <exception cref="DesignDataException">The packaged design data cannot be read.</exception>
    public static Simulator Open(ResultsStore store, ulong? seed, IReadOnlyDictionary<string, string> parameters, MoveChooser chooser,
        Log log, HostOptions? options = null)
    {
        var backend = new HeadlessBackend();
        var recording = new RecordingBackend(backend);
        var host = new Host(recording, log, options ?? new HostOptions()) { RenderingEnabled = false };
        MatchRecorder? recorder = null;
        try
        {
            GameSetup.Install(host);
            DesignData.Settings.dontUseArena = false;
            var platform = new LocalMatchPlatform(host.World, store, seed, parameters);
            MatchPlatform.Install(platform);
            recorder = new MatchRecorder(host.World, recording, platform);
            host.LoadFirstScene(0);
            BotPlayer bot = BotPlayer.Create(host.World, new HeadlessFinger(backend), chooser, platform.FirstSeed);
            return new Simulator(backend, host, platform, bot, recorder);
        }
        catch
        {
            recorder?.Dispose();
            host.Dispose();
            EngineGateway.Detach(host.World);
            throw;
        }
    }

    /// <summary>
    /// How long a match may go without moving on before the run gives up on it, in frames. The clock
    /// stands still while the board resolves a move, and on a large board one move's chain of falls
    /// can hold it for minutes, so no multiple of the clock tells a long match from a stuck one: a
    /// match moves on while its clock runs or its board breaks tiles.
    /// </summary>
    private const int StallLimit = 300 * 60;

    /// <summary>A day of game time: a match that moves on for longer still ends the run, rather than never.</summary>
    private const int MatchLimit = 24 * 3600 * 60;

    public HeadlessBackend Backend => backend;

    public Host Host => host;

    public BotPlayer Bot => bot;

    public LocalMatchPlatform Platform => platform;

    /// <summary>Plays one match from the lobby to its stored result.</summary>
    public SimulatedMatch PlayMatch()
    {
        WaitFor(() => platform.Phase is PlatformPhase.Lobby or PlatformPhase.Result, 600, "the lobby");
        platform.StartMatch();
        bot.Reset(platform.CurrentSeed!.Value);
        backend.Audio.ClearStarts(); // nobody listens: keep a long run's memory flat
        int frames = WaitFor(() => platform.Phase == PlatformPhase.Result, StallLimit, "the end of the match", moving: true);
        MatchResult result = platform.LastResult!;
        return new SimulatedMatch(result, bot.Moves, frames);
    }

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
        UserData? user = UserData.Instance;
        BoardController? board = BoardController.Instance;
        string why = !moving ? "" : frames > MatchLimit ? ", still moving on" : $", the last {limit} without moving on";
        throw new InvalidOperationException($"The simulation did not reach {what} within {frames} frames{why} "
            + $"(scene {host.World.Scenes.ActiveScene.Name}, platform {platform.Phase}, paused {user?.InPause}, input {user?.canPlay}, "
            + $"time left {user?.TimeLeft}, falling columns {board?.AnimationsCount}, moves {bot.Moves}).");
    }

    /// <summary>What changes while a match moves on: the clock, and the combo count and the score, which every break raises.</summary>
    private static (float, int, int) Progress()
    {
        UserData? user = UserData.Instance;
        return user is null ? default : (user.TimeLeft, user.ComboMultiplier, user.CurrentScore);
    }

    /// <summary>Removes the run's objects and lets go of the game's statics, so another game may run in this process.</summary>
    public void Dispose()
    {
        recorder?.Dispose();
        host.Dispose();
        EngineGateway.Detach(host.World);
        DesignData.Unload();
    }

    public static string JsonLine(SimulatedMatch m)
    {
        DrawLedger kinds = m.Result.Ledger ?? default;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"match\":{m.Result.MatchId},\"seed\":{m.Result.Seed},\"score\":{m.Result.Score},\"moves\":{m.Moves},\"frames\":{m.Frames},\"draws\":{m.Result.Draws},\"drawHash\":\"{m.Result.DrawHash:x16}\","
            + $"\"drawKinds\":{{\"range\":{kinds.Range},\"float\":{kinds.Float},\"value\":{kinds.Value}}},\"ledgerHash\":\"{kinds.Hash:x16}\"}}");
    }

    public static string SummaryLine(IReadOnlyList<int> scores)
    {
        var sorted = new List<int>(scores);
        sorted.Sort();
        double mean = sorted.Count == 0 ? 0 : sorted.Average();
        double median = sorted.Count == 0 ? 0
            : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
            : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"{{\"summary\":{{\"matches\":{sorted.Count},\"mean\":{mean:0.##},\"median\":{median:0.##},");
        line.Append(CultureInfo.InvariantCulture, $"\"min\":{(sorted.Count == 0 ? 0 : sorted[0])},\"max\":{(sorted.Count == 0 ? 0 : sorted[^1])}}}}}");
        return line.ToString();
    }
}
