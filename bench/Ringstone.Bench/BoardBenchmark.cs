using BenchmarkDotNet.Attributes;
using Ringstone.Game;

namespace Ringstone.Bench;

/// <summary>
/// The board of the real game, built headless (shipped design data, the game scene loaded directly):
/// <list type="bullet">
/// <item><see cref="QuietRowPass"/>: the move check of one row on a resting board that holds no group. Target: under 5 µs.</item>
/// <item><see cref="ReleaseBreakingTwoGroups"/>: letting go of a row held one cell to the right, which completes two
/// groups of three; everything the release does before the next frame (the snap written into the grid, the
/// check, the breaks, the points, the effects spawned, the snap tween the refill waits for).</item>
/// <item><see cref="SolverBreakingTwoGroups"/>: the same two groups written straight into the grid, and the
/// solver's check of the row alone, as the cascade check would meet them.</item>
/// <item><see cref="DragFrame"/>: one frame with a row held, the finger moving a little and the line far from
/// a wrap. Target: 0 bytes per frame.</item>
/// </list>
/// The two move benchmarks run from the same board every time, so they use [IterationSetup]: before each
/// single invocation the last move plays out (snap, fall, effects gone) and the layout is written again.
/// One invocation per iteration is meant here: a move takes far longer than the timer's resolution.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmark
{
    /// <summary>The row every benchmark works on.</summary>
    private const int Row = 3;

    /// <summary>
    /// Row 3 before the move: kind 5 as a pair at its left end, alone at its right end and alone at column 5;
    /// the other cells keep kinds of the quiet layout. Shifted right by one cell it reads <see cref="MovedRow"/>:
    /// a run of three brought together across the wrap, and a 5 under the pair at (1, 6), (2, 6). One slide
    /// cannot make two runs within the row itself: only a run across the old wrap point is new, so the second
    /// group stands in a column.
    /// </summary>
    private static readonly int[] HeldRow = { 5, 5, 3, 4, 0, 5, 2, 5 };

    private static readonly int[] MovedRow = { 5, 5, 5, 3, 4, 0, 5, 2 };

    /// <summary>
    /// The draws of one move, in the order the game makes them: the power-up spot of each group (unused for
    /// groups of three), then the six new tiles, chosen so that the fallen board holds no group and the
    /// move ends without a chain.
    /// </summary>
    private static readonly int[] MoveDraws = { 0, 0, 1, 2, 4, 0, 3, 1 };

    private const int TilesBrokenByMove = 6;

    private BenchGame game = null!;
    private int restingRoots;
    private int breaks;
    private int chains;
    private bool moved;
    private Vec2 heldAt;
    private bool nudged;

    [GlobalSetup(Targets = new[] { nameof(QuietRowPass), nameof(ReleaseBreakingTwoGroups), nameof(SolverBreakingTwoGroups) })]
    public void Setup()
    {
        // No level-up in the middle of a move: every invocation breaks six tiles and must find the same state.
        game = new BenchGame(d => d.diamondsToLevelUp = int.MaxValue);
        game.LayQuietBoard();
        if (game.Solver.HasSolution(Row, 0, true)) throw new InvalidOperationException("The quiet layout holds a group.");
        game.Frames(1);
        restingRoots = game.RootCount;
        ActionsController.Instance.onBreakTile += CountBreak;
        ActionsController.Instance.onIncreaseCombo += CountChain;
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        game = new BenchGame();
        game.LayQuietBoard();
        heldAt = game.Press(Row, 3);
        ActionsController.Instance.SendOnTileDragged(heldAt + new Vec2(0.6f, 0f));
        if (game.Board.selectedContainer.ChildCount != 10 || !game.Board.IsDraggedOnRow)
            throw new InvalidOperationException("The row was not picked up.");
        for (int i = 0; i < 120; i++) DragFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ActionsController.Instance.onBreakTile -= CountBreak;
        ActionsController.Instance.onIncreaseCombo -= CountChain;
        game.Dispose();
    }

    private void CountBreak() => breaks++;

    private void CountChain(int _) => chains++;

    [Benchmark]
    public bool QuietRowPass() => game.Solver.HasSolution(Row, 0, true);

    [IterationSetup(Target = nameof(ReleaseBreakingTwoGroups))]
    public void HoldRowOneCellRight()
    {
        LetLastMovePlayOut();
        WriteRow(HeldRow);
        game.SetKind(1, 6, 5);
        game.SetKind(2, 6, 5);
        foreach (int draw in MoveDraws) game.Platform.Ints.Enqueue(draw);
        Vec2 at = game.Press(Row, 0);
        ActionsController.Instance.SendOnTileDragged(at + new Vec2(1f, 0f));
        game.Frame();
        if (game.Board.selectedContainer.LocalPosition.X != 1f) throw new InvalidOperationException("The row is not held one cell right.");
    }

    [Benchmark]
    public void ReleaseBreakingTwoGroups()
    {
        ActionsController.Instance.SendOnTileReleased();
        moved = true;
    }

    [IterationSetup(Target = nameof(SolverBreakingTwoGroups))]
    public void WriteMovedRow()
    {
        LetLastMovePlayOut();
        WriteRow(MovedRow);
        game.SetKind(1, 6, 5);
        game.SetKind(2, 6, 5);
        foreach (int draw in MoveDraws) game.Platform.Ints.Enqueue(draw);
    }

    [Benchmark]
    public bool SolverBreakingTwoGroups()
    {
        moved = true;
        return game.Solver.HasSolution(Row, 0, true);
    }

    /// <summary>
    /// The finger goes back and forth between 0.6 and 0.64 cells right of where it pressed: the line never nears
    /// a wrap. The drag itself allocates nothing; the clock text does, 80 bytes each time the whole seconds shown
    /// change (MainPage.FormatClock boxes its two numbers), about 1.3 bytes per frame on average.
    /// </summary>
    [Benchmark]
    public void DragFrame()
    {
        nudged = !nudged;
        game.DragFrame(heldAt, nudged);
    }

    /// <summary>Runs the last move to its end (snap, fall, the check of the fallen columns, effects gone) and checks it went as planned.</summary>
    private void LetLastMovePlayOut()
    {
        game.RunUntil(() => game.IsQuiet() && game.RootCount <= restingRoots, maxSeconds: 10f);
        if (moved)
        {
            if (breaks != TilesBrokenByMove) throw new InvalidOperationException($"The move broke {breaks} tiles, not {TilesBrokenByMove}.");
            if (chains != 0) throw new InvalidOperationException("The refill made a chain.");
            if (game.Platform.Ints.Count != 0) throw new InvalidOperationException("The move made other draws than planned.");
        }
        moved = false;
        breaks = 0;
        chains = 0;
        game.LayQuietBoard();
        game.KeepClockRunning();
        game.Backend.Audio.ClearStarts();
    }

    private void WriteRow(int[] kinds)
    {
        for (int c = 0; c < kinds.Length; c++) game.SetKind(Row, c, kinds[c]);
    }
}
