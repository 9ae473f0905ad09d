/*
 * Plays matches on a platform that writes down the calls it gets, and checks what is reported and
 * in which order relative to the events of ActionsController. Watched builds the game with that
 * platform in place, and hub handlers append to the same lists, so list order is call order. Scene
 * starts, scorings and power-ups go to the list passed in; the finer moments go to Moments, where
 * a platform line must come directly before the hub's line for the same moment.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.platform;

/// <summary>A match platform that observes is told of each scene start, scoring and power-up; it only looks.</summary>
public class MatchObserverTests
{
    /// <summary>The scripted platform, watching: each thing it is told becomes a line of <see cref="Seen"/>.</summary>
    private sealed class WatchingPlatform(ScriptedPlatform inner, List<string> seen) : ForwardingPlatform(inner)
    {
        /// <summary>
        /// Keeps the scoring values themselves for checks on kind, size, combo and points; the text
        /// lines serve to check order.
        /// </summary>
        public readonly List<PointsScored> Scorings = new();

        /// <summary>The moments of a match, each as "seen …"; a test adds the hub's own lines beside them.</summary>
        public readonly List<string> Moments = new();

        public override void OnMatchStart() => Moments.Add("seen start");

        public override void OnMatchFinish() => Moments.Add("seen finish");

        public override void OnClockStarted() => Moments.Add("seen clock");

        public override void OnCellPressed(Vec2 cell) => Moments.Add("seen press");

        public override void OnCellReleased() => Moments.Add("seen release");

        public override void OnMoveResolved(bool breaks) => Moments.Add(breaks ? "seen move breaks" : "seen move slides back");

        public override void OnTileBroken() => Moments.Add("seen break");

        public override void OnSceneStart(GameManager manager) => seen.Add("scene start");

        public override void OnPointsScored(UserData user, PointsScored scoring)
        {
            // CurrentScore is read during the call, so the text line shows whether the points had
            // been added by then.
            Scorings.Add(scoring);
            seen.Add($"scored {scoring.Kind}×{scoring.Size} score {user.CurrentScore}");
        }

        public override void OnPowerUp(World world, PowerUp kind, bool made) => seen.Add($"{(made ? "made" : "fired")} {kind}");
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (GameHost Game, WatchingPlatform Platform, List<string> Seen) Watched()
    {
        // Holding back the start lets the platform and the hub handlers be in place before
        // LoadFirstScene; installed after it, they could miss the first scene start.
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
            // Three 5s lie along row 0 in columns 0 to 2 and four down column 5 in rows 0 to 3:
            // two separate groups for a single check to find.
            board.Lay(BoardDriver.Plant((0, 0), (0, 1), (0, 2), (0, 5), (1, 5), (2, 5), (3, 5)));
            int before = UserData.Instance!.CurrentScore;
            // Drops the lines from the start of the match, so the exact list below holds only what
            // the check causes.
            seen.Clear();

            Assert.True(board.Board.boardSolution!.HasSolution(0, 0, true));

            // Both groups, in the order they were found, each seen with its points already added and
            // before the hub announces them; the group of four leaves a Cross.
            Assert.Equal(2, platform.Scorings.Count);
            Assert.Equal(new[] { (5, 3), (5, 4) }, platform.Scorings.Select(s => (s.Kind, s.Size)));
            Assert.All(platform.Scorings, s => Assert.Equal(1, s.Combo));
            Assert.Equal(UserData.Instance.CurrentScore - before, platform.Scorings.Sum(s => s.Added));
            // The first line must carry the score after its own group only; if both groups were
            // added before either was reported, it would show the final score and fail.
            int afterFirst = before + platform.Scorings[0].Added;
            Assert.Equal(new[] { $"scored 5×3 score {afterFirst}", "collect points", $"scored 5×4 score {UserData.Instance.CurrentScore}", "collect points", "made Cross" },
                seen);
        }
    }

    [Fact]
    public void The_moments_of_a_match_are_seen_each_just_before_the_hub_announces_it()
    {
        (GameHost game, WatchingPlatform platform, _) = Watched();
        using (game)
        {
            List<string> moments = platform.Moments;
            ActionsController hub = ActionsController.Instance;
            hub.onStartGame += () => moments.Add("hub start");
            hub.onFinishGame += () => moments.Add("hub finish");
            hub.onTimerStarted += () => moments.Add("hub clock");
            hub.onTilePressed += (_, _) => moments.Add("hub press");
            hub.onTileReleased += () => moments.Add("hub release");
            hub.onPlaySolutionSound += breaks => moments.Add(breaks ? "hub move breaks" : "hub move slides back");
            hub.onBreakTile += () => moments.Add("hub break");
            var board = new BoardDriver(game).StartMatch();
            game.RunUntil(() => UIManager.Instance!.mainPage!.StartAnimCompleted, 5f);
            board.UseExactCamera();
            board.WaitQuiet();
            board.Drag(2, 2, Slide.Up, 0.2f); // too short to move a line: it slides back
            board.WaitQuiet();
            board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
            board.QueueDraws(0, 0, 1, 0);
        board.QueueDraws(0, 0, 1, 0);
            board.Drag(3, 1, Slide.Right, 3f);
            board.WaitQuiet();
            // Cuts the clock to half a second so the match ends by time. Waiting for the hub's
            // finish line also gives the last seen moment a line after it, which the loop below
            // reads.
            UserData.Instance!.TimeLeft = 0.5f;
            game.RunUntil(() => moments.Contains("hub finish"), 5f);

            // Every moment seen is the hub's next line; the chain's own sounds after the move have no moment.
            for (int i = 0; i < moments.Count; i++)
            {
                // Hub lines are skipped as starting points; "seen press" at i requires "hub press"
                // at i + 1.
                if (!moments[i].StartsWith("seen ", StringComparison.Ordinal)) continue;
                Assert.Equal("hub " + moments[i]["seen ".Length..], moments[i + 1]);
            }
            string[] seen = moments.Where(m => m.StartsWith("seen ", StringComparison.Ordinal)).Select(m => m[5..]).ToArray();
            // Collapses runs of equal moments, since a match breaks several tiles: "break",
            // "break", "move breaks" becomes "break", "move breaks". Press and release stay in
            // twice because other moments lie between them.
            string[] once = seen.Where((m, i) => i == 0 || m != seen[i - 1]).ToArray();
            Assert.Equal(new[] { "start", "clock", "press", "release", "move slides back", "press", "release", "break", "move breaks", "finish" }, once);
        }
    }
}
