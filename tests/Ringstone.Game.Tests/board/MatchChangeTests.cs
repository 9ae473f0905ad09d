using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.board;

/// <summary>The board's flags across a change of match: the match state outlives the scene that set them.</summary>
public class MatchChangeTests
{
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
