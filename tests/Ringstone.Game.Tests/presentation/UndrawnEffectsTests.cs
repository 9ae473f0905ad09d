using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>
/// A world nothing draws makes bare stand-ins for the break effects and skips what only shows; every
/// effect must still come and go at the same frames as when drawn, every draw be asked for in the
/// same order, and the match play the same.
/// </summary>
public class UndrawnEffectsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Effects_come_and_go_at_the_same_frames_drawn_and_undrawn(int seed)
    {
        (List<string> drawnFrames, int drawnScore) = Play(seed, drawn: true);
        (List<string> undrawnFrames, int undrawnScore) = Play(seed, drawn: false);

        Assert.Equal(drawnScore, undrawnScore);
        Assert.Equal(drawnFrames.Count, undrawnFrames.Count);
        for (int i = 0; i < drawnFrames.Count; i++)
            Assert.True(drawnFrames[i] == undrawnFrames[i], $"frame {i}: drawn [{drawnFrames[i]}], undrawn [{undrawnFrames[i]}]");
        string all = string.Join(" ", drawnFrames);
        Assert.Contains("TileBurst", all);
        Assert.Contains("SpriteBurst", all);
        Assert.Contains(drawnFrames, f => f.Contains("TileBurst") && !f.Contains("SpriteBurst"));
    }

    /// <summary>
    /// A platform match in which a planted move fires each power-up in turn, played on through TIME UP
    /// to its report. The finish spin only shows, but each tile's three angles must be drawn all the
    /// same: an undrawn replay of a drawn match must ask for the same draws in the same order.
    /// </summary>
    [Fact]
    public void A_match_that_fires_every_power_up_reports_the_same_score_and_draws_drawn_and_undrawn()
    {
        var drawn = PlayToReport(5, drawn: true);
        var undrawn = PlayToReport(5, drawn: false);

        foreach (PowerUp power in Powers) Assert.Contains($"fired {power}", drawn.PowerUps);
        Assert.Equal(3 * 8 * 8, drawn.Draws.Count(d => d.StartsWith("range 0 360:", StringComparison.Ordinal)));
        Assert.True(drawn.Score > 0);

        Assert.Equal(drawn.Score, undrawn.Score);
        Assert.Equal(drawn.PowerUps, undrawn.PowerUps);
        AssertSameLines("draw", drawn.Draws, undrawn.Draws);
        AssertSameLines("frame", drawn.Frames, undrawn.Frames);
    }

    private static readonly PowerUp[] Powers = [PowerUp.Cross, PowerUp.Rows, PowerUp.Chess, PowerUp.All];

    private static void AssertSameLines(string what, List<string> drawn, List<string> undrawn)
    {
        for (int i = 0; i < Math.Min(drawn.Count, undrawn.Count); i++)
            Assert.True(drawn[i] == undrawn[i], $"{what} {i}: drawn [{drawn[i]}], undrawn [{undrawn[i]}]");
        Assert.True(drawn.Count == undrawn.Count, $"{drawn.Count} {what}s drawn, {undrawn.Count} undrawn");
    }

    private static (List<string> Frames, List<string> Draws, List<string> PowerUps, int Score) PlayToReport(int seed, bool drawn)
    {
        // The clock runs through the four moves' cascades, which at the tests' slow falls take some
        // 75 s between them (the All's refill chains on for half a minute): two minutes leave the last
        // one time to come to rest before TIME UP.
        using var game = new GameHost(d => d.gameplayTime = 120, drawn: drawn);
        PlayLog log = PlayLog.Install(game, seed);
        var board = new BoardDriver(game).StartMatch();
        MainPage page = UIManager.Instance!.mainPage!;
        game.RunUntil(() => page.StartAnimCompleted, 5f);
        Scene scene = game.World.Scenes.ActiveScene;
        int fixedRoots = scene.RootCount;
        var frames = new List<string>();
        var names = new List<string>();
        bool RecordFrame()
        {
            names.Clear();
            for (int i = fixedRoots; i < scene.RootCount; i++)
                if (scene.GetRoot(i) is { } root && root.Exists()) names.Add(root.Name);
            frames.Add(string.Join(",", names));
            return names.Count == 0;
        }

        foreach (PowerUp power in Powers)
        {
            board.WaitQuiet();
            // Row 3's 5 moved three cells right lands below the pair in column 4, whose top is the power-up.
            board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
            board.Set(1, 4, 5, power);
            board.Drag(3, 1, Slide.Right, 3f);
            game.RunUntil(() => RecordFrame() && board.IsQuiet, 60f);
        }
        game.RunUntil(() =>
        {
            RecordFrame();
            return game.Platform.Reports.Count > 0;
        }, 120f);
        return (frames, log.Draws, log.PowerUps, Assert.Single(game.Platform.Reports));
    }

    /// <summary>Random drags of a seeded match; per frame, the names of the scene's roots that are effects (everything made after the board).</summary>
    private static (List<string> Frames, int Score) Play(int seed, bool drawn)
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.gameplayTime = 100000;
        }, drawn: drawn);
        SeededDraws.Install(game, seed);
        var board = new BoardDriver(game).StartMatch();
        Scene scene = game.World.Scenes.ActiveScene;
        int fixedRoots = scene.RootCount;
        var frames = new List<string>();
        var names = new List<string>();
        var random = new Random(seed);
        for (int move = 0; move < 25; move++)
        {
            var slide = (Slide)random.Next(4);
            board.Drag(random.Next(8), random.Next(8), slide, 1 + random.Next(3), 0.3f);
            game.RunUntil(() =>
            {
                names.Clear();
                for (int i = fixedRoots; i < scene.RootCount; i++)
                    if (scene.GetRoot(i) is { } root && root.Exists()) names.Add(root.Name);
                frames.Add(string.Join(",", names));
                return board.IsQuiet && names.Count == 0;
            }, 60f);
        }
        return (frames, UserData.Instance!.CurrentScore);
    }
}
