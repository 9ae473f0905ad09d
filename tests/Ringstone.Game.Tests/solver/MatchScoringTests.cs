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

    /// <summary>Records the score after each scoring: what each one added, as the receipt lists it.</summary>
    private sealed class ScoreSteps : IDisposable
    {
        private int last = UserData.Instance!.CurrentScore;

        public ScoreSteps() => ActionsController.Instance.onCollectPoints += Collected;

        public List<int> Added { get; } = new();

        public void Dispose() => ActionsController.Instance.onCollectPoints -= Collected;

        private void Collected(float _)
        {
            int now = UserData.Instance!.CurrentScore;
            Added.Add(now - last);
            last = now;
        }
    }

    private static string Figure(int points) => points.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Each_group_of_a_pass_gets_its_own_label_showing_what_the_score_grew_by()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((0, 0), (0, 1), (0, 2), (0, 5), (1, 5), (2, 5)));
        using var steps = new ScoreSteps();

        Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

        Assert.Equal(2, steps.Added.Count);
        List<BoardScore> labels = Texts(game);
        Assert.Equal(steps.Added.Select(Figure), labels.Select(l => l.score!.Text));
        // Each over its group, centred: (0, 0) to (0, 2) at board-local (-2.5, 3.5), (0, 5) to (2, 5) at (1.5, 2.5).
        Assert.Equal(new Vec3(-2.5f, 3.5f, 0f), labels[0].Transform.Position);
        Assert.Equal(new Vec3(1.5f, 2.5f, 0f), labels[1].Transform.Position);
        Assert.All(labels, l => Assert.Equal(TextAlignment.Center, l.score!.Alignment));
    }

    [Fact]
    public void Labels_of_groups_side_by_side_stand_apart_near_their_groups()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((0, 3), (1, 3), (2, 3)));
        for (int r = 0; r < 3; r++) board.Set(r, 4, 6); // a kind nothing else has, so the two columns stay two groups
        using var steps = new ScoreSteps();

        Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

        List<BoardScore> labels = Texts(game);
        Assert.Equal(steps.Added.Select(Figure), labels.Select(l => l.score!.Text));
        Assert.Equal(2, labels.Count);
        Vec3 a = labels[0].Transform.Position, b = labels[1].Transform.Position;
        Vec2 size = labels[0].Size;
        Assert.False(Math.Abs(a.X - b.X) < size.X && Math.Abs(a.Y - b.Y) < size.Y, $"the labels at {a} and {b} cover each other");
        // Columns 3 and 4, rows 0 to 2: centres (-0.5, 2.5) and (0.5, 2.5).
        Assert.Equal(-0.5f, a.X);
        Assert.Equal(0.5f, b.X);
        Assert.All(labels, l => Assert.InRange(l.Transform.Position.Y, 2.5f - 2f * size.Y, 2.5f + 2f * size.Y));
    }

    [Fact]
    public void A_label_made_under_a_resting_one_comes_to_rest_clear_of_it()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        new BoardDriver(game).StartMatch();
        BoardScore.Show(game.World, new Vec2(0f, 2.5f), 30, 0);
        BoardScore first = Assert.Single(Texts(game));
        game.Frames(14); // risen in 0.2 s and resting, half a cell up

        // Made a cell below, it would rise to half a cell under the first: the figures would touch.
        BoardScore.Show(game.World, new Vec2(0f, 2f), 40, 1);
        BoardScore second = Assert.Single(Texts(game), t => !ReferenceEquals(t, first));
        game.Frames(13); // the second risen too, the first still resting

        Assert.True(first.Holding && second.Holding);
        float gap = first.Transform.Position.Y - second.Transform.Position.Y;
        Assert.True(gap >= second.Size.Y, $"the resting labels stand {gap} apart, less than a label's height");
    }

    [Fact]
    public void Two_long_figures_a_label_width_apart_do_not_share_a_row_and_read_as_one()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        new BoardDriver(game).StartMatch();
        BoardScore.Show(game.World, new Vec2(-0.9f, 1.5f), 3120, 0);
        BoardScore.Show(game.World, new Vec2(0.9f, 1.5f), 1458, 1);

        List<BoardScore> labels = Texts(game);
        Assert.Equal(2, labels.Count);
        // Four digits fill a 1.8-wide rectangle; two such rectangles edge to edge would show "31201458".
        Assert.True(Math.Abs(labels[0].Transform.Position.Y - labels[1].Transform.Position.Y) >= labels[0].Size.Y, "the two figures stand in one row");
    }

    /// <summary>
    /// A label reads on every gem, its own colour's included, because the firm rim round it does: for
    /// every kind the face stands well off the rim (7:1, as for small text).
    /// </summary>
    [Fact]
    public void A_label_of_any_gem_colour_stands_well_off_its_firm_rim()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        new BoardDriver(game).StartMatch();
        static double Luminance(Color c)
        {
            static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        }
        static double Contrast(Color a, Color b)
        {
            double la = Luminance(a), lb = Luminance(b);
            return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
        }
        for (int kind = 0; kind < game.Design.designTileInfo.Count; kind++)
        {
            BoardScore label = game.World.Instantiate(game.Design.boardScorePrefab!);
            label.Init(30f, TextAlignment.Center, game.Design.GetTileScoreColorById(kind));
            TextRenderer text = label.score!;
            Assert.True(text.OutlineWidth >= 0.08f && text.OutlineColor.A >= 0.99f, $"kind {kind}: no firm rim");
            Assert.True(Contrast(text.Color, text.OutlineColor) >= 7.0, $"kind {kind}: the face {text.Color} is only {Contrast(text.Color, text.OutlineColor):0.0}:1 off its rim");
        }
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
    public void A_label_rises_rests_and_fades_out_two_and_a_half_seconds_after_it_was_made()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        var board = new BoardDriver(game).StartMatch();
        board.Lay(BoardDriver.Plant((0, 0), (0, 1), (0, 2)));
        board.QueueDraws(0, 1, 0, 1); // the group's draw, then three new tiles that make no match
        Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));
        BoardScore text = Assert.Single(Texts(game));
        float startY = text.Transform.Position.Y;

        // 0.2 s rise + 0.3 s rest = 30 frames; then it fades, and a new label no longer keeps clear of it.
        int frames = game.RunUntil(() => !text.Holding, 2f);
        Assert.InRange(frames, 30, 31);
        Assert.Equal(startY + 0.5f, text.Transform.Position.Y, 3);

        frames += game.RunUntil(() => !text.Exists(), 3f);
        Assert.InRange(frames, 150, 152);
    }
}
