using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.board;

/// <summary>After a break: the fall of the emptied columns, new tiles from above, chains, and the board coming to rest.</summary>
public class RefillTests
{
    private const double FRAME = GameHost.Step + 1e-4;

    [Fact]
    public void A_column_that_lost_three_tiles_lets_the_rest_fall_and_takes_three_new_ones_from_above()
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.matchSnapDelayTime = 0.25f;
        });
        var board = new BoardDriver(game).StartMatch();
        // Let the clock run, so the time multiplier has fallen when the move comes.
        game.RunUntil(() => UserData.Instance!.TimerStarted, 5f);
        game.Frames(60);
        Assert.True(UserData.Instance!.Scoring.timeMultiplier < game.Design.timeMultiplierMaxValue);
        board.Lay(BoardDriver.Plant((5, 2), (6, 2), (7, 1)));
        BoardTile[] remaining = Enumerable.Range(0, 5).Select(r => board.Tile(r, 2)).ToArray();
        int[] remainingKinds = remaining.Select(t => t.tileId).ToArray();
        board.QueueDraws(0, 0, 1, 0); // the group's draw, then the three new tiles

        board.Drag(7, 1, Slide.Right, 1f);
        Assert.Equal(1, UserData.Instance.ComboMultiplier);
        Assert.Equal(new[] { BoardDriver.EMPTY, BoardDriver.EMPTY, BoardDriver.EMPTY }, board.Column(2).Skip(5));

        // The snap, 0.25 s, then the refill: the grid is whole again before anything moves.
        int frames = game.RunUntil(() => board.Cell(7, 2).tileRef is not null, 1f);
        Assert.InRange(frames, 14, 16);
        for (int r = 0; r < 5; r++) Assert.Same(remaining[r], board.Tile(r + 3, 2));
        Assert.Equal(new Vec3(-1.5f, 4.5f, 0f), board.Tile(2, 2).Transform.LocalPosition);
        Assert.Equal(new Vec3(-1.5f, 5.5f, 0f), board.Tile(1, 2).Transform.LocalPosition);
        Assert.Equal(new Vec3(-1.5f, 6.5f, 0f), board.Tile(0, 2).Transform.LocalPosition);
        Assert.True(UserData.Instance.InPause);

        board.WaitQuiet(10f);
        int[] bottomUp = board.Column(2).Reverse().ToArray();
        Assert.Equal(remainingKinds.Reverse().Concat(new[] { 0, 1, 0 }), bottomUp);
        Assert.Null(board.Inconsistency());
        Assert.Equal(0, UserData.Instance.ComboMultiplier);
        Assert.Equal(game.Design.timeMultiplierMaxValue, UserData.Instance.Scoring.timeMultiplier);
        Assert.False(UserData.Instance.InPause);
    }

    [Fact]
    public void The_tiles_of_a_column_start_one_after_another_and_the_board_rests_when_the_last_has_landed()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        // A column of row 3 breaks in columns 1, 2 and 3: each has three tiles above the gap and one new.
        board.Lay(BoardDriver.Plant((3, 1), (3, 2), (0, 3)));
        board.QueueDraws(0, 0, 0, 1);
        using var events = new BoardEvents(game);

        board.Drag(0, 3, Slide.Down, 3f);
        game.RunUntil(() => board.Cell(3, 1).tileRef is not null, 1f);
        double begun = game.World.Time.TimeAsDouble;
        BoardTile[] falling = Enumerable.Range(0, 4).Select(i => board.Tile(3 - i, 1)).ToArray();
        Vec3[] from = falling.Select(t => t.Transform.LocalPosition).ToArray();
        var started = new double?[4];
        var landed = new double?[4];
        while (landed[3] is null)
        {
            game.Frame();
            double t = game.World.Time.TimeAsDouble - begun;
            Assert.True(t < 5.0, "the column took too long");
            for (int i = 0; i < 4; i++)
            {
                Vec3 at = falling[i].Transform.LocalPosition;
                if (started[i] is null && Vec3.Distance(at, from[i]) > 1e-4f) started[i] = t;
                Vec2 cell = board.Cell(3 - i, 1).holderPosition;
                if (landed[i] is null && at == new Vec3(cell.X, cell.Y, 0f)) landed[i] = t;
            }
            Assert.Equal(landed[3] is null, UserData.Instance!.InPause);
        }

        double[] starts = { 0.5, 1.4, 2.3, 3.2 };
        for (int i = 0; i < 4; i++)
        {
            // Each link takes the rest of its frame along, so no link adds a frame to the next: the
            // column keeps its timings to within a frame of when the refill began (a frame after that
            // for a start, which shows only once the tile has moved a little).
            Assert.InRange(started[i]!.Value, starts[i] - FRAME, starts[i] + 2 * FRAME);
            Assert.InRange(landed[i]!.Value, starts[i] + 0.1 - FRAME, starts[i] + 0.1 + FRAME);
        }
        Assert.Equal(12, events.FallTimes.Count);
        Assert.True(board.IsQuiet);
        Assert.Null(board.Inconsistency());
    }

    [Fact]
    public void A_column_of_eight_lands_when_its_timings_add_up_to_within_a_frame()
    {
        // A snap of 0.25 s, 0.35 s before the first tile, 0.07 s between tiles, 0.12 s a move. Links
        // of 0.07 s are not whole frames: each must carry the rest of its frame into the next.
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.matchSnapDelayTime = 0.25f;
            d.delayAfterBrakeAnimation = 0.35f;
            d.timeForNewTileToReachDelay = 0.07f;
            d.timeForNewTileToReachDestination = 0.12f;
        });
        var board = new BoardDriver(game).StartMatch();
        // Column 2 loses its three bottom tiles: its five others fall and three new ones follow, eight moving tiles.
        board.Lay(BoardDriver.Plant((5, 2), (6, 2), (7, 1)));
        board.QueueDraws(0, 0, 1, 0);
        using var events = new BoardEvents(game);

        board.Drag(7, 1, Slide.Right, 1f);
        double released = game.World.Time.TimeAsDouble;
        game.RunUntil(() => board.Cell(7, 2).tileRef is not null, 1f);
        BoardTile top = board.Tile(0, 2);
        Vec2 cell = board.Cell(0, 2).holderPosition;
        game.RunUntil(() => top.Transform.LocalPosition == new Vec3(cell.X, cell.Y, 0f), 3f);

        // The snap, then the first tile's wait, seven links and the last move.
        double landsAt = 0.25 + 0.35 + 7 * 0.07 + 0.12;
        Assert.InRange(game.World.Time.TimeAsDouble - released, landsAt - 1e-4, landsAt + FRAME);
        Assert.Equal(8, events.FallTimes.Count);
        board.WaitQuiet(2f);
        Assert.Null(board.Inconsistency());
    }

    [Fact]
    public void Two_columns_fall_side_by_side_and_the_solver_waits_for_the_slower()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        // Column 3 goes up two cells: its 5 lands at (6, 3), beside the pair (6, 2), (7, 2).
        board.Lay(BoardDriver.Plant((6, 2), (7, 2), (0, 3)));
        board.QueueDraws(0, 0, 0, 1); // the group's draw; one new tile for column 3, two for column 2
        using var events = new BoardEvents(game);

        board.Drag(0, 3, Slide.Up, 2f);
        game.RunUntil(() => board.Cell(7, 2).tileRef is not null, 1f);
        double begun = game.World.Time.TimeAsDouble;
        BoardTile top3 = board.Tile(0, 3);
        BoardTile top2 = board.Tile(0, 2);
        OrderedDictionary<int, int> columns = board.Board.boardSolution!.destroyedTilesOnColumns;
        Assert.Equal("3:1 2:2", string.Join(" ", columns.Select(e => $"{e.Key}:{e.Value}")));

        // Column 3 moves seven tiles and lands at 0.5 + 6 × 0.9 + 0.1 s; column 2 moves eight.
        game.RunUntil(() => top3.Transform.LocalPosition.Y == board.Cell(0, 3).holderPosition.Y, 8f);
        Assert.InRange(game.World.Time.TimeAsDouble - begun, 6.0 - FRAME, 6.0 + FRAME);
        Assert.Equal(1, board.Board.AnimationsCount);
        Assert.Equal(2, columns.Count);
        Assert.True(UserData.Instance!.InPause);

        game.RunUntil(() => top2.Transform.LocalPosition.Y == board.Cell(0, 2).holderPosition.Y, 2f);
        Assert.InRange(game.World.Time.TimeAsDouble - begun, 6.9 - FRAME, 6.9 + FRAME);
        Assert.Empty(columns); // the solver has looked, and found nothing
        Assert.False(UserData.Instance.InPause);
        Assert.Equal(15, events.FallTimes.Count);
        Assert.True(board.IsQuiet);
        Assert.Null(board.Inconsistency());
    }

    [Fact]
    public void New_tiles_that_make_a_match_break_in_a_chain_that_raises_the_combo_with_input_held_off()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        // Column 2 goes up three cells: its 5 completes row 0's (0, 0), (0, 1).
        board.Lay(BoardDriver.Plant((0, 0), (0, 1), (3, 2)));
        // The group; three 1s that fall into row 0 and match; their group; three tiles that do not.
        board.QueueDraws(0, 1, 1, 1, 0, 4, 1, 4);
        using var events = new BoardEvents(game);

        board.Drag(3, 2, Slide.Up, 3f);
        Assert.Equal(new[] { "pressed 3,2", "match sound", "released" }, events.Lines);
        Assert.Equal(1, UserData.Instance!.ComboMultiplier);

        game.RunUntil(() => events.Lines.Count > 3, 3f);
        Assert.Equal(new[] { "combo 2", "match sound" }, events.Lines.Skip(3));
        Assert.Equal(2, UserData.Instance.ComboMultiplier);
        Assert.True(UserData.Instance.InPause);
        Assert.Equal(new[] { BoardDriver.EMPTY, BoardDriver.EMPTY, BoardDriver.EMPTY }, board.Row(0).Take(3));

        // A finger during the chain is not heard.
        board.Drag(6, 6, Slide.Left, 1f);
        Assert.Equal(5, events.Lines.Count);

        board.WaitQuiet(5f);
        Assert.Equal(new[] { 4, 1, 4 }, board.Row(0).Take(3));
        Assert.Equal(0, UserData.Instance.ComboMultiplier);
        Assert.Equal(5, events.Lines.Count);
        Assert.Null(board.Inconsistency());
        Assert.Empty(BoardDriver.Groups(board.Kinds()));
    }
}
