/*
 * Plants tiles of kind 5 on a board that otherwise has no matches, then checks which groups the
 * solver records and what the break leaves behind. Most tests start a match, lay the layout, take
 * any snapshot or event recorder they need, and only then drag a row. They read the result from
 * the solver's breakSolutions, which is keyed by scanned cell, and from the kinds left on the
 * board. The last test calls the solver directly with a list of columns. Expected cells are
 * written as "row,column" strings, so comparing them checks order as well as membership.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.solver;

/// <summary>
/// Which groups a move finds. The layouts are the planted board (kinds 0 to 4 with no two equal
/// neighbours, kind 5 only where planted), so the planted cells are the only ones that can join.
/// </summary>
public class DetectionTests
{
    private static (int, int)[] Cells(string cells) =>
        cells.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();

    /// <summary>
    /// Scanned cells without a group of their own also have entries, holding fewer than three
    /// cells, so the size filter is what separates real groups from the rest.
    /// </summary>
    private static List<List<BoardTileHolder>> FoundGroups(BoardDriver board) =>
        board.Board.boardSolution!.breakSolutions.Values.Where(g => g.Count >= 3).ToList();

    private static string Names(IEnumerable<BoardTileHolder> cells) => string.Join(" ", cells.Select(c => $"{c.row},{c.column}"));

    /// <summary>Row 3 goes right by three cells; the planted 5s it carries land at columns 4 (and 5).</summary>
    [Theory]
    [InlineData("2,4 2,5 3,1", "3,4 2,4 2,5", "4:2 5:1")] // an L
    [InlineData("2,4 4,4 3,1 3,2", "3,4 3,5 2,4 4,4", "4:2 5:1")] // a T of four: a Cross stays at (3, 4)
    [InlineData("2,4 2,5 3,1 3,2", "3,4 3,5 2,5 2,4", "4:1 5:2")] // a square of four: column 4 keeps its Cross
    [InlineData("1,4 2,4 3,1 3,2 4,5 5,5", "3,4 3,5 4,5 5,5 2,4 1,4", "4:2 5:3")] // a snake of six: a Chess
    public void A_move_finds_the_whole_group_it_touches_whatever_its_shape(string plants, string floodOrder, string counts)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        string[] layout = BoardDriver.Plant(Cells(plants));
        // The layout must hold no group before the drag, or the match found below could not be
        // credited to the move.
        Assert.Empty(BoardDriver.Groups(BoardDriver.KindsOf(layout)));
        board.Lay(layout);
        using var events = new BoardEvents(game);

        // Three cells to the right takes (3, 1) to (3, 4) and (3, 2) to (3, 5). In the first case
        // that puts a 5 directly under the pair at (2, 4) and (2, 5).
        board.Drag(3, 1, Slide.Right, 3f);

        Assert.Contains("match sound", events.Lines);
        List<BoardTileHolder> group = Assert.Single(FoundGroups(board));
        Assert.Equal(floodOrder, Names(group));
        int[,] kinds = board.Kinds();
        PowerUp[,] powers = board.PowerUps();
        (int Row, int Column)[] cells = Cells(floodOrder);
        // The draw answered 0: a power-up, if the size gives one, stands in the first cell of the flood.
        PowerUp made = cells.Length switch { 3 => PowerUp.None, 4 => PowerUp.Cross, 5 => PowerUp.Rows, 6 => PowerUp.Chess, _ => PowerUp.All };
        Assert.Equal(made == PowerUp.None ? BoardDriver.EMPTY : 5, kinds[cells[0].Row, cells[0].Column]);
        Assert.Equal(made, powers[cells[0].Row, cells[0].Column]);
        Assert.All(cells.Skip(1), p => Assert.Equal(BoardDriver.EMPTY, kinds[p.Row, p.Column]));
        // A power-up keeps its cell filled: the T of four empties 4 - 1 = 3 cells. The total over
        // the whole board also shows that nothing outside the group broke.
        Assert.Equal(cells.Length - (made == PowerUp.None ? 0 : 1), kinds.Cast<int>().Count(k => k == BoardDriver.EMPTY));
        Assert.Equal(made == PowerUp.None ? 0 : 1, events.Count("powerup sound"));
        // The cell that keeps a power-up is not counted for its column. The T has three cells in
        // column 4 but gives 4:2, because (3, 4) holds the Cross.
        Assert.Equal(counts, string.Join(" ", board.Board.boardSolution!.destroyedTilesOnColumns.Select(e => $"{e.Key}:{e.Value}")));
        Assert.Equal(1, UserData.Instance!.ComboMultiplier);
    }

    [Fact]
    public void Two_groups_in_the_released_row_are_both_found_in_the_order_of_their_first_scanned_cells()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        // A slide of two brings the 5s at (3, 0) and (3, 4) under the vertical pairs in columns 2
        // and 6, completing both groups in one move.
        board.Lay(BoardDriver.Plant((1, 2), (2, 2), (1, 6), (2, 6), (3, 0), (3, 4)));
        int before = game.Platform.RangeRequests.Count;

        board.Drag(3, 0, Slide.Right, 2f);

        OrderedDictionary<BoardTileHolder, List<BoardTileHolder>> entries = board.Board.boardSolution!.breakSolutions;
        Assert.Equal("3,0 3,1 3,2 3,3 3,4 3,5 3,6 3,7", Names(entries.Keys));
        Assert.Equal(new[] { "3,2 2,2 1,2", "3,6 2,6 1,6" }, FoundGroups(board).Select(Names));
        Assert.Equal(6, board.Kinds().Cast<int>().Count(k => k == BoardDriver.EMPTY));
        // Each group asks for one draw over its size, even a group of three, which leaves no
        // power-up. Requests made before the drag are skipped, and later ones are left out.
        Assert.Equal(new[] { (0, 3), (0, 3) }, game.Platform.RangeRequests.Skip(before).Take(2));
    }

    [Fact]
    public void Three_cells_of_one_group_in_the_released_row_give_the_first_the_group_and_the_others_entries_of_their_own()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        // 5 5 . . . . . 5: a pair and a single that meet only round the ring.
        board.Lay(BoardDriver.Plant((3, 0), (3, 1), (3, 7)));

        // One step right moves columns 0 and 1 to 1 and 2, while column 7 wraps round to 0, so the
        // three 5s stand side by side.
        board.Drag(3, 0, Slide.Right, 1f);

        OrderedDictionary<BoardTileHolder, List<BoardTileHolder>> entries = board.Board.boardSolution!.breakSolutions;
        Assert.Equal(8, entries.Count);
        Assert.Equal("3,0 3,1 3,2", Names(entries[board.Cell(3, 0)]));
        // This cell already belongs to the group recorded under (3, 0), so its own entry lists
        // only itself and the group is found once, not three times.
        Assert.Equal("3,1", Names(entries[board.Cell(3, 1)]));
        Assert.Equal("3,2", Names(entries[board.Cell(3, 2)]));
        Assert.Equal(new[] { BoardDriver.EMPTY, BoardDriver.EMPTY, BoardDriver.EMPTY }, board.Row(3).Take(3));
    }

    [Fact]
    public void A_power_up_tile_joins_the_plain_tiles_of_its_kind_and_fires()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((2, 4), (2, 5), (3, 1)));
        board.Set(2, 5, 5, PowerUp.Cross);

        board.Drag(3, 1, Slide.Right, 3f);

        Assert.Equal("3,4 2,4 2,5", Names(Assert.Single(FoundGroups(board))));
        int[,] kinds = board.Kinds();
        // The Cross at (2, 5) clears row 2 and column 5 instead of the group's cells, so (3, 4)
        // keeps its tile although it was part of the match.
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 8; c++)
                Assert.Equal(r == 2 || c == 5, kinds[r, c] == BoardDriver.EMPTY);
    }

    /// <summary>Moves that make no match: corners alone, and a ready-made group the moved row does not touch.</summary>
    [Theory]
    [InlineData("2,3 2,5 3,1", 3, 1, 3f)]
    [InlineData("5,0 6,0 7,0", 2, 2, 1f)]
    public void A_move_without_a_group_in_its_line_changes_nothing_but_forgets_the_hints_shown(string plants, int row, int column, float cells)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant(Cells(plants)));
        int[,] before = board.Kinds();
        BoardSolution solver = board.Board.boardSolution!;
        // A placeholder hint gives the memory something to lose; without it the later check for an
        // empty list could pass with nothing cleared.
        solver.prevSolution.Add(new HintSolution());
        using var events = new BoardEvents(game);

        board.Drag(row, column, Slide.Right, cells);

        Assert.Equal("no match sound", events.Lines[1]);
        Assert.Empty(FoundGroups(board));
        Assert.Empty(solver.prevSolution);
        Assert.Equal(0, UserData.Instance!.ComboMultiplier);
        // The board has to settle before the comparison, which expects the dragged row back in its
        // old place.
        board.WaitQuiet(1f);
        Assert.Equal(before, board.Kinds());
    }

    [Fact]
    public void A_cascade_check_scans_its_columns_in_the_order_given_each_from_the_top()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant());
        BoardSolution solver = board.Board.boardSolution!;

        // No group exists, so the answer is false, yet each scanned cell still leaves an entry: 16
        // keys, rows 0 to 7 of column 5 and then of column 2. Listing 5 first shows that the
        // columns are not sorted.
        Assert.False(solver.HasSolution(new List<int> { 5, 2 }));

        string expected = string.Join(" ", Enumerable.Range(0, 8).Select(r => $"{r},5").Concat(Enumerable.Range(0, 8).Select(r => $"{r},2")));
        Assert.Equal(expected, Names(solver.breakSolutions.Keys));
    }
}
