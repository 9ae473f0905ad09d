using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.solver;

/// <summary>
/// What a pass that found groups breaks: new power-ups by group size, which power-up fires, and the
/// patterns they clear with the column counts the refill gets. The solver is asked as a released row
/// asks it, about row 0 (or the row named) of a planted layout.
/// </summary>
public class BreakTests
{
    private static string Counts(BoardSolution solver) =>
        string.Join(" ", solver.destroyedTilesOnColumns.Select(e => $"{e.Key}:{e.Value}"));

    private static (GameHost Game, BoardDriver Board) Board(params (int Row, int Column)[] fives)
    {
        var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant(fives));
        return (game, board);
    }

    [Theory]
    [InlineData(3, 1, PowerUp.None)]
    [InlineData(4, 2, PowerUp.Cross)]
    [InlineData(5, 3, PowerUp.Rows)]
    [InlineData(6, 0, PowerUp.Chess)]
    [InlineData(7, 6, PowerUp.All)]
    [InlineData(8, 7, PowerUp.All)]
    public void A_group_leaves_the_power_up_its_size_gives_in_the_cell_one_draw_picks(int size, int draw, PowerUp made)
    {
        (GameHost game, BoardDriver board) = Board(Enumerable.Range(0, size).Select(c => (0, c)).ToArray());
        using (game)
        {
            using var events = new BoardEvents(game);
            game.Platform.Ints.Enqueue(draw);
            int before = game.Platform.RangeRequests.Count;

            Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

            Assert.Equal(new[] { (0, size) }, game.Platform.RangeRequests.Skip(before));
            int[] row = board.Row(0);
            for (int c = 0; c < size; c++) Assert.Equal(c == draw && made != PowerUp.None ? 5 : BoardDriver.EMPTY, row[c]);
            Assert.Equal(made, board.PowerUps()[0, draw]);
            string counts = string.Join(" ", Enumerable.Range(0, size).Select(c => $"{c}:{(c == draw && made != PowerUp.None ? 0 : 1)}"));
            Assert.Equal(counts, Counts(board.Board.boardSolution));
            Assert.Equal(made == PowerUp.None ? 0 : 1, events.Count("powerup sound"));
            if (made != PowerUp.None) Assert.Equal(Vec3.Zero, board.Tile(0, draw).Transform.LocalScale); // it pops in from nothing
            Assert.Equal(size, events.BrokenTiles);
        }
    }

    [Fact]
    public void Two_groups_of_four_leave_two_crosses_and_one_power_up_sound()
    {
        (GameHost game, BoardDriver board) = Board((0, 0), (1, 0), (2, 0), (3, 0), (0, 3), (1, 3), (2, 3), (3, 3));
        using (game)
        {
            using var events = new BoardEvents(game);
            game.Platform.Ints.Enqueue(3);
            game.Platform.Ints.Enqueue(1);

            Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

            Assert.Equal(PowerUp.Cross, board.PowerUps()[3, 0]);
            Assert.Equal(PowerUp.Cross, board.PowerUps()[1, 3]);
            Assert.Equal(1, events.Count("powerup sound"));
            Assert.Equal("0:3 3:3", Counts(board.Board.boardSolution));
            Assert.Equal(6, board.Kinds().Cast<int>().Count(k => k == BoardDriver.EMPTY));
        }
    }

    private static bool InPattern(string pattern, int r, int c)
    {
        string[] p = pattern.Split(' ');
        return p[0] switch
        {
            "all" => true,
            "rows" => r % 2 == int.Parse(p[1]) % 2,
            "chess" => (r + c) % 2 == (int.Parse(p[1]) + int.Parse(p[2])) % 2,
            _ => r == int.Parse(p[1]) || c == int.Parse(p[2]),
        };
    }

    /// <summary>
    /// Group A is (0, 0) to (0, 2), group B runs down from (0, 5); the scan meets A first. Power-ups
    /// are "row,column Kind" pairs. A pattern that fires takes the place of the whole break: outside
    /// it every tile stays as it was, power-ups included, and no power-up is made.
    /// </summary>
    [Theory]
    [InlineData("0,1 Cross", "1,5 Rows", 3, "rows 1", 2)]
    [InlineData("0,1 Rows", "2,5 Cross", 3, "rows 0", 2)] // the Cross in a cleared row is broken, not fired
    [InlineData("0,1 All", "1,5 Chess", 3, "chess 1 5", 2)]
    [InlineData("0,1 Chess", "1,5 All", 3, "chess 0 1", 1)] // once a Chess is taken the next group is not looked at
    [InlineData("0,1 Cross", "1,5 Cross", 3, "cross 0 1", 2)]
    [InlineData("0,0 Chess 0,2 All", "", 3, "all", 2)] // within a group, All takes over from a Chess before it
    [InlineData("0,0 Chess 0,2 Cross", "", 3, "cross 0 2", 2)]
    [InlineData("0,1 Rows", "", 5, "rows 0", 2)] // B's five cells would have made a Rows tile
    public void One_power_up_fires_for_the_whole_pass_by_precedence_in_scan_order(string aPowers, string bPowers, int bLength, string pattern, int draws)
    {
        var fives = new List<(int, int)> { (0, 0), (0, 1), (0, 2) };
        fives.AddRange(Enumerable.Range(0, bLength).Select(r => (r, 5)));
        (GameHost game, BoardDriver board) = Board(fives.ToArray());
        using (game)
        {
            string[] p = (aPowers + " " + bPowers).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < p.Length; i += 2)
            {
                int[] at = p[i].Split(',').Select(int.Parse).ToArray();
                board.Set(at[0], at[1], 5, Enum.Parse<PowerUp>(p[i + 1]));
            }
            int[,] kinds = board.Kinds();
            PowerUp[,] powers = board.PowerUps();
            using var events = new BoardEvents(game);
            int before = game.Platform.RangeRequests.Count;

            Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

            Assert.Equal(draws, game.Platform.RangeRequests.Count - before);
            int[,] after = board.Kinds();
            PowerUp[,] powersAfter = board.PowerUps();
            for (int r = 0; r < 8; r++)
            {
                for (int c = 0; c < 8; c++)
                {
                    if (InPattern(pattern, r, c))
                    {
                        Assert.True(after[r, c] == BoardDriver.EMPTY, $"({r}, {c}) is in the pattern {pattern} but holds a tile");
                        continue;
                    }
                    Assert.True(after[r, c] == kinds[r, c] && powersAfter[r, c] == powers[r, c], $"({r}, {c}) is outside {pattern} but changed");
                }
            }
            Assert.Equal(0, events.Count("powerup sound"));
            Assert.Single(events.PointsCollected);
        }
    }

    /// <summary>
    /// Each power-up fired from a group of three around it: its column counts in key order, the
    /// one scoring list with the id of the first cell cleared, and its floating text over the key
    /// point (the firing cell for a Cross, the board's centre otherwise) in that first tile's colour.
    /// </summary>
    [Theory]
    [InlineData(PowerUp.Cross, 3, 5, "0:1 5:8 1:1 2:1 3:1 4:1 6:1 7:1", 15, "3,0")]
    [InlineData(PowerUp.Cross, 6, 0, "0:8 1:1 2:1 3:1 4:1 5:1 6:1 7:1", 15, "0,0 6,0")]
    [InlineData(PowerUp.Rows, 5, 0, "0:4 1:4 2:4 3:4 4:4 5:4 6:4 7:4", 32, "1,0")]
    [InlineData(PowerUp.Chess, 2, 3, "1:4 3:4 5:4 7:4 0:4 2:4 4:4 6:4", 32, "0,1")]
    [InlineData(PowerUp.All, 0, 0, "0:8 1:8 2:8 3:8 4:8 5:8 6:8 7:8", 64, "0,0")]
    public void A_fired_power_up_clears_its_pattern_counts_its_columns_and_scores_one_list(PowerUp power, int row, int column, string counts, int cleared, string firstIds)
    {
        (GameHost game, BoardDriver board) = Board((row, column), (row, column + 1), (row, column + 2));
        using (game)
        {
            board.Set(row, column, 5, power);
            int[,] kinds = board.Kinds();
            using var events = new BoardEvents(game);
            BoardSolution solver = board.Board.boardSolution!;
            int scoreBefore = UserData.Instance!.CurrentScore;

            Assert.True(solver.HasSolution(row, 0, true));

            Assert.Equal(counts, Counts(solver));
            Assert.Equal(cleared, board.Kinds().Cast<int>().Count(k => k == BoardDriver.EMPTY));
            Assert.Equal(cleared, events.BrokenTiles);
            Vec2 key = power == PowerUp.Cross ? board.Cell(row, column).holderPosition : Vec2.Zero;
            (Vec2 listKey, List<int> ids) = Assert.Single(solver.PowerupScoringTiles);
            Assert.Equal(key, listKey);
            Assert.Equal(cleared, ids.Count);
            int[][] first = firstIds.Split(' ').Select(s => s.Split(',').Select(int.Parse).ToArray()).ToArray();
            for (int i = 0; i < first.Length; i++) Assert.Equal(kinds[first[i][0], first[i][1]], ids[i]);

            Assert.Single(events.PointsCollected);
            BoardScore text = Assert.Single(MatchScoringTests.Texts(game));
            Assert.Equal((UserData.Instance.CurrentScore - scoreBefore).ToString(System.Globalization.CultureInfo.InvariantCulture), text.score!.Text);
            Assert.Equal(key.Y, text.Transform.Position.Y);
            Assert.Equal(Color.Lerp(game.Design.GetTileScoreColorById(ids[0]), Color.White, text.faceLift), text.score.Color);
        }
    }
}
