using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.board;

/// <summary>The board at the end of a match and across the change to the next.</summary>
public class LifeCycleTests
{
    [Fact]
    public void A_line_held_when_the_time_is_up_slides_back_before_the_tiles_spin_and_fade()
    {
        using var game = new GameHost(d => d.gameplayTime = 4);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant());
        int[,] before = board.Kinds();
        bool finished = false;
        void OnFinish() => finished = true;
        using (Listen(OnFinish, (hub, h) => hub.onFinishGame += h, (hub, h) => hub.onFinishGame -= h))
        {
            game.RunUntil(() => UserData.Instance!.TimerStarted, 5f);
            board.Drag(3, 3, Slide.Right, 2.4f, release: false);
            game.RunUntil(() => finished, 6f);
        }

        // The line goes back first; the finger still on it is no longer heard.
        Assert.Equal(10, board.Board.selectedContainer.ChildCount);
        Assert.False(UserData.Instance!.canPlay);
        Assert.DoesNotContain("TIME UP!", game.Banners());
        BoardTile tile = board.Tile(0, 0);
        game.RunUntil(() => board.Board.selectedContainer.ChildCount == 0, 1f);
        Assert.Equal(before, board.Kinds());
        Assert.Null(board.Inconsistency());
        Assert.Contains("TIME UP!", game.Banners());

        // Then every tile spins and fades, and goes.
        game.Frames(3);
        Assert.True(tile.tileSprite!.Color.A < 1f);
        board.Release();
        game.RunUntil(() => !tile.Exists(), 2f);
        Assert.All(Enumerable.Range(0, 64), i => Assert.False(board.Tile(i / 8, i % 8).Exists()));
        Assert.Single(game.Platform.Reports);
    }

    [Fact]
    public void A_slide_back_cut_short_by_the_next_matchs_scene_would_leave_input_off_until_that_match_starts_it_again()
    {
        using var game = new GameHost();
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant());
        BoardController first = board.Board;

        board.Drag(3, 3, Slide.Right, 1f);
        Assert.False(UserData.Instance!.canPlay); // the line slides back; input waits for it

        // The platform begins the next match before the slide-back is done: its scene replaces this one.
        game.BeginMatch(matchId: 2);
        game.Frame();
        Assert.False(first.Exists());
        Assert.NotSame(first, BoardController.Instance);
        // The slide-back went with its scene, and nothing of the new scene has run yet: had the
        // match start not reset it, input would stay off for the rest of the process.
        Assert.False(UserData.Instance.canPlay);

        game.Frame();
        Assert.True(UserData.Instance.canPlay);

        board.WaitQuiet(5f);
        using var events = new BoardEvents(game);
        board.Press(4, 4);
        Assert.Equal(new[] { "pressed 4,4" }, events.Lines);
        board.Release();
    }
}
