using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>
/// A world nothing draws makes bare stand-ins for the break effects; every effect must still come and
/// go at the same frames as when drawn, and the match must play the same.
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
