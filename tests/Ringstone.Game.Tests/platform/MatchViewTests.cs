/*
 * Compares what a MatchView reports with the state of the game behind it, read through the board
 * driver, UserData and UIManager. The first test follows one view from before the match through a
 * held line, a scoring move and the pause screen. The second opens another game on the same
 * thread: a view in hand goes on reading its own game, while MatchView.Of and Find answer only for
 * the game now running on the thread.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.platform;

/// <summary>The public view a program reads a game through: what it shows is the game's own, and only its own.</summary>
public class MatchViewTests
{
    [Fact]
    public void The_view_shows_the_board_the_held_line_the_match_and_the_controls_as_the_game_holds_them()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        MatchView view = game.Session.View;
        // With no match the view answers with false and zero instead of throwing; the same object
        // serves once the match has started.
        Assert.False(view.InMatch);
        Assert.Equal(0, view.BoardSize);

        var board = new BoardDriver(game).StartMatch();
        Assert.Same(view, MatchView.Of(game.World));
        Assert.False(view.StartBannersDone);
        game.RunUntil(() => UIManager.Instance!.mainPage!.StartAnimCompleted, 5f);
        board.WaitQuiet();
        Assert.True(view.StartBannersDone && view.ClockStarted && view.Quiet && view.TakesPress);
        Assert.NotNull(view.PauseButton);
        Assert.False(view.PauseScreenUp);

        board.UseExactCamera();
        board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
        board.QueueDraws(0, 0, 1, 0);
        int[,] kinds = board.Kinds();
        Assert.Equal(board.Size, view.BoardSize);
        Assert.Equal(board.Size * board.Size, view.TilesOnBoard());
        for (int r = 0; r < board.Size; r++)
        {
            for (int c = 0; c < board.Size; c++)
            {
                BoardCell cell = view.Cell(r, c);
                Assert.True(cell.Filled && cell.OnBoard);
                Assert.Equal((kinds[r, c], r, c, board.Cell(r, c).holderPosition), (cell.Kind, cell.TileRow, cell.TileColumn, cell.CellAt));
            }
        }

        // Row 3 held two cells to the right: held, along a row, by two cells, and the board not quiet.
        board.Drag(3, 1, Slide.Right, 2f, release: false);
        Assert.True(view.Held && view.HeldOnRow);
        // HeldOffset grows with the size of the tiles; divided by TileScale it gives cells, here 2
        // to two decimals.
        Assert.Equal(2f, view.HeldOffset.X / view.TileScale, 2);
        Assert.False(view.Quiet || view.TakesPress);
        // A held tile still fills its cell but does not count as on the board.
        Assert.True(view.Cell(3, 1).Filled && !view.Cell(3, 1).OnBoard);
        // The distance counts from the press, so this is one cell further: the 5 goes from column
        // 1 to column 4 and completes three in that column.
        board.MoveTo(BoardDriver.Direction(Slide.Right) * 3f);
        board.Release();
        board.WaitQuiet();
        UserData user = UserData.Instance!;
        Assert.True(user.CurrentScore > 0);
        Assert.Equal((user.CurrentScore, user.Level, user.TimeLeft, user.ComboMultiplier), (view.Score, view.Level, view.TimeLeft, view.Combo));

        UIManager.Instance!.mainPage!.OnPauseButton();
        // Waits first for the screen to begin moving; otherwise the later wait for it to stand
        // still could end before it had opened.
        game.RunUntil(() => view.PauseScreenMoving, 1f);
        Assert.True(view.PauseScreenUp && view.Paused);
        game.RunUntil(() => !view.PauseScreenMoving, 5f);
        Assert.True(view.PauseScreenUp);
        Assert.Same(UIManager.Instance.settingsPopup, view.PauseScreen);
    }

    [Fact]
    public void A_view_reads_its_own_game_while_another_runs_on_its_thread_and_is_taken_only_where_its_game_runs()
    {
        using var first = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(first).StartMatch();
        board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
        board.QueueDraws(0, 0, 1, 0);
        board.Drag(3, 1, Slide.Right, 3f);
        board.WaitQuiet();
        MatchView view = first.Session.View;
        int score = view.Score;
        int boardNumber = view.BoardNumber;
        Assert.True(score > 0 && view.InMatch && view.BoardSize > 0);

        using (var second = new GameHost(d => d.dontUseArena = true))
        {
            new BoardDriver(second).StartMatch();
            Assert.NotSame(view, second.Session.View);
            Assert.Equal(0, second.Session.View.Score);
            Assert.Equal((score, boardNumber, true), (view.Score, view.BoardNumber, view.Quiet));
            // For a game set aside by another on its thread, Find returns null where Of throws.
            Assert.Null(MatchView.Find(first.World));
            Assert.Throws<InvalidOperationException>(() => MatchView.Of(first.World));
            Assert.Same(second.Session.View, MatchView.Of(second.World));
        }
        // Disposing the second game has put the first back on the thread, so Of finds the same
        // view again.
        Assert.Same(view, MatchView.Of(first.World));
    }
}
