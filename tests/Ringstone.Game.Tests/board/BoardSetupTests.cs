using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.board;

/// <summary>A new match's board: free of matches, dropping in row by row; the board's geometry and neighbour lists.</summary>
public class BoardSetupTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void A_new_board_never_holds_a_ready_made_match(int kinds)
    {
        for (int seed = 1; seed <= 30; seed++)
        {
            using var game = new GameHost(d =>
            {
                d.dontUseArena = true;
                d.designTileInfo.RemoveRange(kinds, d.designTileInfo.Count - kinds);
            });
            SeededDraws.Install(game, seed);
            game.RunUntil(() => BoardController.Instance.Exists() && BoardController.Instance.boardSolution is not null, 3f);
            var board = new BoardDriver(game);

            int[,] grid = board.Kinds();
            Assert.Empty(BoardDriver.Groups(grid));
            Assert.DoesNotContain(BoardDriver.EMPTY, grid.Cast<int>());
            // The background, then one draw per cell, each among the kinds not barred there (at most two).
            List<(int Min, int Max)> draws = game.Platform.RangeRequests;
            Assert.Equal(65, draws.Count);
            Assert.All(draws.Skip(1), d => Assert.InRange(d.Max, kinds - 2, kinds));
            Assert.True(Enumerable.Range(0, kinds).All(k => grid.Cast<int>().Contains(k)), $"seed {seed}: a kind never appears");
        }
    }

    [Fact]
    public void A_kind_is_barred_next_to_a_tile_that_has_an_equal_diagonal_neighbour_even_without_a_match()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        // The background; row 0 as 0 1 2 3 4 5 0 1; (1, 0) gets 2; (1, 1) gets 0, diagonal to (0, 0).
        foreach (int a in new[] { 0, 0, 1, 2, 3, 4, 5, 0, 1, 2, 0 }) game.Platform.Ints.Enqueue(a);
        game.RunUntil(() => BoardController.Instance.Exists() && BoardController.Instance.boardSolution is not null, 3f);
        var board = new BoardDriver(game);

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0, 1 }, board.Row(0));
        Assert.Equal(2, board.Kinds()[1, 0]);
        Assert.Equal(0, board.Kinds()[1, 1]);
        // (1, 2): its left neighbour is 0 with an equal diagonal neighbour, so 0 is barred and the
        // first allowed kind, 1, comes out of the draw of 0 among all kinds but that one.
        Assert.Equal((0, game.Design.designTileInfo.Count - 1), game.Platform.RangeRequests[11]);
        Assert.Equal(1, board.Kinds()[1, 2]);
    }

    [Fact]
    public void The_rows_drop_in_from_the_bottom_up_each_in_a_fifth_of_a_second_and_then_the_board_takes_touches()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.RunUntil(() => BoardController.Instance.Exists() && BoardController.Instance.visualBoard.Length > 0, 3f);
        var board = new BoardDriver(game);
        double built = game.World.Time.TimeAsDouble;
        for (int c = 0; c < 8; c++) Assert.Equal(new Vec3(-3.5f + c, 4.5f, 0f), board.Tile(0, c).Transform.LocalPosition);
        Assert.Equal(new Vec3(-1.5f, 4.5f, 0f), board.Tile(5, 2).Transform.LocalPosition);

        var left = new double?[8];
        var landed = new double?[8];
        while (landed.Any(t => t is null))
        {
            game.Frame();
            double t = game.World.Time.TimeAsDouble - built;
            Assert.True(t < 2.0, "the drop took too long");
            for (int r = 0; r < 8; r++)
            {
                for (int c = 0; c < 8; c++)
                {
                    float y = board.Tile(r, c).Transform.LocalPosition.Y;
                    if (r > 0 || c > 0) Assert.Equal(board.Tile(r, 0).Transform.LocalPosition.Y, y); // a row falls as one
                }
                float at = board.Tile(r, 0).Transform.LocalPosition.Y;
                if (left[r] is null && at < 4.5f - 1e-3f) left[r] = t;
                if (landed[r] is null && at == 3.5f - r) landed[r] = t;
            }
            Assert.Equal(landed[0] is not null, board.Board.boardSolution is not null);
        }
        const double frame = GameHost.Step + 1e-4;
        for (int r = 0; r < 8; r++)
        {
            double delay = 1.0 / 8 * (8 - r);
            Assert.InRange(left[r]!.Value, delay, delay + 2 * frame);
            Assert.InRange(landed[r]!.Value, delay + 0.2, delay + 0.2 + frame);
        }
    }

    /// <summary>
    /// Input opens (the pause lifts) a little before the board is built and over a second before its
    /// tiles have landed. A line picked up while its tiles still fell carried their drop along: tiles
    /// ended off their cells, some above the board, for the rest of the match.
    /// </summary>
    [Theory]
    [InlineData(0.6f, Slide.Down)]
    [InlineData(0.8f, Slide.Down)]
    [InlineData(1.0f, Slide.Right)]
    [InlineData(1.4f, Slide.Left)]
    public void A_finger_on_the_board_while_it_drops_in_leaves_every_tile_on_its_cell(float at, Slide slide)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.RunUntil(() => game.SceneName == GameSetup.MAIN_SCENE, 2f);
        double start = game.World.Time.TimeAsDouble;
        game.RunUntil(() => game.World.Time.TimeAsDouble - start >= at, 3f);
        Assert.False(UserData.Instance!.InPause);
        var board = new BoardDriver(game);

        board.Drag(2, 3, slide, 1f);
        game.Frames(180);

        Assert.Null(board.Inconsistency());
        Assert.True(board.IsQuiet);
    }

    /// <summary>
    /// A touch that began on the board in the frames between the pause lifting and the board being
    /// built was once followed with no line picked at the press, and threw out of the frame; later it
    /// was dropped. The board takes no touch until it stands, so the press is kept: it is heard in the
    /// frame the board can take it, at the point the finger came down, and the row the finger has
    /// been dragging along since is picked and follows it, coming down whole at the release.
    /// </summary>
    [Fact]
    public void A_touch_that_began_before_the_board_was_built_is_taken_once_the_board_stands()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        SeededDraws.Install(game, 41); // whatever the move breaks, the refill draws kinds that settle
        game.RunUntil(() => game.SceneName == GameSetup.MAIN_SCENE, 2f);
        game.RunUntil(() => UserData.Instance!.InPause, 1f);
        game.RunUntil(() => !UserData.Instance!.InPause, 2f);
        Assert.Null(BoardController.Instance!.boardSolution);
        var board = new BoardDriver(game);
        using var events = new BoardEvents(game);

        // (0.5, 0.5) lies on a cell of the board once it stands.
        game.Backend.Press(board.ToScreen(new Vec2(0.5f, 0.5f)));
        game.Frame();
        int heardAt = -1, builtAt = -1;
        for (int i = 1; i <= 150; i++)
        {
            game.Backend.Move(board.ToScreen(new Vec2(0.5f + 0.02f * i, 0.5f)));
            game.Frame();
            if (heardAt < 0 && events.Lines.Count > 0) heardAt = i;
            if (builtAt < 0 && BoardController.Instance.boardSolution is not null) builtAt = i;
        }
        // The solver comes after the frame's input, so the press is heard in the next frame.
        Assert.True(builtAt > 0 && heardAt == builtAt + 1, $"built at {builtAt}, heard at {heardAt}");
        string pressed = Assert.Single(events.Lines);
        Assert.Matches(@"^pressed \d,\d$", pressed);
        Assert.Equal(new Vec2(0.5f, 0.5f), events.PressPoints[0], new Vec2Tolerance(1e-3f));
        Assert.Equal(10, board.Board.selectedContainer.ChildCount);
        Assert.True(board.Board.IsDraggedOnRow);
        Assert.Equal(3f, board.Board.selectedContainer.LocalPosition.X, 2);
        game.Backend.Release();
        game.Frame();

        board.WaitQuiet(5f);
        Assert.Null(board.Inconsistency());
        Assert.Equal("released", events.Lines[^1]);
    }

    private sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vec2>
    {
        public bool Equals(Vec2 a, Vec2 b) => Vec2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vec2 v) => 0;
    }

    private static string Name(BoardTileHolder? cell) => cell is null ? "-" : $"{cell.row},{cell.column}";

    [Theory]
    [InlineData("four", 0, 0, "- 0,1 - 1,0")]
    [InlineData("eight", 0, 0, "- 0,1 - 1,0 - 1,1 - -")]
    [InlineData("four", 7, 7, "7,6 - 6,7 -")]
    [InlineData("eight", 7, 7, "7,6 - 6,7 - - - 6,6 -")]
    [InlineData("eight", 3, 4, "3,3 3,5 2,4 4,4 2,5 4,5 2,3 4,3")]
    [InlineData("eight", 0, 7, "0,6 - - 1,7 - - - 1,6")]
    [InlineData("far", 1, 1, "- 1,3 - 3,1")]
    [InlineData("far", 6, 6, "6,4 - 4,6 -")]
    [InlineData("far", 2, 5, "2,3 2,7 0,5 4,5")]
    public void Neighbour_lists_keep_their_length_and_order_with_empty_entries_off_the_board(string list, int row, int column, string expected)
    {
        using var game = new GameHost(start: false);
        var grid = new BoardTileHolder?[8, 8];
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 8; c++)
                grid[r, c] = new BoardTileHolder(Vec2.Zero, r, c);
        List<BoardTileHolder?> found = list switch
        {
            "four" => BoardHelper.GetFourNeighbours(grid, grid[row, column]!),
            "eight" => BoardHelper.GetEightNeighbours(grid, grid[row, column]!),
            _ => BoardHelper.GetFourFarNeighbours(grid, grid[row, column]!),
        };
        Assert.Equal(expected, string.Join(" ", found.Select(Name)));
    }

    [Fact]
    public void A_neighbour_not_made_yet_is_an_empty_entry()
    {
        using var game = new GameHost(start: false);
        var grid = new BoardTileHolder?[8, 8];
        for (int c = 0; c < 8; c++) grid[0, c] = new BoardTileHolder(Vec2.Zero, 0, c);
        grid[1, 0] = new BoardTileHolder(Vec2.Zero, 1, 0);
        var cell = new BoardTileHolder(Vec2.Zero, 1, 1); // being made: not in the grid yet

        Assert.Equal("1,0 - 0,1 -", string.Join(" ", BoardHelper.GetFourNeighbours(grid, cell).Select(Name)));
        Assert.Equal("1,0 - 0,1 - 0,2 - 0,0 -", string.Join(" ", BoardHelper.GetEightNeighbours(grid, cell).Select(Name)));
    }

    [Theory]
    [InlineData(-4.0f, 4.99f, 0, 0)]
    [InlineData(3.99f, -2.99f, 7, 7)]
    [InlineData(-4.0f, -3.0f, 7, 0)]
    [InlineData(0f, 1f, 3, 4)]
    [InlineData(-0.01f, 0.99f, 4, 3)]
    [InlineData(4.0f, 1.0f, -1, -1)]
    [InlineData(0f, 5.0f, -1, -1)]
    [InlineData(-4.01f, 1f, -1, -1)]
    [InlineData(0f, -3.01f, -1, -1)]
    public void A_world_point_maps_to_the_cell_whose_left_and_bottom_edges_it_is_on(float x, float y, int row, int column)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        Assert.Equal(new Vec2(0f, 1f), board.Board.Position);

        bool on = board.Board.GetIndexPositionFromWorldPosition(new Vec2(x, y), out Vec2 cell);

        Assert.Equal(row >= 0, on);
        if (on) Assert.Equal(new Vec2(row, column), cell);
    }

    [Fact]
    public void A_press_reports_the_cell_under_the_finger_and_its_world_point()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        var pressed = new List<(Vec2 Cell, Vec2 At)>();
        void OnPressed(Vec2 cell, Vec2 at) => pressed.Add((cell, at));
        using (Listen(OnPressed, (hub, h) => hub.onTilePressed += h, (hub, h) => hub.onTilePressed -= h))
        {
            // Just inside the top-left corner, then just outside the board's right edge.
            game.Backend.Press(board.ToScreen(new Vec2(-3.95f, 4.95f)));
            game.Frame();
            game.Backend.Release();
            game.Frames(20);
            game.Backend.Press(board.ToScreen(new Vec2(4.05f, 1f)));
            game.Frame();
            game.Backend.Release();
            game.Frame();
        }

        (Vec2 cell, Vec2 at) = Assert.Single(pressed);
        Assert.Equal(new Vec2(0f, 0f), cell);
        Assert.Equal(-3.95f, at.X, 3);
        Assert.Equal(4.95f, at.Y, 3);
    }
}
