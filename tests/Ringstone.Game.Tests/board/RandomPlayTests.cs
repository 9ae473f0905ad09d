using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.board;

/// <summary>
/// A finger playing at random, with seeded draws: flicks and slow drags of any length, taps, and now
/// and then a touch the system cancels. After every move the board must come to rest whole.
/// </summary>
public class RandomPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_play_always_brings_the_board_back_to_rest_whole_and_without_a_match(int seed)
    {
        // Quick falls: the test is about what the board holds, not how long it takes to get there.
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.gameplayTime = 100000;
            d.timeForNewTileToReachDelay = 0.15f;
            d.delayAfterBrakeAnimation = 0.2f;
        });
        SeededDraws.Install(game, seed);
        var board = new BoardDriver(game).StartMatch();
        var random = new Random(seed);
        int scored = 0;
        for (int move = 0; move < 40; move++)
        {
            int row = random.Next(8), column = random.Next(8);
            var slide = (Slide)random.Next(4);
            float cells = (float)(random.NextDouble() * 12);
            float step = random.Next(4) == 0 ? 20f : (float)(0.05 + random.NextDouble() * 0.6);
            string what = $"move {move}: ({row}, {column}) {slide} {cells} in steps of {step}";
            int score = UserData.Instance!.CurrentScore;
            if (random.Next(8) == 0)
            {
                board.Drag(row, column, slide, cells, step, release: false);
                game.Backend.Cancel();
                game.Frame();
                // The held line waits for the next touch to put it down.
                board.Press(random.Next(8), random.Next(8));
                board.Release();
                what += ", cancelled, then a tap";
            }
            else
            {
                board.Drag(row, column, slide, cells, step);
            }
            board.WaitQuiet(120f);

            Assert.True(board.Inconsistency() is null, $"{what}: {board.Inconsistency()}");
            Assert.True(BoardDriver.Groups(board.Kinds()).Count == 0, $"{what}: a match is left on the board");
            Assert.Equal(0, UserData.Instance.ComboMultiplier);
            Assert.True(UserData.Instance.CurrentScore >= score, what);
            if (UserData.Instance.CurrentScore > score) scored++;
        }
        Assert.True(scored >= 5, $"only {scored} of 40 moves scored");
    }
}
