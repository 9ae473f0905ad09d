/*
 * Plays matches frame by frame in a GameHost and checks what happens in which order, and how much
 * time the clock shows at each step. A Journal listens to the shared ActionsController and turns
 * its events into text lines, which the tests wait for and compare. With the platform, the game
 * stays in the start scene until BeginMatch and reports a score at the end; with dontUseArena set,
 * matches start by themselves and follow one another. The hub, UserData and GameManager are
 * reached through static instances, so a Journal has to be disposed to stop listening.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.flow;

/// <summary>A whole match cycle without a board, as the platform and the clock drive it.</summary>
public class MatchRoadTests
{
    /// <summary>Hub events of interest, with the time left when each came.</summary>
    private sealed class Journal : IDisposable
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Kept from construction on, so Dispose unsubscribes from the same hub that the
        /// constructor subscribed to.
        /// </summary>
        private readonly ActionsController hub = ActionsController.Instance;

        public Journal()
        {
            hub.onStartGame += StartGame;
            hub.onTimerStarted += TimerStarted;
            hub.onPlayVoiceOverSound += Voice;
            hub.onChangeBackMusic += Music;
            hub.onFinalSeconds += FinalSeconds;
            hub.onFinishGame += Finish;
        }

        /// <summary>
        /// Shows "-" when an event comes while no UserData exists. Three decimals at most keep
        /// whole values short, so 35 seconds reads "35" and 28.98333 reads "28.983".
        /// </summary>
        private static string Left => UserData.Instance.Exists() ? UserData.Instance.TimeLeft.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) : "-";

        private void StartGame() => Lines.Add("start");
        private void TimerStarted() => Lines.Add("timer " + Left);
        private void Voice(VoiceOver v) => Lines.Add($"voice {v} {Left}");
        private void Music(bool end) => Lines.Add($"music {end}");
        private void FinalSeconds() => Lines.Add("final " + Left);
        private void Finish() => Lines.Add("finish " + Left);

        public void Dispose()
        {
            hub.onStartGame -= StartGame;
            hub.onTimerStarted -= TimerStarted;
            hub.onPlayVoiceOverSound -= Voice;
            hub.onChangeBackMusic -= Music;
            hub.onFinalSeconds -= FinalSeconds;
            hub.onFinishGame -= Finish;
        }
    }

    [Fact]
    public void With_the_platform_a_match_runs_from_begin_to_one_reported_score()
    {
        using var game = new GameHost();
        // Created before the first frame so that no start event is missed, and after the host so
        // that it is disposed first.
        using var journal = new Journal();
        game.Frames(3);

        Assert.Equal(new[] { "SetBackgroundMusic music_lobby_loop_ARN.mp3", "Launch" }, game.Platform.Calls.Take(2));
        Assert.Equal(GameSetup.START_SCENE, game.SceneName);
        Assert.Equal(0, game.Design.GameID);

        // Scripts the next whole-number draw. The game uses it to pick a background, which is why
        // backgroundImages[2] is expected below.
        game.Platform.Ints.Enqueue(2);
        // 35 seconds is long enough to pass both marks checked below, at 29 and at 9 seconds left.
        game.BeginMatch(new Dictionary<string, string> { ["timer_duration"] = "35" }, matchId: 41);
        game.Frame();
        Assert.Equal(GameSetup.MAIN_SCENE, game.SceneName);
        Assert.Equal(41, game.Design.GameID);

        // The first frame of the scene: paused, a background drawn, the match reset, the page opening.
        game.Frame();
        Assert.Equal((0, 3), game.Platform.RangeRequests[0]);
        Assert.Same(game.Design.backgroundImages[2], GameManager.Instance!.backroundSprite!.Sprite);
        Assert.Same(GameManager.Instance.backroundSprite.Sprite, GameManager.Instance.secondBgSprite!.Sprite);
        Assert.Same(DesignData.Settings, GameManager.Instance.design);
        Assert.True(UserData.Instance!.InPause);
        Assert.Equal(35f, UserData.Instance.TimeLeft);
        Assert.Equal(new[] { "start", "music False" }, journal.Lines);

        // The open clip, then the time banner, then "GO!", then the clock.
        game.RunUntil(() => game.Banners().Contains("00:35"), maxSeconds: 2f);
        Assert.False(UserData.Instance.InPause);
        Assert.Contains("voice oneMin 35", journal.Lines);
        game.RunUntil(() => game.Banners().Contains("GO!"), maxSeconds: 2f);
        // The clock is still full when "GO!" shows; it has lost nothing to the opening or the
        // banners.
        Assert.Equal(35f, UserData.Instance.TimeLeft);
        game.RunUntil(() => journal.Lines.Any(l => l.StartsWith("timer")), maxSeconds: 2f);
        MainPage page = UIManager.Instance!.mainPage!;
        Assert.True(page.timeLeftText!.GameObject.ActiveSelf);
        Assert.True(page.pauseButton!.ActiveSelf);

        bool mutedAtReport = false;
        // Reads the mute state at the moment of the report. Checked afterwards, it could not tell
        // whether the music went silent before or after the score was sent.
        game.Platform.OnReport = _ => mutedAtReport = GameManager.Instance!.audio!.backMusic.Mute;
        game.RunUntil(() => game.Platform.Reports.Count > 0, maxSeconds: 40f);
        // These extra frames give a second report, a further event or a scene change time to show
        // up; the checks below would catch each of them.
        game.Frames(200);

        string[] tail = journal.Lines.Skip(journal.Lines.FindIndex(l => l.StartsWith("timer"))).ToArray();
        Assert.Equal("timer 35", tail[0]);
        Assert.StartsWith("voice thirtySec ", tail[1]);
        // The event comes on the first frame at or below 29 seconds, so it can be late by up to
        // one step. The extra 0.001 covers the rounding to three decimals in the journal line. The
        // check at 9 seconds works the same way.
        Assert.InRange(TimeIn(tail[1]), 29f - GameHost.Step - 0.001f, 29f);
        Assert.Equal("music True", tail[2]);
        Assert.StartsWith("final ", tail[3]);
        Assert.InRange(TimeIn(tail[3]), 9f - GameHost.Step - 0.001f, 9f);
        Assert.Equal("finish 0", tail[4]);
        Assert.Equal("voice timeIsUp 0", tail[5]);
        Assert.Equal(6, tail.Length);
        Assert.Equal(new[] { UserData.Instance.CurrentScore }, game.Platform.Reports);
        Assert.True(mutedAtReport);
        Assert.Equal("00:00", page.timeLeftText.Text);
        Assert.Equal(GameSetup.MAIN_SCENE, game.SceneName);
    }

    /// <summary>
    /// Takes the number after the last space, so "voice thirtySec 28.983" gives 28.983.
    /// </summary>
    private static float TimeIn(string line) => float.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Without_the_platform_matches_follow_one_another()
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.gameplayTime = 3;
        });
        using var journal = new Journal();
        game.Frames(2);
        Assert.Equal(GameSetup.MAIN_SCENE, game.SceneName);
        Assert.DoesNotContain("Launch", game.Platform.Calls);
        // Both objects are kept to compare after the scene changes: the manager must be gone and
        // replaced, while the same UserData carries on into the next match.
        GameManager first = GameManager.Instance!;
        UserData user = UserData.Instance!;

        game.RunUntil(() => journal.Lines.Any(l => l.StartsWith("finish")), maxSeconds: 10f);
        game.RunUntil(() => game.SceneName == GameSetup.START_SCENE, maxSeconds: 2f);
        game.RunUntil(() => game.SceneName == GameSetup.MAIN_SCENE, maxSeconds: 1f);
        game.Frames(2);

        Assert.False(first.Exists());
        Assert.NotSame(first, GameManager.Instance);
        Assert.Same(user, UserData.Instance);
        Assert.Equal(2, journal.Lines.Count(l => l == "start"));
        Assert.Equal(3f, UserData.Instance!.TimeLeft);
        Assert.Empty(game.Platform.Reports);
    }

    [Fact]
    public void The_finish_wait_is_game_time_and_stands_still_at_time_scale_0()
    {
        using var game = new GameHost(d => d.gameplayTime = 1);
        game.Frames(2);
        game.BeginMatch();
        using var journal = new Journal();
        game.RunUntil(() => journal.Lines.Any(l => l.StartsWith("finish")), maxSeconds: 10f);

        // 300 frames are about 5 seconds at 60 a second, far longer than the wait. If the wait ran
        // on real time, the report would come here.
        game.World.Time.TimeScale = 0f;
        game.Frames(300);
        Assert.Empty(game.Platform.Reports);

        game.World.Time.TimeScale = 1f;
        int frames = game.RunUntil(() => game.Platform.Reports.Count > 0, maxSeconds: 3f);
        // 1.3 × 60 is 78 frames, with a little room for rounding. A count this high also shows
        // that the frames at time scale 0 did not use up part of the wait.
        Assert.InRange(frames, 77, 80); // 1.3 s at 60 frames a second
    }

    /// <summary>
    /// Every match of a process loses the same clock time before the board first takes a touch: none.
    /// The clock starts at each match's own "GO!", so a later match is as long as the first.
    /// </summary>
    [Fact]
    public void Each_match_of_a_process_starts_its_clock_at_its_own_go_with_the_board_open_to_a_touch()
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.gameplayTime = 3;
        });
        using var journal = new Journal();
        var board = new BoardDriver(game);
        var lostBeforeTouch = new List<float>();
        for (int match = 1; match <= 3; match++)
        {
            // Waits for a new match with a full clock and a board still busy. Without the last
            // condition, the next wait could end at once on a board that is already quiet.
            game.RunUntil(() => game.SceneName == GameSetup.MAIN_SCENE && UserData.Instance!.TimeLeft == 3f && !board.IsQuiet, maxSeconds: 10f);
            game.RunUntil(() => board.IsQuiet, maxSeconds: 10f);
            lostBeforeTouch.Add(3f - UserData.Instance!.TimeLeft);
            // Counting the finish lines up to the match number keeps the loop from going on before
            // this match is over.
            game.RunUntil(() => journal.Lines.Count(l => l.StartsWith("finish")) == match, maxSeconds: 10f);
        }

        Assert.Equal(new[] { 0f, 0f, 0f }, lostBeforeTouch);
        Assert.Equal(new[] { "timer 3", "timer 3", "timer 3" }, journal.Lines.Where(l => l.StartsWith("timer")));
    }
}
