using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.solver;

/// <summary>Broken groups turned into points, and the one floating text a break shows.</summary>
public class MatchScoringTests
{
    /// <summary>The floating points texts in the scene now.</summary>
    public static List<BoardScore> Texts(GameHost game)
    {
        var texts = new List<BoardScore>();
        Scene scene = game.World.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i) is { } root && root.Exists() && root.GetComponent<BoardScore>() is { } text) texts.Add(text);
        return texts;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_group_of_a_pass_is_scored_and_at_most_the_first_gets_a_floating_text(bool canCreateScore)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((0, 0), (0, 1), (0, 2), (0, 5), (1, 5), (2, 5)));
        board.Board.canCreateScore = canCreateScore;
        using var events = new BoardEvents(game);
        int before = UserData.Instance!.CurrentScore;

        Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

        Assert.Equal(2, events.PointsCollected.Count);
        Assert.Equal(before + events.PointsCollected.Sum(p => (int)p), UserData.Instance.CurrentScore);
        List<BoardScore> texts = Texts(game);
        if (!canCreateScore)
        {
            Assert.Empty(texts);
            return;
        }
        BoardScore text = Assert.Single(texts);
        // Over the first group, (0, 0) to (0, 2): its centre is board-local (-2.5, 3.5), used as a world point.
        Assert.Equal(new Vec3(-2.5f, 3.5f, 0f), text.Transform.Position);
        Assert.Equal(TextAlignment.Center, text.score!.Alignment);
        Assert.Equal(((int)MathF.Ceiling(events.PointsCollected[0])).ToString(System.Globalization.CultureInfo.InvariantCulture), text.score.Text);
        Assert.False(board.Board.canCreateScore);
    }

    /// <summary>A text half 0.9 wide is kept inside the board's width of 8 and aligned to the edge it meets.</summary>
    [Theory]
    [InlineData("0,7 1,7 2,7", 3.1f, 2.5f, TextAlignment.Right)]
    [InlineData("0,0 1,0 2,0", -3.1f, 2.5f, TextAlignment.Left)]
    [InlineData("0,3 0,4 0,5 0,6", 1.0f, 3.5f, TextAlignment.Center)]
    public void A_floating_text_is_clamped_to_the_board_and_aligned_to_the_edge_it_meets(string cells, float x, float y, TextAlignment alignment)
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant(cells.Split(' ').Select(p => p.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray()));

        Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

        BoardScore text = Assert.Single(Texts(game));
        Assert.Equal(0.9f, text.HalfXDim);
        Assert.Equal(x, text.Transform.Position.X, 5);
        Assert.Equal(y, text.Transform.Position.Y, 5);
        Assert.Equal(alignment, text.score!.Alignment);
    }

    [Fact]
    public void A_floating_text_holds_the_next_one_off_through_its_first_rise_and_rest_and_releases_it_when_its_fade_begins()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((0, 0), (0, 1), (0, 2)));
        board.QueueDraws(0, 1, 0, 1); // the group's draw, then three new tiles that make no match
        Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));
        BoardScore text = Assert.Single(Texts(game));
        float startY = text.Transform.Position.Y;

        // 0.2 s rise + 0.3 s rest = 30 frames; the fade then begins and the flag comes back.
        int frames = game.RunUntil(() => board.Board.canCreateScore, 2f);
        Assert.InRange(frames, 30, 31);
        Assert.True(text.Exists());
        Assert.Equal(startY + 0.5f, text.Transform.Position.Y, 3);

        frames += game.RunUntil(() => !text.Exists(), 3f);
        Assert.InRange(frames, 150, 152); // gone 2.5 s after it was made
        board.WaitQuiet(3f);
        Assert.True(board.Board.canCreateScore);
    }
}
