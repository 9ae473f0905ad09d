/*
 * Runs the match clock in a hosted game and checks when it warns, when it stands still, when it
 * ends the match and how it writes the time. RunningMatch starts a host with a given length and
 * freeze setting; the tests then step frames, set TimeLeft or InPause on UserData, and listen on
 * the hub for what the clock sends. The pause tests rest on one rule: the match ends only when the
 * clock is at zero and the pause is over. Whether time runs on during a pause depends on
 * freezeTimeOnAnimations.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.flow;

/// <summary>The match clock, driven on the real scene: its thresholds, its pause and its store.</summary>
public class ClockTests
{
    /// <summary>
    /// After the two frames callers use UserData and the main page at once, but the clock need not
    /// be running yet; tests that depend on it wait for TimerStarted.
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
        // A match of 5 s starts below the one-minute and thirty-second marks, so they are all
        // passed together. One list shared by the three handlers shows the order across different
        // events.
        var order = new List<string>();
        void Voice(VoiceOver v) => order.Add("voice " + v);
        void Music(bool end) => order.Add("music " + end);
        void Final() => order.Add("final");
        using (Listen(Voice, (hub, h) => hub.onPlayVoiceOverSound += h, (hub, h) => hub.onPlayVoiceOverSound -= h))
        using (Listen(Music, (hub, h) => hub.onChangeBackMusic += h, (hub, h) => hub.onChangeBackMusic -= h))
        using (Listen(Final, (hub, h) => hub.onFinalSeconds += h, (hub, h) => hub.onFinalSeconds -= h))
        {
            // Stops at the first frame seen to have taken time off the clock, so nothing sent in
            // later frames can enter the list.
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
        // The pause is set by hand, with no move behind it. The 180 frames outlast the 2 s match:
        // without freezing the clock reaches 0 within them, and still no finish may be sent.
        UserData.Instance!.InPause = true;
        float before = UserData.Instance.TimeLeft;
        game.Frames(180);
        if (freeze) Assert.Equal(before, UserData.Instance.TimeLeft);
        else Assert.Equal(0f, UserData.Instance.TimeLeft);
        Assert.Equal(0, finishes);

        // Once the pause is lifted the end may come, after the time that was kept if the clock was
        // frozen. The 30 further frames would show a finish sent twice.
        UserData.Instance.InPause = false;
        game.RunUntil(() => finishes > 0, maxSeconds: 3f);
        game.Frames(30);
        Assert.Equal(1, finishes);
        Assert.Equal(0f, UserData.Instance.TimeLeft);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chain_that_outlasts_the_clock_is_played_out_and_the_match_ends_once_the_board_rests(bool freeze)
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.freezeTimeOnAnimations = freeze;
        });
        var board = new BoardDriver(game).StartMatch();
        game.RunUntil(() => UIManager.Instance!.mainPage!.StartAnimCompleted, maxSeconds: 5f);
        UserData user = UserData.Instance!;
        MainPage page = UIManager.Instance!.mainPage!;
        // Column 2 goes up three cells and breaks row 0's first three; three 1s fall in and break again.
        board.Lay(BoardDriver.Plant((0, 0), (0, 1), (3, 2)));
        // In order: one draw for the broken group, three 1s that match in row 0, one draw for
        // their group, then 4, 1, 4, which do not match.
        board.QueueDraws(0, 1, 1, 1, 0, 4, 1, 4);
        using var events = new BoardEvents(game);
        var atFinish = new List<(string? Inconsistency, int Combo, bool Chained, float Left)>();
        // Takes the state at the moment the finish is sent; looking only afterwards could miss an
        // end that came while the board still moved.
        void Finish() => atFinish.Add((board.Inconsistency(), user.ComboMultiplier, events.Lines.Contains("combo 2"), user.TimeLeft));
        using var _ = Listen(Finish, (hub, h) => hub.onFinishGame += h, (hub, h) => hub.onFinishGame -= h);

        // Half a second is less than the chain lasts, so the clock outlives it only when frozen.
        user.TimeLeft = 0.5f;
        board.Drag(3, 2, Slide.Up, 3f);
        Assert.True(user.InPause);
        float atRelease = user.TimeLeft;
        var shown = new List<string>();
        // The condition is checked again and again during the wait, so it also collects the clock
        // text until the pause ends.
        game.RunUntil(() =>
        {
            shown.Add(page.timeLeftText!.Text);
            return !user.InPause;
        }, maxSeconds: 10f);
        Assert.Contains("combo 2", events.Lines);

        if (freeze)
        {
            // The chain held the clock, and the display with it.
            Assert.Equal(atRelease, user.TimeLeft);
            Assert.Empty(atFinish);
            Assert.Equal(new[] { "00:01" }, shown.Distinct());
            return;
        }
        // The clock ran out under the chain, its display with it; the end waited for the board.
        Assert.Equal(0f, user.TimeLeft);
        Assert.Contains("00:00", shown);
        Assert.Empty(atFinish);
        // A finger that comes down as the board rests is too late to start a move.
        board.Drag(6, 6, Slide.Left, 1f);
        game.Frames(30);
        // One finish only, with a consistent board, the combo back at 0, the chain's second break
        // already heard and no time left.
        Assert.Equal((null, 0, true, 0f), Assert.Single(atFinish));
        Assert.Equal(1, events.Count("pressed 3,2"));
        Assert.DoesNotContain(events.Lines, l => l == "pressed 6,6");
    }

    /// <summary>
    /// 0.0000004 s is 0.4 of a millionth and reads back as 0. At the other end 2147 s, the longest
    /// gameplayTime the design accepts, is 2,147,000,000 millionths, just under the 2,147,483,647
    /// that a 32-bit integer can hold.
    /// </summary>
    [Theory]
    [InlineData(0.0000004f, 0f)]
    [InlineData(12.5f, 12.5f)]
    [InlineData(60f, 60f)]
    [InlineData(2147f, 2147f)]
    public void The_time_left_is_kept_in_whole_millionths(float written, float read)
    {
        using GameHost game = RunningMatch(60);
        UserData.Instance!.TimeLeft = written;
        Assert.Equal(read, UserData.Instance.TimeLeft);
    }

    /// <summary>
    /// Rounding up means 0.4 s still shows a second left, and 59.2 s becomes 60 and carries into
    /// the minutes.
    /// </summary>
    [Theory]
    [InlineData(59.2f, "01:00")]
    [InlineData(0.4f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(90f, "01:30")]
    public void The_clock_text_rounds_up_to_whole_seconds(float seconds, string shown)
    {
        using GameHost game = RunningMatch(60);
        UserData.Instance!.TimeLeft = seconds;
        // Called directly, so no frame passes and the text belongs to exactly the time just
        // written.
        UIManager.Instance!.mainPage!.SetupTimeLeft();
        Assert.Equal(shown, UIManager.Instance.mainPage.timeLeftText!.Text);
    }

    [Fact]
    public void The_start_banner_shows_the_match_length()
    {
        using var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            d.gameplayTime = 45;
        });
        // Stops as soon as a banner is there, so a later one cannot join the list.
        game.RunUntil(() => game.Banners().Count > 0, maxSeconds: 3f);
        Assert.Equal(new[] { "00:45" }, game.Banners());
    }
}
