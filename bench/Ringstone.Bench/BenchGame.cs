using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Game;

namespace Ringstone.Bench;

/// <summary>
/// The real game in a headless session for the board benchmarks: the shipped design data and scenes, the
/// bench platform, the game scene loaded directly (no match platform), a fixed 1/60 s step. The
/// constructor returns once the match has started and the board rests.
/// </summary>
public sealed class BenchGame : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>The kinds of the quiet layout; kind 5 appears nowhere in it, so it can be written in to make groups.</summary>
    public const int QuietKinds = 5;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "ringstone-bench", Guid.NewGuid().ToString("N"));

    /// <param name="drawn">False for a host that never draws, as `ringstone simulate` runs.</param>
    public BenchGame(Action<DesignSettings>? tune = null, bool drawn = true)
    {
        Backend = new HeadlessBackend();
        Session = new GameSession(Backend, new Log(null), new HostOptions { DataDirectory = dataDirectory }, rendering: drawn);
        Platform = new BenchPlatform();
        Session.InstallPlatform(Platform);
        DesignSettings design = DesignData.Settings;
        design.dontUseArena = true;
        // A long match, topped up by KeepClockRunning: a benchmark runs for many thousands of frames,
        // and the end of the match would take the board away mid-run.
        design.gameplayTime = 2000;
        tune?.Invoke(design);
        Session.LoadFirstScene(1);

        RunUntil(() => UIManager.Instance.Exists() && UIManager.Instance.mainPage!.StartAnimCompleted
            && BoardController.Instance.Exists() && BoardController.Instance.boardSolution is not null, maxSeconds: 10f);
        RunUntil(IsQuiet, maxSeconds: 10f);
        Frames(30);
        Board = BoardController.Instance!;
        Solver = Board.boardSolution!;
    }

    public GameSession Session { get; }

    public Host Host => Session.Host;

    public HeadlessBackend Backend { get; }

    public BenchPlatform Platform { get; }

    public World World => Host.World;

    public BoardController Board { get; private set; } = null!;

    public BoardSolution Solver { get; private set; } = null!;

    public BoardTileHolder?[,] Grid => Board.visualBoard;

    /// <summary>Nothing moving on the board: no pause, input allowed, no fall running, no line held.</summary>
    public bool IsQuiet()
    {
        BoardController? board = BoardController.Instance;
        UserData? user = UserData.Instance;
        return board.Exists() && user.Exists() && !user.InPause && user.canPlay
            && board.AnimationsCount == 0 && board.selectedContainer.ChildCount == 0;
    }

    public int RootCount => World.Scenes.ActiveScene.RootCount;

    public void Frame() => Host.Step(Step);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Step);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; throws after <paramref name="maxSeconds"/> of game frames.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        int limit = (int)(maxSeconds / Step);
        for (int i = 0; i < limit; i++)
        {
            if (done()) return;
            Host.Step(Step);
        }
        throw new InvalidOperationException($"The board did not reach the state wanted within {maxSeconds} s of frames.");
    }

    /// <summary>Puts the clock back to the match length once half of it has gone: a float compare on most frames.</summary>
    public void KeepClockRunning()
    {
        UserData user = UserData.Instance!;
        float full = DesignData.Settings.gameplayTime;
        if (user.TimeLeft < full * 0.5f) user.TimeLeft = full;
    }

    /// <summary>Kind (column + 2 × row) mod 5 everywhere: no two equal kinds side by side or one cell apart, so no pass finds a group.</summary>
    public void LayQuietBoard()
    {
        int n = Grid.GetLength(0);
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                SetKind(r, c, QuietKind(r, c));
    }

    public static int QuietKind(int row, int column) => (column + 2 * row) % QuietKinds;

    public void SetKind(int row, int column, int kind) => Grid[row, column]!.tileRef!.SetTileId(kind, PowerUp.None);

    /// <summary>The world point at the centre of a cell, where a finger on it would be.</summary>
    public Vec2 CellPoint(int row, int column) => Board.Position + Grid[row, column]!.holderPosition;

    /// <summary>A finger down on a cell, through the game's own event as the input controller sends it.</summary>
    /// <summary>
    /// One frame of a held drag: the finger 0.6 cells right of <paramref name="heldAt"/>, or 0.64 when
    /// <paramref name="nudged"/>, so the line moves a little every frame and never nears a wrap; the clock
    /// kept from running out.
    /// </summary>
    public void DragFrame(Vec2 heldAt, bool nudged)
    {
        ActionsController.Instance.SendOnTileDragged(heldAt + new Vec2(nudged ? 0.64f : 0.6f, 0f));
        KeepClockRunning();
        Frame();
    }

    public Vec2 Press(int row, int column)
    {
        Vec2 at = CellPoint(row, column);
        ActionsController.Instance.SendOnTilePressed(new Vec2(row, column), at);
        return at;
    }

    public void Dispose()
    {
        Session.Dispose();
        try
        {
            if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
