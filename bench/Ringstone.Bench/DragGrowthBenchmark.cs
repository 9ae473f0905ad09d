using BenchmarkDotNet.Attributes;
using Ringstone.Game;

namespace Ringstone.Bench;

/// <summary>
/// One frame of a drag (a row held, the finger moving a little, far from a wrap) on boards of 8 and 16
/// cells a side, drawn headless: what grows with the board is the per-frame work over its tiles (updates,
/// the matrices of the moved line, the draw list). Target: the 16 × 16 frame costs at most 4 times the
/// 8 × 8 one, the ratio of their cells, and neither allocates.
/// </summary>
[MemoryDiagnoser]
public class DragGrowthBenchmark
{
    private const int Row = 3;

    private BenchGame game = null!;
    private Vec2 heldAt;
    private bool nudged;

    [Params(8, 16)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(d => d.boardSize = Size);
        game.LayQuietBoard();
        heldAt = game.Press(Row, 3);
        ActionsController.Instance.SendOnTileDragged(heldAt + new Vec2(0.6f, 0f));
        if (game.Board.selectedContainer.ChildCount != Size + 2 || !game.Board.IsDraggedOnRow)
            throw new InvalidOperationException("The row was not picked up.");
        for (int i = 0; i < 120; i++) DragFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void DragFrame()
    {
        nudged = !nudged;
        game.DragFrame(heldAt, nudged);
    }
}
