using System.Globalization;
using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// What a match shows that must not depend on whether it is drawn: after every frame, the effects
/// standing in the scene (its roots made after the board), the score, the clock and whether the board
/// takes a touch; the draws, power-ups and scorings its <see cref="PlayLog"/> wrote down; and the figures
/// the balance report is made of, worked out from these as the simulator's watcher works them out.
/// </summary>
public sealed class RunRecord
{
    /// <summary>The clock seconds at or below which points count as late.</summary>
    private const float LATE_SECONDS = 10f;
    private const int POWER_UP_KINDS = 4;

    private readonly GameHost game;
    private readonly PlayLog log;
    private readonly Scene scene;
    private readonly int fixedRoots;
    private readonly int firstFrame;
    private readonly List<int> releases = new();
    /// <summary>Whether the board took a touch after each recorded frame; entry i is frame firstFrame + 1 + i.</summary>
    private readonly List<bool> touchable = new();
    private readonly Action onReleased;
    private readonly List<string> names = new();

    /// <summary>Starts recording with the next frame: the scene's roots as they are now are its fixed ones.</summary>
    public RunRecord(GameHost game, PlayLog log)
    {
        this.game = game;
        this.log = log;
        scene = game.World.Scenes.ActiveScene;
        fixedRoots = scene.RootCount;
        firstFrame = game.World.Time.FrameCount;
        onReleased = () => releases.Add(game.World.Time.FrameCount);
        ActionsController.Instance.onTileReleased += onReleased;
        game.AfterFrame = Record;
    }

    /// <summary>One line a frame: effects | score | clock | touch or busy.</summary>
    public List<string> Frames { get; } = new();

    /// <summary>The effects standing after the last frame.</summary>
    public int Effects => names.Count;

    public List<string> Draws => log.Draws;

    public List<string> PowerUps => log.PowerUps;

    /// <summary>Every scoring: its frame, group, combo, factors, points and the clock.</summary>
    public List<string> Scorings => log.Scorings.Select(s => string.Create(CultureInfo.InvariantCulture,
        $"{s.Frame}: kind {s.Scoring.Kind} size {s.Scoring.Size} combo {s.Scoring.Combo} factor {s.Scoring.Factor:R} level {s.Scoring.Level:R} base {s.Scoring.Base} points {s.Scoring.Points:R} added {s.Scoring.Added} at {s.TimeLeft:R}")).ToList();

    /// <summary>
    /// The balance report's figures of the run: moves, frames, the frames each release kept the board
    /// busy, releases by chain depth, power-ups made and fired by kind, and the late points.
    /// </summary>
    public string Figures()
    {
        var waits = new List<int>();
        var chains = new List<int>();
        for (int i = 0; i < releases.Count; i++)
        {
            int released = releases[i];
            int free = touchable.FindIndex(Math.Max(0, released - firstFrame - 1), t => t);
            if (free >= 0) waits.Add(firstFrame + 1 + free - released);
            int next = i + 1 < releases.Count ? releases[i + 1] : int.MaxValue;
            int depth = log.Scorings.Where(s => s.Frame >= released && s.Frame < next).Select(s => s.Scoring.Combo).DefaultIfEmpty(0).Max();
            while (chains.Count <= depth) chains.Add(0);
            chains[depth]++;
        }
        long late = log.Scorings.Where(s => s.TimeLeft <= LATE_SECONDS).Sum(s => (long)s.Scoring.Added);
        return $"moves {releases.Count}, frames {Frames.Count}, waits [{string.Join(",", waits)}], chains [{string.Join(",", chains)}], "
            + $"made [{string.Join(",", ByKind("made"))}], fired [{string.Join(",", ByKind("fired"))}], late {late}";
    }

    /// <summary>How many power-ups of each kind, Cross to All, were fired (or made).</summary>
    public int[] ByKind(string what)
    {
        var counts = new int[POWER_UP_KINDS];
        for (int k = 0; k < POWER_UP_KINDS; k++)
            counts[k] = log.PowerUps.Count(p => p == $"{what} {(PowerUp)(k + 1)}");
        return counts;
    }

    private void Record()
    {
        names.Clear();
        for (int i = fixedRoots; i < scene.RootCount; i++)
            if (scene.GetRoot(i) is { } root && root.Exists()) names.Add(root.Name);
        UserData? user = UserData.Instance;
        BoardController? board = BoardController.Instance;
        bool touch = user.Exists() && board.Exists() && !user.InPause && user.canPlay && board.selectedContainer.ChildCount == 0;
        touchable.Add(touch);
        string score = user.Exists() ? string.Create(CultureInfo.InvariantCulture, $"{user.CurrentScore} | {user.TimeLeft:R}") : "-";
        Frames.Add($"{string.Join(",", names)} | {score} | {(touch ? "touch" : "busy")}");
    }

    /// <summary>Stops recording.</summary>
    public void Stop()
    {
        game.AfterFrame = null;
        ActionsController.Instance.onTileReleased -= onReleased;
    }
}
