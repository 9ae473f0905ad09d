using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.platform;

/// <summary>A match platform that observes is told of each scene start, scoring and power-up; it only looks.</summary>
public class MatchObserverTests
{
    /// <summary>The scripted platform, watching: each thing it is told becomes a line of <see cref="Seen"/>.</summary>
    private sealed class WatchingPlatform(ScriptedPlatform inner, List<string> seen) : ForwardingPlatform(inner)
    {
        public readonly List<PointsScored> Scorings = new();

        public override void OnSceneStart(GameManager manager) => seen.Add("scene start");

        public override void OnPointsScored(UserData user, PointsScored scoring)
        {
            Scorings.Add(scoring);
            seen.Add($"scored {scoring.Kind}×{scoring.Size} score {user.CurrentScore}");
        }

        public override void OnPowerUp(World world, PowerUp kind, bool made) => seen.Add($"{(made ? "made" : "fired")} {kind}");
    }

    private static (GameHost Game, WatchingPlatform Platform, List<string> Seen) Watched()
    {
        var game = new GameHost(d => d.dontUseArena = true, start: false);
        var seen = new List<string>();
        var platform = new WatchingPlatform(game.Platform, seen);
        game.Session.InstallPlatform(platform);
        ActionsController.Instance.onStartGame += () => seen.Add("start game");
        ActionsController.Instance.onCollectPoints += p => seen.Add("collect points");
        game.Session.LoadFirstScene(0);
        return (game, platform, seen);
    }

    [Fact]
    public void Each_scene_start_is_seen_before_its_match_begins()
    {
        (GameHost game, _, List<string> seen) = Watched();
        using (game)
        {
            new BoardDriver(game).StartMatch();

            Assert.Equal(new[] { "scene start", "start game" }, seen);
        }
    }

    [Fact]
    public void Each_scoring_is_seen_as_its_points_are_added_and_a_power_up_as_it_is_made()
    {
        (GameHost game, WatchingPlatform platform, List<string> seen) = Watched();
        using (game)
        {
            var board = new BoardDriver(game).StartMatch();
            board.Lay(BoardDriver.Plant((0, 0), (0, 1), (0, 2), (0, 5), (1, 5), (2, 5), (3, 5)));
            int before = UserData.Instance!.CurrentScore;
            seen.Clear();

            Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

            // Both groups, in the order they were found, each seen with its points already added and
            // before the hub announces them; the group of four leaves a Cross.
            Assert.Equal(2, platform.Scorings.Count);
            Assert.Equal(new[] { (5, 3), (5, 4) }, platform.Scorings.Select(s => (s.Kind, s.Size)));
            Assert.All(platform.Scorings, s => Assert.Equal(1, s.Combo));
            Assert.Equal(UserData.Instance.CurrentScore - before, platform.Scorings.Sum(s => s.Added));
            int afterFirst = before + platform.Scorings[0].Added;
            Assert.Equal(new[] { $"scored 5×3 score {afterFirst}", "collect points", $"scored 5×4 score {UserData.Instance.CurrentScore}", "collect points", "made Cross" },
                seen);
        }
    }
}
