/*
 * Runs whole matches in a GameHost and checks what the main page shows as the clock, score,
 * combos, pause flag and window focus change. Tests either call Playing, which returns once the
 * start banners are over and the board is solved, or build a host themselves to use the platform
 * or to act before the banners end. The game is reached through static instances such as
 * UserData.Instance and UIManager.Instance, so each test creates its own host and disposes it
 * before it ends. State is set directly or by simulated touches, then frames are stepped by hand,
 * which makes frame counts part of what is checked.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>The in-game page beyond the start: score, combos, the busy frame, the hint button and screen fitting.</summary>
public class HudTests
{
    /// <summary>A practice match, played until the start banners are over and the board stands.</summary>
    private static GameHost Playing(Action<DesignSettings>? tune = null, int width = 1080, int height = 1920)
    {
        // Created with start: false so that the screen size and the design values are in place
        // before the first scene loads. The tune callback runs after dontUseArena is set, so a
        // test's own settings win.
        var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            tune?.Invoke(d);
        }, start: false);
        // Backend and engine screen are given the same size, so touches and layout work in the
        // same pixels.
        game.Backend.SetScreenSize(width, height);
        game.World.Screen.SetSize(width, height);
        game.Host.LoadFirstScene(0);
        // Exists() comes first because the page may only be read once the UI manager is there; the
        // && stops the later reads until then.
        game.RunUntil(() => UIManager.Instance.Exists() && UIManager.Instance.mainPage!.StartAnimCompleted
            && BoardController.Instance!.boardSolution is not null, maxSeconds: 5f);
        return game;
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the current UI manager; it can only be read once
    /// that manager has its page.
    /// </summary>
    private static MainPage Page => UIManager.Instance!.mainPage!;

    /// <summary>
    /// Each bound belongs to the band below it: 30.01 is still "long" while exactly 30 is
    /// "longMedium", and 5.01 is "mediumNo" while 5 is "no".
    /// </summary>
    [Theory]
    [InlineData(30.01f, "long")]
    [InlineData(30f, "longMedium")]
    [InlineData(20f, "medium")]
    [InlineData(10f, "mediumNo")]
    [InlineData(5.01f, "mediumNo")]
    [InlineData(5f, "no")]
    public void The_busy_frame_takes_its_colour_from_the_time_left_with_strict_bounds(float left, string expected)
    {
        using GameHost game = Playing();
        BusyFrame frame = Page.busyFrame!;
        var colours = new Dictionary<string, Rgba>
        {
            ["long"] = frame.longTimeColor, ["longMedium"] = frame.longMediumTimeColor, ["medium"] = frame.mediumTimeColor,
            ["mediumNo"] = frame.mediumNoTimeColor, ["no"] = frame.noTimeColor,
        };
        // If two bands shared a colour, the last check could pass with the wrong band chosen.
        Assert.Equal(5, colours.Values.Distinct().Count());
        UserData.Instance!.TimeLeft = left;
        // Called straight after the clock is set, with no frame between, because the countdown
        // could carry a value such as 30.01 over its bound.
        frame.PlayAnimation();
        Assert.Equal((Color)colours[expected], frame.front!.Color);
    }

    /// <summary>
    /// Each case starts a fresh match, so the side must follow from the combo number itself and not
    /// from the previous call-out. A null side, as for combo 1, makes both comparisons false and so
    /// requires both animations to be still.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "right")]
    [InlineData(3, "left")]
    [InlineData(4, "right")]
    [InlineData(5, "left")]
    public void Combo_call_outs_alternate_sides(int combo, string? side)
    {
        using GameHost game = Playing();
        Page.OnIncreaseCombo(combo);
        Assert.Equal(side == "left", Page.leftComboAnimation!.IsPlaying);
        Assert.Equal(side == "right", Page.rightComboAnimation!.IsPlaying);
        if (side is not null) Assert.Equal($"COMBO x{combo}", (side == "left" ? Page.leftComboText : Page.rightComboText)!.Text);
    }

    [Fact]
    public void Two_scores_in_one_frame_end_on_the_newer()
    {
        using GameHost game = Playing(d => d.designTileInfo[0].tileScore = 1000f);
        UserData user = UserData.Instance!;
        // With both multipliers at 1 the sum is plain: 3 tiles at 1000 give 3000 a call, 6000 for
        // the two.
        user.Scoring.ComboMultiplier = 1;
        user.Scoring.timeMultiplier = 1f;
        user.GetMatchScore((0, 3));
        user.GetMatchScore((0, 3));
        game.Frames(5);
        // After 5 frames the label is still on its way to the total. The later check at 6000 then
        // shows that the first score's count-up does not have the last word.
        Assert.NotEqual(user.CurrentScore.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), Page.scoreText!.Text);
        game.Frames(40);
        Assert.Equal(6000, user.CurrentScore);
        Assert.Equal(6000.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), Page.scoreText.Text);
    }

    [Fact]
    public void The_hint_button_waits_for_its_cooldown_after_a_hint_and_hides_while_the_board_is_busy()
    {
        using GameHost game = Playing(d => d.hintCooldown = 1f);
        GameObject hint = Page.hintButton!;
        Assert.True(hint.ActiveSelf); // offered as soon as "GO!" has ended

        Page.OnHintButton();
        Assert.False(hint.ActiveSelf);
        Assert.Equal(0f, Page.HintTimer);
        // The 1 second cooldown must end between the 50th and the 65th frame after the press.
        game.Frames(50);
        Assert.False(hint.ActiveSelf);
        game.Frames(15);
        Assert.True(hint.ActiveSelf);

        UserData.Instance!.InPause = true; // the board resolves a move: the busy frame is up
        game.Frame();
        // ActiveInHierarchy is also false when a parent is switched off, so this holds whichever
        // object does the hiding.
        Assert.False(hint.ActiveInHierarchy);
        UserData.Instance.InPause = false;
        game.Frame();
        Assert.True(hint.ActiveInHierarchy);
    }

    [Fact]
    public void After_time_up_the_hint_button_stays_hidden_and_a_press_where_it_was_shows_no_hint()
    {
        // The cooldown is far shorter than the 240 frames watched below, so a button kept hidden
        // there is not merely waiting for it.
        using var game = new GameHost(d => d.hintCooldown = 0.5f);
        var board = new BoardDriver(game).StartMatch();
        game.RunUntil(() => Page.StartAnimCompleted, maxSeconds: 5f);
        board.Lay(BoardDriver.Plant((3, 3), (3, 4), (6, 2))); // a board that holds a hint
        GameObject hint = Page.hintButton!;
        Assert.True(hint.ActiveInHierarchy);
        // Taken while the button is still shown, since the later press aims at the place it has
        // left.
        Vec2 where = game.World.Ui.GetScreenRect(hint).Center;
        bool finished = false;
        void OnFinish() => finished = true;
        using (Listen(OnFinish, (hub, h) => hub.onFinishGame += h, (hub, h) => hub.onFinishGame -= h))
        {
            UserData.Instance!.TimeLeft = 0.1f;
            game.RunUntil(() => finished, maxSeconds: 1f);
        }

        // Through the finish wait, the report and on: the finished HUD holds.
        game.Backend.Press(where, 1);
        for (int frame = 0; frame < 240; frame++)
        {
            // The finger goes down before frame 0 and up before frame 2, so the game sees it held
            // for two frames.
            if (frame == 2) game.Backend.Release(1);
            game.Frame();
            Assert.False(hint.ActiveInHierarchy, $"the hint button is offered {frame + 1} frames after the finish");
            Assert.False(Page.busyFrame!.GameObject.ActiveInHierarchy);
            Assert.Equal("00:00", Page.timeLeftText!.Text);
            Assert.Equal(0, board.Board.hintContainer.ChildCount);
        }
        // Calls the handler directly, so the refusal must hold even without the hidden button
        // blocking the touch.
        Page.OnHintButton();
        game.Frame();
        Assert.Equal(0, board.Board.hintContainer.ChildCount);
        Assert.Single(game.Platform.Reports);
    }

    /// <summary>
    /// Each write of the pause flag is announced, and before TIME UP a pause puts the busy frame up.
    /// After TIME UP the HUD holds its finished state: a pause announced in the finish wait or after
    /// the report puts up no busy frame.
    /// </summary>
    [Theory]
    [InlineData(false, 10)] // practice, in the finish wait
    [InlineData(true, 10)] // with the platform, in the finish wait
    [InlineData(true, 120)] // with the platform, after the report
    public void After_time_up_a_pause_puts_up_no_busy_frame(bool withPlatform, int framesAfterFinish)
    {
        using var game = new GameHost(d => d.dontUseArena = !withPlatform);
        var board = new BoardDriver(game).StartMatch();
        game.RunUntil(() => Page.StartAnimCompleted, maxSeconds: 5f);
        board.WaitQuiet();
        GameObject busy = Page.busyFrame!.GameObject;
        UserData user = UserData.Instance!;
        // Shows first that a pause does raise the frame at once, and that clearing it lowers the
        // frame; otherwise the checks after TIME UP would prove nothing.
        user.InPause = true;
        Assert.True(busy.ActiveInHierarchy);
        user.InPause = false;
        Assert.False(busy.ActiveInHierarchy);

        bool finished = false;
        void OnFinish() => finished = true;
        using (Listen(OnFinish, (hub, h) => hub.onFinishGame += h, (hub, h) => hub.onFinishGame -= h))
        {
            user.TimeLeft = 0.1f;
            game.RunUntil(() => finished, maxSeconds: 1f);
        }
        game.Frames(framesAfterFinish);
        Assert.Equal(GameSetup.MAIN_SCENE, game.SceneName);
        // Worked out from the frame step and the finish duration, so it tells whether the wait has
        // run out; practice never expects a report.
        bool reported = withPlatform && framesAfterFinish * GameHost.Step > game.Design.finishAnimationDuration;
        Assert.Equal(reported ? 1 : 0, game.Platform.Reports.Count);

        user.InPause = true;
        // The first check comes before any frame is run, because the busy frame reacts to the flag
        // immediately.
        for (int frame = 0; frame < 30; frame++)
        {
            Assert.False(busy.ActiveInHierarchy, $"the busy frame is up {frame} frames after a pause that came after TIME UP");
            game.Frame();
        }
    }

    /// <summary>
    /// A row dragged into no match is released and slides back; a tap on the hint button meanwhile
    /// shows no hint and leaves the button offered. Once the board rests the same tap shows the hint
    /// the board holds.
    /// </summary>
    [Fact]
    public void A_hint_press_while_a_line_slides_back_does_nothing()
    {
        using GameHost game = Playing();
        var board = new BoardDriver(game);
        board.WaitQuiet();
        board.Lay(BoardDriver.Plant((3, 3), (3, 4), (6, 2))); // a board that holds a hint
        GameObject hint = Page.hintButton!;
        Assert.True(hint.ActiveInHierarchy);
        Vec2 where = game.World.Ui.GetScreenRect(hint).Center;
        // Press and release each get a frame of their own, so the game sees the finger both down
        // and up.
        void TapHint()
        {
            game.Backend.Press(where, 1);
            game.Frame();
            game.Backend.Release(1);
            game.Frame();
        }

        board.Drag(0, 0, Slide.Right, 1f);
        Assert.False(UserData.Instance!.canPlay);
        TapHint();
        // Proves the tap fell within the slide; with the row already home, the checks that follow
        // would test nothing.
        Assert.True(board.Board.selectedContainer.ChildCount > 0, "the row is back before the tap was heard");
        Assert.Equal(0, board.Board.hintContainer.ChildCount);
        Assert.True(hint.ActiveSelf);

        board.WaitQuiet(1f);
        // The refused tap must not be kept and played out once the board rests.
        Assert.Equal(0, board.Board.hintContainer.ChildCount);
        TapHint();
        Assert.NotEqual(0, board.Board.hintContainer.ChildCount);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// Height over width decides: about 1.78 and 2.0 show the extra bars, while 1.33 leaves them
    /// off.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true, false)]
    [InlineData(1080, 2160, true, true)]
    [InlineData(1536, 2048, false, false)]
    public void The_extra_header_and_footer_fit_the_screen(int width, int height, bool extrasShown, bool headerWhitened)
    {
        using GameHost game = Playing(width: width, height: height);
        Assert.Equal(extrasShown, Page.topAdditionalHeader!.ActiveSelf);
        Assert.Equal(extrasShown, Page.bottomAdditionalFooter!.ActiveSelf);
        Assert.False(Page.topAdditionalHeaderiPhoneX!.ActiveSelf);
        if (!headerWhitened) Assert.Equal(Color.White, Page.topHeader!.Color); // authored white; whitening keeps it
        Assert.Equal(Color.White, Page.topHeader!.Color);
    }

    [Fact]
    public void Going_to_the_background_opens_the_settings_once_the_pause_button_is_offered()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.Frames(3); // before "GO!": no pause button yet
        game.World.Application.NotifyFocusChanged(false);
        game.Frame();
        Assert.False(UIManager.Instance!.settingsPopup!.GameObject.ActiveSelf);
        // Focus is given back so that the next loss is a real change, this time with the pause
        // button on offer.
        game.World.Application.NotifyFocusChanged(true);

        game.RunUntil(() => Page.StartAnimCompleted, maxSeconds: 5f);
        game.World.Application.NotifyFocusChanged(false);
        game.Frame();
        Assert.True(UIManager.Instance.settingsPopup.GameObject.ActiveSelf);
        Assert.False(BoardController.Instance!.IsBoardActive);
        Assert.False(Page.pauseButton!.ActiveSelf);
    }
}
