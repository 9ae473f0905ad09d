using Ringstone.Match.Platform;
using Ringstone.Engine.Hosting;
using System.Globalization;
using Ringstone.Engine.Scenes;
using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// What <c>simulate --check</c> holds the game to after every frame of a match: whenever the board
/// is quiet every cell holds exactly one tile, standing on its cell; the score equals the sum of its
/// receipt's lines; the clock never goes below 0 and never goes up within a match; a match finishes
/// at most once and reports its score once. The first broken one is kept, by name and frame; it only
/// reads the game. It learns of the scorings as an observer added to the platform.
/// </summary>
public sealed class MatchChecker : Component, IMatchObserver
{
    /// <summary>How far a quiet tile may stand from its cell: float noise of a tween that ended, not a tile out of place.</summary>
    private const float Tolerance = 1e-3f;

    private ReportCounter reports = null!;
    private MatchView view = null!;
    private LocalMatchPlatform? platform;
    private long receiptSum;
    private float? lastClock;
    private int finishes;
    private int frame;

    /// <summary>The first invariant broken since the last reset, "name: what was seen"; null while all hold.</summary>
    public string? Broken { get; private set; }

    /// <summary>Whether the board was quiet (input taken, nothing falling, breaking or held) at the last frame checked.</summary>
    public bool BoardQuiet { get; private set; }

    /// <summary>The frame of the match <see cref="Broken"/> was seen at.</summary>
    public int BrokenFrame { get; private set; }

    public static MatchChecker Create(World world, ReportCounter reports, LocalMatchPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        GameObject obj = world.CreateObject("Match checker");
        world.DontDestroyOnLoad(obj);
        MatchChecker checker = obj.AddComponent<MatchChecker>(checker => checker.reports = reports);
        checker.platform = platform;
        checker.view = MatchView.Of(world);
        platform.AddObserver(checker);
        return checker;
    }

    /// <summary>A new match: nothing seen yet.</summary>
    public void Reset()
    {
        receiptSum = 0;
        lastClock = null;
        finishes = 0;
        frame = 0;
        reports.Reports = 0;
        Broken = null;
        BrokenFrame = 0;
    }

    protected override void OnDestroy() => platform?.RemoveObserver(this);

    /// <summary>Called once after each frame of the match, <paramref name="matchFrame"/> counted from the press of Play.</summary>
    public void AfterFrame(int matchFrame)
    {
        frame = matchFrame;
        if (Broken is not null) return;
        if (reports.Reports > 1) Break("one report per match", $"the score was reported {reports.Reports} times");
        if (finishes > 1) Break("one finish per match", $"the match finished {finishes} times");
        if (!view.InMatch) return;
        if (view.Score != receiptSum)
            Break("the score is its receipt's sum", $"the score is {view.Score} and its receipt's lines add up to {receiptSum}");
        float clock = view.TimeLeft;
        if (clock < 0f) Break("the clock never goes below 0", $"it shows {Show(clock)} s");
        if (lastClock is { } before && clock > before) Break("the clock never goes up", $"it went from {Show(before)} s to {Show(clock)} s");
        lastClock = clock;
        CheckBoard();
    }

    /// <summary>At the end of the match: exactly one score report (a finish may not come when the player submitted early).</summary>
    public void AtEnd()
    {
        if (Broken is null && reports.Reports != 1) Break("one report per match", $"the score was reported {reports.Reports} times");
    }

    /// <summary>The frame threw: the game let an exception out, which no input may cause.</summary>
    public void ExceptionAt(int matchFrame, Exception e)
    {
        frame = matchFrame;
        Break("no exception", $"{e.GetType().Name}: {e.Message} {FirstFrame(e)}");
    }

    private static string FirstFrame(Exception e)
    {
        string trace = e.StackTrace ?? "";
        int end = trace.IndexOf('\n');
        return (end < 0 ? trace : trace[..end]).Trim();
    }

    private void CheckBoard()
    {
        BoardQuiet = view.Quiet;
        if (!BoardQuiet) return;
        int n = view.BoardSize;
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                BoardCell cell = view.Cell(r, c);
                if (!cell.Filled)
                {
                    Break("every cell holds one tile", $"cell ({r}, {c}) is empty on a quiet board");
                    return;
                }
                // A tile on two cells names only one of them, so it fails here on the other.
                Vec3 at = cell.TileAt;
                if (cell.TileRow != r || cell.TileColumn != c || !cell.OnBoard
                    || MathF.Abs(at.X - cell.CellAt.X) > Tolerance || MathF.Abs(at.Y - cell.CellAt.Y) > Tolerance)
                {
                    Break("every tile stands on its cell", $"the tile of cell ({r}, {c}) says ({cell.TileRow}, {cell.TileColumn}) and stands at "
                        + $"({Show(at.X)}, {Show(at.Y)}) where the cell is ({Show(cell.CellAt.X)}, {Show(cell.CellAt.Y)})");
                    return;
                }
            }
        }
        int count = view.TilesOnBoard();
        if (count != n * n) Break("every cell holds one tile", $"{count} tiles lie on a quiet board of {n * n} cells");
    }

    private void Break(string invariant, string seenThere)
    {
        if (Broken is not null) return;
        Broken = $"{invariant}: {seenThere}";
        BrokenFrame = frame;
    }

    public void OnPointsScored(UserData user, PointsScored scoring)
    {
        receiptSum += scoring.Added;
    }

    public void OnMatchStart()
    {
        receiptSum = 0;
        lastClock = null;
    }

    public void OnMatchFinish() => finishes++;

    private static string Show(float value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
