using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.solver;

/// <summary>The hint search and its display, on boards laid out by hand.</summary>
public class HintSearchTests
{
    /// <summary>
    /// A board with no pair anywhere (kind (column + 2 × row) mod 5 never repeats one or two cells
    /// away), then kind 5 written into the given cells.
    /// </summary>
    private static GameHost Board(params (int Row, int Column)[] fives)
    {
        var game = new GameHost(d => d.dontUseArena = true);
        game.RunUntil(() => UIManager.Instance.Exists() && UIManager.Instance.mainPage!.StartAnimCompleted
            && BoardController.Instance!.boardSolution is not null, maxSeconds: 5f);
        game.Frames(30);
        BoardTileHolder?[,] grid = BoardController.Instance!.visualBoard;
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 8; c++)
                grid[r, c]!.tileRef!.SetTileId((c + 2 * r) % 5, PowerUp.None);
        foreach ((int row, int column) in fives) grid[row, column]!.tileRef!.SetTileId(5, PowerUp.None);
        return game;
    }

    private static Vec2 At(int row, int column) => BoardHelper.GetPositionFromIndex(new GridPos(row, column));

    private static (Vec2, Vec2, Vec2, Vec2) Parts(HintSolution h) => (h.startOnePos, h.startTwoPos, h.solutionPos, h.targetPos);

    [Fact]
    public void A_tile_below_the_pair_slides_up_its_column_into_line()
    {
        using GameHost game = Board((3, 3), (3, 4), (6, 2));
        HintSolution hint = BoardController.Instance!.boardSolution!.GetHint()!;
        Assert.Equal((At(3, 3), At(3, 4), At(6, 2), At(3, 2)), Parts(hint));
    }

    /// <summary>A tap on the hint button can land between a break and its refill: the search must not read the empty cells.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 4)]
    [InlineData(7, 7)]
    public void A_hint_asked_while_a_cell_waits_for_its_refill_shows_nothing(int row, int column)
    {
        using GameHost game = Board((3, 3), (3, 4), (6, 2));
        BoardController.Instance!.visualBoard[row, column]!.UpdateTileRef(null);

        Assert.Null(BoardController.Instance.boardSolution!.GetHint());
        BoardController.Instance.GetHint();
        Assert.Equal(0, BoardController.Instance.hintContainer.ChildCount);
    }

    [Theory]
    [InlineData(3, 1, 3, 2, 5, 0, 3, 0)]
    [InlineData(1, 4, 1, 5, 0, 1, 0, 4)]
    [InlineData(2, 2, 2, 4, 7, 3, 2, 3)]
    public void The_search_offers_the_first_candidate_in_its_order(int r1, int c1, int r2, int c2, int rs, int cs, int rt, int ct)
    {
        using GameHost game = Board((r1, c1), (r2, c2), (rs, cs));
        HintSolution hint = BoardController.Instance!.boardSolution!.GetHint()!;
        Assert.Equal((At(r1, c1), At(r2, c2), At(rs, cs), At(rt, ct)), Parts(hint));
    }

    [Fact]
    public void Requests_walk_through_the_hints_then_find_nothing_until_a_move_clears_the_memory()
    {
        // One pair with three ways to complete it: along the columns left and right of it, and along the row below.
        using GameHost game = Board((3, 3), (3, 4), (0, 2), (7, 5), (4, 7));
        BoardSolution solver = BoardController.Instance!.boardSolution!;
        var seen = new List<HintSolution>();
        for (int i = 0; i < 4; i++)
        {
            HintSolution? hint = solver.GetHint();
            if (hint is not null) seen.Add(hint);
        }
        Assert.Equal(3, seen.Count);
        Assert.Equal(3, seen.Distinct().Count());
        Assert.Null(solver.GetHint());

        Assert.False(solver.HasSolution(0, 0, true)); // any pass, even one that finds nothing
        Assert.True(solver.GetHint() == seen[0]);
    }

    [Fact]
    public void The_arrow_starts_behind_the_tile_and_reaches_the_target()
    {
        using GameHost game = Board((3, 1), (4, 1), (2, 5));
        BoardController board = BoardController.Instance!;
        board.GetHint();
        Assert.Equal(3, board.hintContainer.ChildCount);
        Transform arrow = board.hintContainer.GetChild(2);
        SpriteRenderer sprite = arrow.GameObject.GetComponent<SpriteRenderer>()!;

        Vec2 s = At(2, 5);
        Assert.Equal(new Vec2(1.5f, 1.5f), s);
        Assert.Equal(new Vec3(s.X + 0.65f, s.Y + board.Position.Y, 0f), arrow.Position);
        Assert.Equal(new Vec2(4.65f, 1.6f), sprite.Size);
        Assert.Equal(180f, arrow.LocalEulerAngles.Z, 3);
        game.Frames(18); // 0.3 s: one leg of the pulse
        Assert.Equal(4.55f, sprite.Size.X, 3);

        board.GetHint(); // the only hint was shown: the markers go and nothing new comes
        game.Frame();
        Assert.Equal(0, board.hintContainer.ChildCount);
    }

    [Fact]
    public void Hints_compare_by_their_four_positions_and_never_equal_none()
    {
        var a = new HintSolution { startOnePos = new Vec2(1, 2), targetPos = new Vec2(3, 4) };
        var b = new HintSolution { startOnePos = new Vec2(1, 2), targetPos = new Vec2(3, 4.000001f) };
        Assert.True(a == b);
        Assert.False(a == null);
        Assert.False((HintSolution?)null == null);
        Assert.True(a != new HintSolution());
    }
}
