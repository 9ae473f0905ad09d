/*
 * Builds a game for each case with a match length that suits it, steps it by frames, and reads
 * what the clock did from UserData, from the hub's events or from the page's text. Listeners go on
 * a hub that outlives the game, so each is held in a using scope that takes it off again.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.flow;

/// <summary>The match clock, driven on the real scene: its thresholds, its pause and its store.</summary>
public class ClockTests
{
    /// <summary>
    /// Returns before the clock has started: a test that needs it running must first wait for
    /// TimerStarted.
    /// </summary>
    private static GameHost RunningMatch(int seconds, bool freeze = true)
    {
        var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.gameplayTime = seconds;
            d.freezeTimeOnAnimations = freeze;
        });
        game.Frames(2);
        return game;
    }

    [Fact]
    public void A_short_match_crosses_every_threshold_in_the_first_running_frame_in_order()
    {
        using GameHost game = RunningMatch(5);
        // Five seconds lie below the one-minute and half-minute marks from the start, so one list
        // shared by three listeners shows that none is skipped and in what order they come.
        var order = new List<string>();
        void Voice(VoiceOver v) => order.Add("voice " + v);
        void Music(bool end) => order.Add("music " + end);
        void Final() => order.Add("final");
        using (Listen(Voice, (hub, h) => hub.onPlayVoiceOverSound += h, (hub, h) => hub.onPlayVoiceOverSound -= h))
        using (Listen(Music, (hub, h) => hub.onChangeBackMusic += h, (hub, h) => hub.onChangeBackMusic -= h))
        using (Listen(Final, (hub, h) => hub.onFinalSeconds += h, (hub, h) => hub.onFinalSeconds -= h))
        {
            game.RunUntil(() => UserData.Instance!.TimerStarted && UserData.Instance.TimeLeft < 5f, maxSeconds: 5f);
        }

        Assert.Equal(new[] { "voice oneMin", "voice thirtySec", "music True", "final" }, order);
        Assert.Contains("00:30", game.Banners()); // written as the clock writes time
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_paused_the_clock_stands_still_only_when_freezing_and_never_ends_the_match(bool freeze)
    {
        using GameHost game = RunningMatch(2, freeze);
        game.RunUntil(() => UserData.Instance!.TimerStarted, maxSeconds: 5f);
        int finishes = 0;
        void Finish() => finishes++;
        using var _ = Listen(Finish, (hub, h) => hub.onFinishGame += h, (hub, h) => hub.onFinishGame -= h);
        UserData.Instance!.InPause = true;
        float before = UserData.Instance.TimeLeft;
        // At about 60 frames a second this is some 3 s, longer than the 2 s match. An unfrozen
        // clock thus reaches 0 inside the pause, and the finish must still wait for the pause to
        // end.
        game.Frames(180);
        if (freeze) Assert.Equal(before, UserData.Instance.TimeLeft);
        else Assert.Equal(0f, UserData.Instance.TimeLeft);
        Assert.Equal(0, finishes);

        UserData.Instance.InPause = false;
        game.RunUntil(() => finishes > 0, maxSeconds: 3f);
        // Frames past the finish, to show that a clock standing at 0 does not finish the match
        // again.
        game.Frames(30);
        Assert.Equal(1, finishes);
        Assert.Equal(0f, UserData.Instance.TimeLeft);
    }

    [Theory]
    [InlineData(0.0000004f, 0f)]
    [InlineData(12.5f, 12.5f)]
    [InlineData(60f, 60f)]
    [InlineData(2147f, 2147f)]
    public void The_time_left_is_kept_in_whole_millionths(float written, float read)
    {
        using GameHost game = RunningMatch(60);
        // 0.0000004 s is 0.4 of a millionth and reads back as 0. The longest case, 2147 s, is
        // 2,147,000,000 millionths, just under the 32-bit limit of 2,147,483,647.
        UserData.Instance!.TimeLeft = written;
        Assert.Equal(read, UserData.Instance.TimeLeft);
    }

    [Theory]
    [InlineData(59.2f, "01:00")]
    [InlineData(0.4f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(90f, "01:30")]
    public void The_clock_text_rounds_up_to_whole_seconds(float seconds, string shown)
    {
        using GameHost game = RunningMatch(60);
        UserData.Instance!.TimeLeft = seconds;
        // No frame runs after the write, so the page is told directly to write its text; 59.2 s
        // becomes 60 and shows as 01:00.
        UIManager.Instance!.mainPage!.SetupTimeLeft();
        Assert.Equal(shown, UIManager.Instance.mainPage.timeLeftText!.Text);
    }

    [Fact]
    public void The_start_banner_shows_the_match_length()
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            // Differs from the default of 60, so the banner can only pass by reading the design.
            d.gameplayTime = 45;
        });
        game.RunUntil(() => game.Banners().Count > 0, maxSeconds: 3f);
        Assert.Equal(new[] { "00:45" }, game.Banners());
    }
}
