using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.board;

/// <summary>The player's move, played with a finger: pick-up, the line following along its ring, the read-back on release, the slide-back.</summary>
public class DragTests
{
    private static int[] Rotate(int[] line, int shift) =>
        Enumerable.Range(0, line.Length).Select(i => line[((i - shift) % line.Length + line.Length) % line.Length]).ToArray();

    /// <summary>Offsets along the line (board-local, from the board's centre) of the held tiles, in child order.</summary>
    private static float[] Offsets(BoardDriver board)
    {
        BoardController b = board.Board;
        Vec3 at = b.selectedContainer.LocalPosition;
        return board.HeldLine().Select(t => b.IsDraggedOnRow ? t.Transform.LocalPosition.X + at.X : t.Transform.LocalPosition.Y + at.Y).ToArray();
    }

    private static void AssertRing(BoardDriver board)
    {
        float[] offsets = Offsets(board);
        Assert.Equal(board.Size + 2, offsets.Length);
        float step = board.Board.IsDraggedOnRow ? 1f : -1f;
        for (int i = 1; i < offsets.Length; i++) Assert.Equal(offsets[i - 1] + step, offsets[i], 3);
        Assert.All(offsets, o => Assert.True(MathF.Abs(o) < 5.5f, $"a held tile at {o} is a whole cell past the edge"));
    }

    [Theory]
    [InlineData(Slide.Right, 1.4f, 1)]
    [InlineData(Slide.Right, 1.6f, 2)]
    [InlineData(Slide.Right, 2.5f, 2)]
    [InlineData(Slide.Right, 0.5f, 0)]
    [InlineData(Slide.Left, 1.5f, -2)]
    [InlineData(Slide.Left, 3.5f, -4)]
    [InlineData(Slide.Down, 1.4f, 1)]
    [InlineData(Slide.Up, 2.5f, -2)]
    public void A_release_reads_the_line_back_on_whole_cells_halves_to_even_and_without_a_match_slides_it_back(Slide slide, float cells, int shift)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.UseExactCamera();
        board.Lay(BoardDriver.Plant());
        int[,] before = board.Kinds();
        bool row = slide is Slide.Left or Slide.Right;
        using var events = new BoardEvents(game);

        board.Drag(3, 4, slide, cells, maxStep: 0.25f);

        // Down is the column's positive shift: row r then holds what row r - shift held.
        int[] readBack = row ? board.Row(3) : board.Column(4);
        int[] original = row ? Enumerable.Range(0, 8).Select(c => before[3, c]).ToArray() : Enumerable.Range(0, 8).Select(r => before[r, 4]).ToArray();
        Assert.Equal(Rotate(original, shift), readBack);
        Assert.Equal(new[] { "pressed 3,4", "no match sound", "released" }, events.Lines);
        Assert.False(UserData.Instance!.canPlay);

        board.WaitQuiet(1f);
        Assert.Equal(before, board.Kinds());
        Assert.Null(board.Inconsistency());
        Assert.Equal(0, UserData.Instance.ComboMultiplier);
    }

    [Fact]
    public void A_row_dragged_three_cells_left_into_a_match_stands_there_and_refills()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        string[] layout = BoardDriver.Plant((4, 2), (2, 7), (3, 7));
        board.Lay(layout);
        int[] before = board.Row(4);
        board.QueueDraws(0, 0, 1, 0); // the group's power-up cell, then the three new tiles of column 7
        using var events = new BoardEvents(game);

        board.Drag(4, 2, Slide.Left, 3f);

        int[] expected = Rotate(before, -3);
        expected[7] = BoardDriver.EMPTY;
        Assert.Equal(expected, board.Row(4));
        Assert.Equal(before[3], board.Row(4)[0]);
        Assert.Equal(before[0], board.Row(4)[5]);
        Assert.Equal(BoardDriver.EMPTY, board.Kinds()[2, 7]);
        Assert.Equal(BoardDriver.EMPTY, board.Kinds()[3, 7]);
        Assert.True(UserData.Instance!.InPause);
        Assert.Equal(new[] { "pressed 4,2", "match sound", "released" }, events.Lines);

        board.WaitQuiet(5f);
        Assert.Null(board.Inconsistency());
        Assert.Empty(BoardDriver.Groups(board.Kinds()));
        Assert.Equal(expected.Take(7), board.Row(4).Take(7));
        Assert.Equal(new[] { 0, 1, 0 }, new[] { board.Kinds()[2, 7], board.Kinds()[1, 7], board.Kinds()[0, 7] });
        Assert.Equal(Vec3.Zero, board.Board.selectedContainer.LocalPosition);
        Assert.False(board.Board.IsDraggedOnRow);
    }

    [Fact]
    public void A_line_dragged_a_whole_turn_reads_back_as_it_was_and_slides_back_round_the_ring()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.UseExactCamera();
        board.Lay(BoardDriver.Plant());
        int[,] before = board.Kinds();
        using var events = new BoardEvents(game);

        board.Drag(3, 0, Slide.Right, 8f, maxStep: 0.25f, release: false);
        Assert.Equal(8f, board.Board.selectedContainer.LocalPosition.X);
        AssertRing(board);
        board.Release();
        Assert.Equal(before, board.Kinds());
        Assert.Equal("no match sound", events.Lines[^2]);

        var seen = new List<float>();
        while (board.Board.selectedContainer.ChildCount > 0)
        {
            seen.Add(board.Board.selectedContainer.LocalPosition.X);
            AssertRing(board);
            game.Frame();
        }
        Assert.Equal(8f, seen[0]);
        Assert.True(seen.Count >= 11, $"the slide-back took {seen.Count} frames");
        Assert.Contains(seen, x => x is > 0.5f and < 7.5f);
        board.WaitQuiet(1f);
        Assert.Equal(before, board.Kinds());
        Assert.Null(board.Inconsistency());
    }

    /// <summary>
    /// A flick: the whole distance in one event. The line wraps as often as it must within that one
    /// event; before the wrap-round told the head's edge from the tail's, a row flicked N + 2 cells
    /// or more to the right (or a column as far down) kept wrapping the wrong way and never returned.
    /// </summary>
    [Theory]
    [InlineData(Slide.Right, 11.25f)]
    [InlineData(Slide.Down, 10.5f)]
    [InlineData(Slide.Left, 12.75f)]
    [InlineData(Slide.Up, 10f)]
    [InlineData(Slide.Right, 3.25f)]
    public void A_flick_of_many_cells_in_one_event_wraps_as_often_as_needed(Slide slide, float cells)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.UseExactCamera();
        board.Lay(BoardDriver.Plant());
        bool row = slide is Slide.Left or Slide.Right;
        int[] before = row ? board.Row(3) : board.Column(3);
        using var events = new BoardEvents(game);

        board.Drag(3, 3, slide, cells, maxStep: 100f, release: false);

        Assert.Single(events.Drags);
        Assert.Equal(row, board.Board.IsDraggedOnRow);
        Vec3 container = board.Board.selectedContainer.LocalPosition;
        float along = row ? container.X : container.Y;
        Assert.Equal(DragAlong(slide, cells), along);
        AssertRing(board);
        // Each held tile came from the cell of its line at (its offset less the line's travel), mod 8.
        float[] offsets = Offsets(board);
        List<BoardTile> held = board.HeldLine();
        for (int i = 0; i < held.Count; i++)
        {
            float from = row ? offsets[i] + 3.5f - along : 3.5f - offsets[i] + along;
            Assert.Equal(0f, from - MathF.Round(from), 3);
            Assert.Equal(before[(((int)MathF.Round(from) % 8) + 8) % 8], held[i].tileId);
        }

        board.Release();
        int whole = (int)MathF.Round(along, MidpointRounding.ToEven);
        Assert.Equal(Rotate(before, row ? whole : -whole), row ? board.Row(3) : board.Column(3));
        board.WaitQuiet(1f);
        Assert.Equal(before, row ? board.Row(3) : board.Column(3));
        Assert.Null(board.Inconsistency());
    }

    /// <summary>
    /// A tile that goes round from one end of the held line to the other is no new tile: it takes on the
    /// look of the tile a turn from its new place, as a copy would, and leaves its own animations behind.
    /// A pulsing All that goes round as a copy of a plain gem stands still with its overlay hidden; a plain
    /// gem that goes round as a copy of a Chess shows the overlay, pulses and cycles its glow.
    /// </summary>
    [Fact]
    public void A_tile_that_goes_round_looks_like_a_copy_of_the_tile_a_turn_away_and_drops_its_own_animations()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = Planted(game);
        int[] kinds = board.Row(3);
        board.Set(3, 7, kinds[7], PowerUp.All);
        board.Set(3, 4, kinds[4], PowerUp.Chess);
        game.Frames(30);
        BoardTile all = board.Tile(3, 7), plain = board.Tile(3, 6), chess = board.Tile(3, 4), gem = board.Tile(3, 5);
        int tiles = board.HeldLine().Count;

        // Right: after two cells the All (the tail) goes round as a copy of (3, 5), after three (3, 6) as one of the Chess.
        board.Drag(3, 3, Slide.Right, 3.25f, maxStep: 0.25f, release: false);
        List<BoardTile> held = board.HeldLine();
        Assert.Equal(board.Size + 2, held.Count);
        Assert.Equal(0, tiles);
        Assert.Same(plain, held[0]);
        Assert.Same(all, held[1]);

        Vec3 allScale = all.Transform.LocalScale, plainScale = plain.Transform.LocalScale;
        Color glow = plain.powerUpVisualContainer!.rend!.Color;
        board.Hold(40);
        Assert.Equal((kinds[5], PowerUp.None, false), (all.tileId, all.powerUp, all.powerUpVisualContainer!.GameObject.ActiveSelf));
        Assert.Same(gem.tileSprite!.Sprite, all.tileSprite!.Sprite);
        Assert.Equal(allScale, all.Transform.LocalScale);
        Assert.Equal(gem.Transform.LocalScale, all.Transform.LocalScale);
        Assert.Equal((kinds[4], PowerUp.Chess, true), (plain.tileId, plain.powerUp, plain.powerUpVisualContainer.GameObject.ActiveSelf));
        Assert.Same(chess.tileSprite!.Sprite, plain.tileSprite!.Sprite);
        Assert.Same(chess.powerUpVisualValue!.Sprite, plain.powerUpVisualValue!.Sprite);
        Assert.NotEqual(plainScale, plain.Transform.LocalScale);
        Assert.NotEqual(glow, plain.powerUpVisualContainer.rend.Color);

        board.Release();
        board.WaitQuiet(2f);
        Assert.Null(board.Inconsistency());
        Assert.Equal(2, board.Board.spareTiles.ChildCount);
        Assert.False(board.Board.spareTiles.GameObject.ActiveInHierarchy);
    }

    /// <summary>A game without the arena, its swipe sensitivity <paramref name="swipe"/>.</summary>
    private static GameHost WithoutArena(float swipe) => new(d =>
    {
        d.dontUseArena = true;
        d.swipeSensitivity = swipe;
    });

    /// <summary>A started match on the planted board, seen through the exact camera.</summary>
    private static BoardDriver Planted(GameHost game)
    {
        var board = new BoardDriver(game).StartMatch();
        board.UseExactCamera();
        board.Lay(BoardDriver.Plant());
        return board;
    }

    private static float DragAlong(Slide slide, float cells) => slide is Slide.Left or Slide.Down ? -cells : cells;

    /// <summary>
    /// Far, but within reach of arithmetic: a flick of a thousand cells in one event, given by the
    /// finger or by the sensitivity. The line reads back as the same flick modulo whole turns would,
    /// and the wrap-round takes a few tiles round, not one per cell travelled, and copies none.
    /// </summary>
    [Theory]
    [InlineData(Slide.Right, 1003.25f, 1f, 1003)]
    [InlineData(Slide.Up, 1001.5f, 1f, -1002)] // up is the column's negative shift; 1001.5 halves to 1002
    [InlineData(Slide.Left, 10.0325f, 100f, -1003)]
    public void A_flick_of_a_thousand_cells_reads_back_modulo_whole_turns_with_a_few_copies(Slide slide, float cells, float swipe, int shift)
    {
        using var game = WithoutArena(swipe);
        var board = Planted(game);
        bool row = slide is Slide.Left or Slide.Right;
        int[] before = row ? board.Row(3) : board.Column(3);
        var made = CopyCounter.OnLines(board, 3, 3, limit: 40);
        int passes = board.Board.WrapPasses;

        board.Drag(3, 3, slide, cells, maxStep: 2000f, release: false);
        AssertRing(board);
        board.Release();

        Assert.Equal(Rotate(before, shift), row ? board.Row(3) : board.Column(3));
        board.WaitQuiet(1f);
        Assert.Equal(before, row ? board.Row(3) : board.Column(3));
        Assert.Null(board.Inconsistency());
        Assert.Equal(0, made.Value);
        Assert.InRange(board.Board.WrapPasses - passes, 1, 40);
    }

    /// <summary>
    /// Huge but finite: a sensitivity of 1e11, a finger reported far off the screen, or both. Each
    /// drag event takes a bounded number of tiles round whatever the distance, copying none, and the
    /// line is put down whole: no tile on a cell it does not hold, no stray copy left on the board.
    /// </summary>
    [Theory]
    [InlineData(true, 1e11f, 0.6f, 0.7f)]
    [InlineData(false, 1e11f, -0.6f, 0.25f)]
    [InlineData(true, 1f, 1e30f, 0.3f)]
    [InlineData(false, 1f, -1e30f, 1e30f)]
    [InlineData(true, 1e11f, 1e30f, -1e30f)]
    [InlineData(false, float.MaxValue, -3e38f, 3e38f)]
    public void A_huge_but_finite_move_costs_bounded_work_and_the_line_comes_back_whole(bool row, float swipe, float first, float second)
    {
        using var game = WithoutArena(swipe);
        var board = Planted(game);
        int[,] before = board.Kinds();
        var made = CopyCounter.OnLines(board, 3, 3, limit: 100);
        int passes = board.Board.WrapPasses;

        board.Press(3, 3);
        board.MoveTo(row ? new Vec2(first, 0f) : new Vec2(0f, first));
        Assert.Equal(row, board.Board.IsDraggedOnRow);
        AssertRing(board);
        board.MoveTo(row ? new Vec2(second, 0.1f) : new Vec2(0.1f, second));
        AssertRing(board);
        board.Hold(2);
        board.Release();

        // Read back as some whole number of cells round the ring, each cell holding a live tile.
        int[] line = row ? Enumerable.Range(0, 8).Select(c => before[3, c]).ToArray() : Enumerable.Range(0, 8).Select(r => before[r, 3]).ToArray();
        int[] readBack = row ? board.Row(3) : board.Column(3);
        Assert.Contains(Enumerable.Range(0, 8), k => Rotate(line, k).SequenceEqual(readBack));
        board.WaitQuiet(1f);
        Assert.Equal(before, board.Kinds());
        Assert.Null(board.Inconsistency());
        Assert.Equal(0, made.Value);
        Assert.InRange(board.Board.WrapPasses - passes, 0, 100);
    }

    [Fact]
    public void With_swipe_sensitivity_2_the_line_goes_twice_as_far_as_the_finger()
    {
        using var game = WithoutArena(2f);
        var board = Planted(game);
        int[] before = board.Row(3);

        board.Drag(3, 3, Slide.Right, 0.75f, maxStep: 0.25f, release: false);
        Assert.Equal(new Vec3(1.5f, 0f, 0f), board.Board.selectedContainer.LocalPosition);

        board.Release();
        Assert.Equal(Rotate(before, 2), board.Row(3));
    }

    /// <summary>
    /// A dead zone, two finger positions after the press (world offsets); what the second picks up. The
    /// line goes at once by the second movement and makes up the rest of its way from the press (a
    /// whole quarter-second at most) to lie under the finger.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, 0f, 0.6f, 0f, true, 0.6f)]
    [InlineData(0.5f, 0f, -0.4f, 0f, -0.6f, false, -0.6f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.75f, 1f, false, 1f)] // dx = dy decides nothing; the next event decides, and the line takes the whole way from the press
    [InlineData(0.5f, -0.5f, -0.5f, -1f, -0.75f, true, -1f)]
    [InlineData(0.5f, 0.75f, -0.75f, 1f, -0.25f, true, 1f)]
    [InlineData(0.1f, 0.06f, 0.02f, 0.16f, 0.03f, true, 0.16f)]
    [InlineData(0.1f, 0f, 0.09f, -0.01f, 0.12f, false, 0.12f)]
    public void The_line_is_picked_up_by_the_first_clear_movement_past_the_dead_zone(float delay, float x1, float y1, float x2, float y2, bool row, float moved)
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.inputDelay = delay;
        });
        var board = new BoardDriver(game).StartMatch();
        board.UseExactCamera();
        board.Lay(BoardDriver.Plant());
        BoardTile pressed = board.Tile(3, 4);

        board.Press(3, 4);
        board.MoveTo(new Vec2(x1, y1));
        board.Hold(2);
        Assert.Equal(0, board.Board.selectedContainer.ChildCount);
        Assert.Equal(Vec3.Zero, board.Board.selectedContainer.LocalPosition);

        board.MoveTo(new Vec2(x2, y2));
        Assert.Equal(10, board.Board.selectedContainer.ChildCount);
        Assert.Equal(row, board.Board.IsDraggedOnRow);
        Vec3 at = board.Board.selectedContainer.LocalPosition;
        Assert.Equal(row ? x2 - x1 : 0f, at.X, 4);
        Assert.Equal(row ? 0f : y2 - y1, at.Y, 4);
        board.Hold(15);
        at = board.Board.selectedContainer.LocalPosition;
        Assert.Equal(row ? moved : 0f, at.X, 4);
        Assert.Equal(row ? 0f : moved, at.Y, 4);

        // From then on the line keeps to the finger, measured from the press point.
        board.MoveTo(new Vec2(x2 + 0.25f, y2 - 0.25f));
        at = board.Board.selectedContainer.LocalPosition;
        Assert.Equal(row ? x2 + 0.25f : y2 - 0.25f, row ? at.X : at.Y, 4);

        // The pressed tile goes with the chosen line; the other line stays on the board.
        Assert.Same(board.Board.selectedContainer, pressed.Transform.Parent);
        for (int i = 0; i < 8; i++)
        {
            BoardTile other = row ? board.Tile(i, 4) : board.Tile(3, i);
            BoardTile mine = row ? board.Tile(3, i) : board.Tile(i, 4);
            if (other != pressed) Assert.Same(board.Board.boardContainer.Transform, other.Transform.Parent);
            Assert.Same(board.Board.selectedContainer, mine.Transform.Parent);
        }
        board.Release();
        board.WaitQuiet(1f);
        Assert.Null(board.Inconsistency());
    }

    /// <summary>
    /// A finger drags right at a steady pace through the dead zone. The line is picked with the finger
    /// ahead of it by about the dead zone; it makes that up over a few frames, never more than a
    /// third of it in one, never passing the finger, and then keeps exactly to it. (Before, it stood still
    /// through the dead zone and then jumped the whole way.) A dead zone no wider than one step
    /// leaves nothing to make up.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.03f)]
    [InlineData(0.1f, 0.011f)]
    [InlineData(0.5f, 0.05f)]
    [InlineData(0.1f, 0.25f)]
    public void A_line_picked_up_makes_up_the_dead_zone_without_a_jump(float delay, float step)
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.inputDelay = delay;
        });
        var board = Planted(game);
        board.Press(3, 3);
        float finger = 0f, line = 0f, behindAtPick = 0f;
        bool picked = false;
        var pace = new List<float>();
        for (int k = 1; k <= 80; k++)
        {
            finger = step * k;
            board.MoveTo(new Vec2(finger, 0f));
            float now = board.Board.selectedContainer.LocalPosition.X;
            if (!picked && board.Board.selectedContainer.ChildCount > 0)
            {
                picked = true;
                behindAtPick = finger - now;
            }
            if (picked) pace.Add(now - line);
            Assert.True(now <= finger + 1e-5f, $"the line at {now} passed the finger at {finger}");
            line = now;
        }
        Assert.True(picked);
        Assert.InRange(behindAtPick, -1e-5f, delay);
        Assert.All(pace, moved => Assert.InRange(moved, 0f, step + behindAtPick / 3f + 1e-4f));
        Assert.Equal(finger, line, 4);
        if (step >= delay) Assert.Equal(0f, behindAtPick, 5);
    }

    /// <summary>
    /// Released while it still makes up the dead zone, the line reads back the move the finger made:
    /// 1.6 cells is 2, though the line had gone only part of the way.
    /// </summary>
    [Fact]
    public void A_release_during_the_catch_up_reads_the_fingers_move()
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.inputDelay = 0.5f;
        });
        var board = Planted(game);
        int[] before = board.Row(3);
        board.Press(3, 3);
        for (int k = 1; k <= 9; k++) board.MoveTo(new Vec2(0.05f * k, 0f));
        board.MoveTo(new Vec2(1.6f, 0f));
        Assert.InRange(board.Board.selectedContainer.LocalPosition.X, 1.15f, 1.45f);
        board.Release();
        Assert.Equal(Rotate(before, 2), board.Row(3));
        board.WaitQuiet(1f);
        Assert.Null(board.Inconsistency());
    }

    [Fact]
    public void A_tap_moves_nothing_plays_the_no_match_sound_and_holds_input_off_for_the_slide_back_time()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        int[,] before = board.Kinds();
        using var events = new BoardEvents(game);

        board.Press(2, 2);
        board.Hold(3);
        board.Release();

        Assert.Equal(new[] { "pressed 2,2", "no match sound", "released" }, events.Lines);
        Assert.False(UserData.Instance!.canPlay);
        int frames = board.WaitQuiet(1f);
        Assert.InRange(frames, 11, 13); // 0.2 s
        Assert.Equal(before, board.Kinds());
        Assert.Null(board.Inconsistency());
    }

    /// <summary>
    /// A finger comes down on cell (5, 0) while the board takes no touch (a line slides back, or a move's
    /// break and refill resolve) and goes up two cells. If it is still down when the board frees, its
    /// press is heard then, at the point it came down, and its column is picked from there: the line
    /// slides up to the finger over a few frames, never a cell at a time, and the release reads the
    /// two cells the finger went. If it lifts before, it made a tap that did nothing: nothing is heard,
    /// no sound, no slide-back holding the next touch off.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_press_made_while_the_board_is_busy_is_kept_until_it_frees(bool chain, bool stillDown)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.UseExactCamera();
        // With a chain: row 3's 5 at (3, 1) moved three cells right lands below the pair (1, 4), (2, 4).
        board.Lay(chain ? BoardDriver.Plant((1, 4), (2, 4), (3, 1)) : BoardDriver.Plant());
        board.QueueDraws(0, 0, 1, 0);
        board.Drag(3, 1, Slide.Right, chain ? 3f : 1f);
        Assert.True(chain ? UserData.Instance!.InPause : !UserData.Instance!.canPlay);
        using var events = new BoardEvents(game);

        Vec2 pressPoint = board.CellWorld(5, 0);
        board.Drag(5, 0, Slide.Up, 2f, maxStep: 0.3f, release: !stillDown);
        Assert.True(chain ? UserData.Instance.InPause : !UserData.Instance.canPlay, "the board freed before the finger had moved");
        Assert.Empty(events.Lines);
        Assert.Empty(events.Drags);

        if (!stillDown)
        {
            board.WaitQuiet(5f);
            board.Hold(5);
            Assert.Empty(events.Lines);
            board.Press(4, 4);
            Assert.Equal(new[] { "pressed 4,4" }, events.Lines);
            board.Release();
            return;
        }

        game.RunUntil(() => events.Lines.Count > 0, 5f);
        // The grid stays as it was while a line is held.
        int[] column = board.Column(0);
        Assert.Equal(new[] { "pressed 5,0" }, events.Lines);
        Assert.Equal(pressPoint, events.PressPoints[0]);
        Assert.Single(events.Drags); // in the same frame, from where the finger is now
        Assert.False(board.Board.IsDraggedOnRow);
        Assert.Equal(10, board.Board.selectedContainer.ChildCount);

        var steps = new List<float>();
        float last = board.Board.selectedContainer.LocalPosition.Y;
        for (int frame = 0; frame < 20; frame++)
        {
            board.Hold();
            float now = board.Board.selectedContainer.LocalPosition.Y;
            steps.Add(now - last);
            last = now;
        }
        Assert.Equal(2f, last, 4);
        Assert.All(steps, step => Assert.InRange(step, 0f, 0.35f));
        Assert.True(steps.Count(step => step > 0f) >= 6, $"the line made up two cells in {steps.Count(step => step > 0f)} frames");

        board.Release();
        Assert.Equal(new[] { "pressed 5,0", "no match sound", "released" }, events.Lines);
        Assert.Equal(Rotate(column, -2), board.Column(0));
        board.WaitQuiet(1f);
        Assert.Equal(column, board.Column(0));
        Assert.Null(board.Inconsistency());
    }

    /// <summary>
    /// A finger comes down during a move's break and stays down while the pause screen opens over the
    /// busy board and closes again. The pause screen hid the board the press was made on: when the
    /// board frees, nothing is heard of that finger, and the next press is taken as usual.
    /// </summary>
    [Fact]
    public void A_press_kept_while_the_board_is_busy_is_dropped_by_the_pause_screen()
    {
        using GameHost game = QuietPracticeBoard(out BoardDriver board, out MainPage page, out SettingsPopup settings);
        board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
        board.QueueDraws(0, 0, 1, 0);
        board.Drag(3, 1, Slide.Right, 3f);
        using var events = new BoardEvents(game);

        board.Drag(5, 0, Slide.Up, 1f, release: false);
        page.OnPauseButton();
        game.Frames(40);
        settings.OnCloseButton();
        game.RunUntil(() => !settings.GameObject.ActiveSelf && !UserData.Instance!.InPause, 5f);
        board.Hold(10);
        board.Release();
        Assert.Empty(events.Lines);
        Assert.Empty(events.Drags);

        board.WaitQuiet(1f);
        board.Press(4, 4);
        Assert.Equal(new[] { "pressed 4,4" }, events.Lines);
        board.Release();
    }

    /// <summary>
    /// A held line whose touch ends unheard: the system cancels it. The line stayed in the line
    /// container, and the next touch, on another row, wrote that line's tiles into its own row's cells:
    /// cells ended up sharing tiles or holding removed ones, and the board never came to rest. The next
    /// press now first puts the held line down as its release would have, and is itself not taken.
    /// (A finger that lifts while the game is paused no longer leaves a line held: the pause puts it back.)
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_line_whose_release_went_unheard_is_put_down_by_the_next_press(bool match)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        // With a match: row 3's 5 at (3, 1) lands at (3, 4) below the pair (1, 4), (2, 4).
        board.Lay(match ? BoardDriver.Plant((1, 4), (2, 4), (3, 1)) : BoardDriver.Plant());
        int[,] before = board.Kinds();
        board.QueueDraws(0, 0, 1, 0);
        using var events = new BoardEvents(game);

        board.Drag(3, 1, Slide.Right, 3f, release: false);
        game.Backend.Cancel();
        game.Frames(3);
        Assert.Equal(10, board.Board.selectedContainer.ChildCount);
        events.Lines.Clear();

        board.Drag(5, 1, Slide.Up, 1.2f);

        // The board hears the press first: the held line's sound comes before the press is logged.
        Assert.Equal(new[] { match ? "match sound" : "no match sound", "pressed 5,1" }, events.Lines);
        board.WaitQuiet(10f);
        Assert.Null(board.Inconsistency());
        if (match) Assert.Equal(1, events.Count("match sound"));
        else Assert.Equal(before, board.Kinds());

        // And the board plays on.
        events.Lines.Clear();
        board.Drag(6, 6, Slide.Left, 1f);
        Assert.Equal(new[] { "pressed 6,6", "no match sound", "released" }, events.Lines);
        board.WaitQuiet(1f);
        Assert.Null(board.Inconsistency());
    }

    /// <summary>
    /// The pause screen opens (the pause button, or focus lost) while a finger holds a line, and the
    /// finger lifts while the screen is up, so its release is never heard. The pause slides the line
    /// back, as a move not made: it scores nothing even where its release would have made a match, and
    /// after the resume the board is quiet and whole while the clock runs, with no press needed.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 3f)]
    [InlineData(false, false, 0f)] // pressed, not yet moved
    public void A_line_held_when_the_pause_screen_opens_is_put_back_and_the_board_is_quiet_after_the_resume(bool focusLost, bool match, float cells)
    {
        using GameHost game = QuietPracticeBoard(out BoardDriver board, out MainPage page, out SettingsPopup settings);
        // With a match: row 3's 5 at (3, 1) moved three cells right lands below the pair (1, 4), (2, 4).
        board.Lay(match ? BoardDriver.Plant((1, 4), (2, 4), (3, 1)) : BoardDriver.Plant());
        int[,] before = board.Kinds();
        using var events = new BoardEvents(game);

        if (cells > 0f) board.Drag(3, 1, Slide.Right, cells, maxStep: 0.25f, release: false);
        else board.Press(3, 1);
        Assert.Equal(cells > 0f ? 10 : 0, board.Board.selectedContainer.ChildCount);
        if (focusLost) game.World.Application.NotifyFocusChanged(false);
        else page.OnPauseButton();
        game.Frame();
        Assert.True(settings.IsShown);
        board.Release();
        game.Frames(60);
        if (focusLost) game.World.Application.NotifyFocusChanged(true);
        settings.OnCloseButton();
        game.RunUntil(() => !settings.GameObject.ActiveSelf, 2f);
        Assert.False(UserData.Instance!.InPause);

        board.WaitQuiet(0.5f);
        Assert.Null(board.Inconsistency());
        Assert.Equal(before, board.Kinds());
        Assert.Equal(0, UserData.Instance.CurrentScore);
        Assert.DoesNotContain("match sound", events.Lines);
        float time = UserData.Instance.TimeLeft;
        game.Frames(30);
        Assert.True(UserData.Instance.TimeLeft < time);

        // And the board plays on.
        events.Lines.Clear();
        board.Drag(6, 6, Slide.Left, 1f);
        Assert.Equal(new[] { "pressed 6,6", "no match sound", "released" }, events.Lines);
        board.WaitQuiet(1f);
        Assert.Null(board.Inconsistency());
    }

    /// <summary>
    /// The finger stays down on the board across the pause screen, goes on dragging after RESUME and
    /// lifts. The pause put its line back and spent its press: the drag after the resume picks nothing
    /// up (the held tiles it named may be gone, wrap-round copies standing in their cells), the release
    /// is no move, and the board is whole at every frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)] // pressed, not yet moved
    [InlineData(false, 0.5f)]
    [InlineData(false, 3f)]
    [InlineData(true, 3f)]
    public void A_finger_held_across_the_pause_screen_moves_nothing_after_the_resume(bool focusLost, float cells)
    {
        using GameHost game = QuietPracticeBoard(out BoardDriver board, out MainPage page, out SettingsPopup settings);
        board.Lay(BoardDriver.Plant());
        int[,] before = board.Kinds();
        using var events = new BoardEvents(game);

        if (cells > 0f) board.Drag(3, 1, Slide.Right, cells, maxStep: 0.25f, release: false);
        else board.Press(3, 1);
        if (focusLost) game.World.Application.NotifyFocusChanged(false);
        else page.OnPauseButton();
        game.Frame();
        Assert.True(settings.IsShown);
        board.Hold(60);
        if (focusLost) game.World.Application.NotifyFocusChanged(true);
        settings.OnCloseButton();
        game.RunUntil(() => !settings.GameObject.ActiveSelf && board.IsQuiet, 2f);
        Assert.Null(board.Inconsistency());
        events.Lines.Clear();

        for (int k = 1; k <= 8; k++)
        {
            board.MoveTo(new Vec2(cells + 0.25f * k, 0f));
            Assert.Null(board.Inconsistency());
            Assert.True(board.Board.selectedContainer.ChildCount == 0, $"the drag after the resume holds {board.Board.selectedContainer.ChildCount} tiles");
        }
        board.Release();
        board.WaitQuiet(1f);
        Assert.Null(board.Inconsistency());
        Assert.Equal(before, board.Kinds());
        Assert.Equal(new[] { "released" }, events.Lines); // heard, and put nothing down: no sound

        // And the board plays on.
        events.Lines.Clear();
        board.Drag(6, 6, Slide.Left, 1f);
        Assert.Equal(new[] { "pressed 6,6", "no match sound", "released" }, events.Lines);
        board.WaitQuiet(1f);
        Assert.Null(board.Inconsistency());
    }

    [Fact]
    public void The_press_that_puts_down_a_line_whose_release_went_unheard_clears_the_hint_first()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((3, 3), (3, 4), (6, 2))); // a board that holds a hint
        board.Drag(5, 1, Slide.Right, 2f, release: false);
        game.Backend.Cancel();
        game.Frames(3);
        Assert.Equal(10, board.Board.selectedContainer.ChildCount);

        UIManager.Instance!.mainPage!.OnHintButton();
        game.Frame();
        Assert.NotEqual(0, board.Board.hintContainer.ChildCount);

        board.Press(2, 6);
        Assert.Equal(0, board.Board.hintContainer.ChildCount);
        board.Release();
        board.WaitQuiet(2f);
        Assert.Null(board.Inconsistency());
    }

    [Fact]
    public void A_touch_that_begins_off_the_board_reports_nothing_even_once_it_slides_onto_it()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        using var events = new BoardEvents(game);

        game.Backend.Press(board.ToScreen(new Vec2(0.5f, -3.5f)));
        game.Frame();
        for (int i = 1; i <= 6; i++)
        {
            game.Backend.Move(board.ToScreen(new Vec2(0.5f, -3.5f + 0.5f * i)));
            game.Frame();
        }
        game.Backend.Release();
        game.Frame();

        Assert.Empty(events.Lines);
        Assert.Empty(events.Drags);
        Assert.True(board.IsQuiet);
    }

    [Fact]
    public void Two_fingers_on_the_screen_report_nothing()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        int[,] before = board.Kinds();
        using var events = new BoardEvents(game);

        game.Backend.Press(board.ToScreen(board.CellWorld(2, 2)), fingerId: 0);
        game.Backend.Press(board.ToScreen(board.CellWorld(5, 5)), fingerId: 1);
        game.Frame();
        game.Backend.Move(board.ToScreen(board.CellWorld(2, 4)), fingerId: 0);
        game.Backend.Move(board.ToScreen(board.CellWorld(3, 5)), fingerId: 1);
        game.Frames(3);
        game.Backend.Release(0);
        game.Backend.Release(1);
        game.Frames(2);

        Assert.Empty(events.Lines);
        Assert.Empty(events.Drags);
        Assert.Equal(before, board.Kinds());
        Assert.True(board.IsQuiet);
    }

    /// <summary>A practice match past its opening banners, its board quiet and seen through the exact camera, with the pages a pause test presses.</summary>
    private static GameHost QuietPracticeBoard(out BoardDriver board, out MainPage page, out SettingsPopup settings)
    {
        var game = new GameHost(d => d.dontUseArena = true);
        board = new BoardDriver(game).StartMatch();
        MainPage main = page = UIManager.Instance!.mainPage!;
        settings = UIManager.Instance.settingsPopup!;
        game.RunUntil(() => main.StartAnimCompleted, 5f);
        board.WaitQuiet(1f);
        board.UseExactCamera();
        return game;
    }
}
