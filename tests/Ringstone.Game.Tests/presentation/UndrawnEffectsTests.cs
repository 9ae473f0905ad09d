using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>
/// A world nothing draws leaves the targets of cosmetic tweens still and makes bare cosmetic copies;
/// every frame must still show the same effects standing, the same score, clock and board, every draw
/// be asked for in the same order, every scoring come at the same frame, and the balance report's
/// figures come out the same as when drawn.
/// </summary>
public class UndrawnEffectsTests
{
    private static readonly PowerUp[] Powers = [PowerUp.Cross, PowerUp.Rows, PowerUp.Chess, PowerUp.All];

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_moves_play_frame_by_frame_the_same_drawn_and_undrawn(int seed)
    {
        (RunRecord drawn, int drawnScore) = Play(seed, drawn: true);
        (RunRecord undrawn, int undrawnScore) = Play(seed, drawn: false);

        AssertSameRuns(drawn, undrawn);
        Assert.Equal(drawnScore, undrawnScore);
        string all = string.Join(" ", drawn.Frames);
        Assert.Contains("TileBurst", all);
        Assert.Contains("SpriteBurst", all);
        Assert.Contains(drawn.Frames, f => f.Contains("TileBurst") && !f.Contains("SpriteBurst"));
    }

    /// <summary>
    /// A platform match in which a planted move fires each power-up in turn and a last one scores in the
    /// final seconds, played on through TIME UP to its report. The finish spin only shows, but each tile's three angles must be drawn all the
    /// same: an undrawn replay of a drawn match must ask for the same draws in the same order.
    /// </summary>
    [Fact]
    public void A_match_that_fires_every_power_up_plays_frame_by_frame_the_same_drawn_and_undrawn_to_its_report()
    {
        (RunRecord drawn, int drawnScore) = PlayToReport(5, drawn: true);
        (RunRecord undrawn, int undrawnScore) = PlayToReport(5, drawn: false);

        Assert.All(drawn.ByKind("fired"), n => Assert.True(n >= 1, $"fired by kind: {string.Join(",", drawn.ByKind("fired"))}"));
        Assert.Equal(3 * 8 * 8, drawn.Draws.Count(d => d.StartsWith("range 0 360:", StringComparison.Ordinal)));
        Assert.True(drawnScore > 0);

        AssertSameRuns(drawn, undrawn);
        Assert.Equal(drawnScore, undrawnScore);
    }

    private static void AssertSameRuns(RunRecord drawn, RunRecord undrawn)
    {
        AssertSameLines("frame", drawn.Frames, undrawn.Frames);
        AssertSameLines("draw", drawn.Draws, undrawn.Draws);
        AssertSameLines("scoring", drawn.Scorings, undrawn.Scorings);
        Assert.Equal(drawn.PowerUps, undrawn.PowerUps);
        Assert.Equal(drawn.Figures(), undrawn.Figures());
    }

    private static void AssertSameLines(string what, List<string> drawn, List<string> undrawn)
    {
        for (int i = 0; i < Math.Min(drawn.Count, undrawn.Count); i++)
            Assert.True(drawn[i] == undrawn[i], $"{what} {i}: drawn [{drawn[i]}], undrawn [{undrawn[i]}]");
        Assert.True(drawn.Count == undrawn.Count, $"{drawn.Count} {what}s drawn, {undrawn.Count} undrawn");
    }

    private static (RunRecord Run, int Score) PlayToReport(int seed, bool drawn)
    {
        // The clock runs through the four moves' cascades, which at the tests' slow falls take some
        // 75 s between them (the All's refill chains on for half a minute): two minutes leave the last
        // one time to come to rest before TIME UP.
        using var game = new GameHost(d => d.gameplayTime = 120, drawn: drawn);
        PlayLog log = PlayLog.Install(game, seed);
        var board = new BoardDriver(game).StartMatch();
        MainPage page = UIManager.Instance!.mainPage!;
        game.RunUntil(() => page.StartAnimCompleted, 5f);
        var run = new RunRecord(game, log);

        foreach (PowerUp power in Powers)
        {
            board.WaitQuiet();
            // Row 3's 5 moved three cells right lands below the pair in column 4, whose top is the power-up.
            board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
            board.Set(1, 4, 5, power);
            board.Drag(3, 1, Slide.Right, 3f);
            game.RunUntil(() => run.Effects == 0 && board.IsQuiet, 60f);
        }
        // The last seconds: the frame flashes, and a plain group scores late points before TIME UP.
        UserData.Instance!.TimeLeft = 9.5f;
        board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
        board.Drag(3, 1, Slide.Right, 3f);
        game.RunUntil(() => game.Platform.Reports.Count > 0, 120f);
        run.Stop();
        return (run, Assert.Single(game.Platform.Reports));
    }

    /// <summary>Random drags of a seeded match, each waited out until the board is quiet and every effect has gone.</summary>
    private static (RunRecord Run, int Score) Play(int seed, bool drawn)
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.gameplayTime = 100000;
        }, drawn: drawn);
        PlayLog log = PlayLog.Install(game, seed);
        var board = new BoardDriver(game).StartMatch();
        var run = new RunRecord(game, log);
        var random = new Random(seed);
        for (int move = 0; move < 25; move++)
        {
            var slide = (Slide)random.Next(4);
            board.Drag(random.Next(8), random.Next(8), slide, 1 + random.Next(3), 0.3f);
            game.RunUntil(() => board.IsQuiet && run.Effects == 0, 60f);
        }
        run.Stop();
        return (run, UserData.Instance!.CurrentScore);
    }
}
