using Ringstone.Match.Platform;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// Watches a simulated match for the balance figures: after each release, the frames until the board
/// takes a touch again (the game unpaused, input allowed, no line held); each release's chain depth,
/// the highest combo count its scorings reached; the power-ups made and fired; and the points added in
/// the last ten seconds of the clock. It only reads the game, and learns of scorings and power-ups as
/// an observer added to the platform.
/// </summary>
public sealed class MatchWatcher : Component, IMatchObserver
{
    public const int LateSeconds = 10;
    private const int PowerUpKinds = 4;

    private readonly List<int> waits = [];
    private readonly List<int> chains = [];
    private readonly int[] made = new int[PowerUpKinds];
    private readonly int[] fired = new int[PowerUpKinds];
    private long lateScore;
    private int releaseFrame = -1;
    private int depth;
    private bool moving;
    private LocalMatchPlatform? platform;
    private MatchView view = null!;

    public static MatchWatcher Create(World world, LocalMatchPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        GameObject obj = world.CreateObject("Match watcher");
        world.DontDestroyOnLoad(obj);
        MatchWatcher watcher = obj.AddComponent<MatchWatcher>();
        watcher.platform = platform;
        watcher.view = MatchView.Of(world);
        platform.AddObserver(watcher);
        return watcher;
    }

    /// <summary>A new match: every figure starts again.</summary>
    public void Reset()
    {
        waits.Clear();
        chains.Clear();
        Array.Clear(made);
        Array.Clear(fired);
        lateScore = 0;
        releaseFrame = -1;
        depth = 0;
        moving = false;
    }

    /// <summary>The figures of the match since the last reset.</summary>
    public MatchFigures Figures(string bot, int moves, int frames)
    {
        var byDepth = new List<int>();
        foreach (int d in chains) Count(byDepth, d);
        if (moving) Count(byDepth, depth);
        return new MatchFigures(bot, moves, frames, DesignData.Settings.gameplayTime, waits.ToArray(), byDepth.ToArray(),
            (int[])made.Clone(), (int[])fired.Clone(), lateScore);
    }

    protected override void OnDestroy() => platform?.RemoveObserver(this);

    protected override void Update()
    {
        if (releaseFrame < 0 || !view.TakesPress) return;
        waits.Add(Time.FrameCount - releaseFrame);
        releaseFrame = -1;
    }

    public void OnCellReleased()
    {
        if (moving) chains.Add(depth);
        moving = true;
        depth = 0;
        releaseFrame = Time.FrameCount;
    }

    public void OnPointsScored(UserData user, PointsScored scoring)
    {
        if (moving) depth = Math.Max(depth, scoring.Combo);
        if (user.TimeLeft <= LateSeconds) lateScore += scoring.Added;
    }

    public void OnPowerUp(World world, PowerUp kind, bool isMade)
    {
        if (kind == PowerUp.None) return;
        (isMade ? made : fired)[(int)kind - 1]++;
    }

    private static void Count(List<int> byDepth, int d)
    {
        while (byDepth.Count <= d) byDepth.Add(0);
        byDepth[d]++;
    }
}
