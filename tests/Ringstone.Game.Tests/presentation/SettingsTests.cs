using Ringstone.Game;
using Ringstone.Engine.Ui;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>The pause screen: pause and time-scale sequence, volumes, early submission and its confirmation.</summary>
public class SettingsTests
{
    private static GameHost Playing(bool withPlatform)
    {
        var game = new GameHost(d => d.dontUseArena = !withPlatform);
        if (withPlatform)
        {
            game.Frame();
            game.BeginMatch();
        }
        game.RunUntil(() => UIManager.Instance.Exists() && UIManager.Instance.mainPage!.StartAnimCompleted
            && BoardController.Instance!.boardSolution is not null, maxSeconds: 5f);
        return game;
    }

    private static SettingsPopup Settings => UIManager.Instance!.settingsPopup!;

    private static ConfirmationPopup Confirmation => UIManager.Instance!.confirmationPopup!;

    [Fact]
    public void Opened_while_idle_it_pauses_freezes_time_once_open_and_puts_everything_back_on_close()
    {
        using GameHost game = Playing(withPlatform: false);
        MainPage page = UIManager.Instance!.mainPage!;
        page.OnPauseButton();

        Assert.True(UserData.Instance!.InPause);
        Assert.False(BoardController.Instance!.IsBoardActive);
        Assert.Equal(1f, game.World.Time.TimeScale); // the open clip plays in normal time
        game.Frames(30);
        Assert.Equal(0f, game.World.Time.TimeScale);
        float frozen = UserData.Instance.TimeLeft;
        game.Frames(60);
        Assert.Equal(frozen, UserData.Instance.TimeLeft);

        Settings.OnCloseButton();
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.Frames(30);
        Assert.False(Settings.GameObject.ActiveSelf);
        Assert.False(UserData.Instance.InPause);
        Assert.True(BoardController.Instance.IsBoardActive);
        Assert.True(page.pauseButton!.ActiveSelf);
        Assert.False(page.busyFrame!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opened_during_a_moves_resolution_it_leaves_the_game_paused_after_closing()
    {
        using GameHost game = Playing(withPlatform: false);
        UserData.Instance!.InPause = true; // the board is resolving a move
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(30);
        Settings.OnCloseButton();
        game.Frames(30);
        Assert.True(UserData.Instance.InPause);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// RESUME tapped while the screen still plays its open clip: the clip is cut off by the close clip,
    /// and the open clip's end must not freeze game time after the screen has gone.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(17)]
    public void Resumed_while_still_opening_it_leaves_game_time_running_after_it_has_closed(int openFrames)
    {
        using GameHost game = Playing(withPlatform: false);
        MainPage page = UIManager.Instance!.mainPage!;
        page.OnPauseButton();
        game.Frames(openFrames);
        Assert.Equal(1f, game.World.Time.TimeScale); // still opening

        Settings.OnCloseButton();
        game.RunUntil(() => !Settings.GameObject.ActiveSelf, maxSeconds: 2f);
        game.Frames(3);

        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(UserData.Instance!.InPause);
        Assert.True(page.pauseButton!.ActiveSelf);
        float left = UserData.Instance.TimeLeft;
        game.Frames(30);
        Assert.True(UserData.Instance.TimeLeft < left, "the clock stands still after the pause screen closed");

        // The screen opens and freezes time as usual the next time.
        page.OnPauseButton();
        game.Frames(30);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Settings.OnCloseButton();
        game.Frames(30);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(UserData.Instance.InPause);
    }

    /// <summary>
    /// Shown again while it is up (the pause requested twice, or focus lost while paused): the pause it
    /// finds is its own, so closing still unpauses the game.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void Shown_again_while_up_it_still_unpauses_the_game_when_it_closes(int framesBetween)
    {
        using GameHost game = Playing(withPlatform: false);
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(framesBetween);
        Settings.Open();
        game.Frames(30);
        Assert.Equal(0f, game.World.Time.TimeScale);

        Settings.OnCloseButton();
        game.Frames(30);
        Assert.False(Settings.GameObject.ActiveSelf);
        Assert.False(UserData.Instance!.InPause);
        float left = UserData.Instance.TimeLeft;
        game.Frames(30);
        Assert.True(UserData.Instance.TimeLeft < left, "the clock stands still after the pause screen closed");
    }

    /// <summary>A board that came to rest while the screen was opening leaves the screen to restore an unpaused game.</summary>
    [Fact]
    public void Shown_again_after_the_board_came_to_rest_meanwhile_it_unpauses_the_game_when_it_closes()
    {
        using GameHost game = Playing(withPlatform: false);
        UserData.Instance!.InPause = true; // the board is resolving a move
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(5);
        UserData.Instance.InPause = false; // the board comes to rest; the pause button is back
        Assert.True(UIManager.Instance.mainPage.pauseButton!.ActiveSelf);
        UIManager.Instance.mainPage.OnPauseButton();
        Assert.True(UserData.Instance.InPause);
        game.Frames(30);

        Settings.OnCloseButton();
        game.Frames(30);
        Assert.False(UserData.Instance.InPause);
    }

    /// <summary>
    /// The screen's controls are done with once RESUME is pressed: END MATCH NOW tapped during the close
    /// clip would open the confirmation over a game that is running again.
    /// </summary>
    [Fact]
    public void While_it_closes_its_controls_do_nothing()
    {
        using GameHost game = Playing(withPlatform: true);
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(30);
        Settings.OnCloseButton();
        game.Frames(2);
        Assert.True(Settings.GameObject.ActiveSelf); // the close clip plays

        Settings.OnReportScoreButton();
        Assert.False(Confirmation.GameObject.ActiveSelf);
        Settings.OnCloseButton();
        game.Frames(30);

        Assert.False(Settings.GameObject.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(UserData.Instance!.InPause);
        Assert.Empty(game.Platform.Reports);
    }

    [Fact]
    public void The_sliders_set_the_volumes_and_hand_them_to_the_platform()
    {
        using GameHost game = Playing(withPlatform: false);
        UIManager.Instance!.mainPage!.OnPauseButton();
        Assert.Equal(game.Platform.MusicVolume, Settings.musicSlider!.Value);
        Settings.musicSlider.Value = 0.25f;
        Settings.sfxSlider!.Value = 0.5f;
        Assert.Equal(0.25f, GameManager.Instance!.audio!.MusicVolume);
        Assert.Equal(0.5f, GameManager.Instance.audio.SFXVolume);
        Assert.Equal(0.25f, game.Platform.MusicVolume);
        Assert.Equal(0.5f, game.Platform.SfxVolume);
    }

    /// <summary>
    /// The music slider on the open pause screen, on the 1080-wide headless screen (two pixels for a pixel
    /// of the 540-wide window), pressed at an offset from its knob's centre and dragged 100 pixels right.
    /// The knob is taken where it is touched and leaves the volume as it was; a press on the strip round the
    /// track (reaching well past the 44 window pixels a fingertip needs) sets it from the finger. The
    /// panel beyond the strip takes no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, true)]        // the knob's centre
    [InlineData(30f, 30f, true, true)]      // the knob's upper right, above the track
    [InlineData(-120f, -50f, false, true)]  // the strip under the track, left of the knob
    [InlineData(-120f, 55f, false, true)]   // the strip's upper edge
    [InlineData(-120f, 75f, false, false)]  // above the strip: the panel
    public void The_volume_knob_is_taken_where_it_is_touched_and_the_strip_round_the_track_takes_a_finger(float dx, float dy, bool onKnob, bool takes)
    {
        using GameHost game = Playing(withPlatform: false);
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(30); // the open clip has ended: the panel stands at its full size
        UiSlider music = Settings.musicSlider!;
        music.Value = 0.5f;
        Rect track = music.GetComponent<UiRect>()!.ScreenRect;
        Rect knob = music.HandleRect!.ScreenRect;
        Assert.Equal(track.X + track.Width * 0.5f, knob.Center.X, 2);
        Assert.Equal(track.Center.Y, knob.Center.Y, 2);

        var at = new Vec2(knob.Center.X + dx, knob.Center.Y + dy);
        game.Backend.Press(at);
        game.Frame();
        float expected = onKnob ? 0.5f : takes ? (at.X - track.X) / track.Width : 0.5f;
        Assert.Equal(expected, music.Value, 4);
        game.Backend.Move(at + new Vec2(100f, 0f));
        game.Frame();
        game.Backend.Release();
        game.Frame();
        Assert.Equal(takes ? expected + 100f / track.Width : 0.5f, music.Value, 4);
        Assert.Equal(music.Value, GameManager.Instance!.audio!.MusicVolume);
    }

    /// <summary>
    /// The confirmation's two buttons, as a finger finds them: the primary (orange) one, drawn above,
    /// keeps playing and changes nothing; the other ends the match. Time stays frozen meanwhile.
    /// </summary>
    [Fact]
    public void The_confirmations_primary_button_keeps_playing_while_time_is_frozen_and_the_other_ends_the_match()
    {
        using GameHost game = Playing(withPlatform: true);
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(30);
        Assert.Equal(0f, game.World.Time.TimeScale);
        int score = UserData.Instance!.CurrentScore;
        float left = UserData.Instance.TimeLeft;

        Settings.OnReportScoreButton();
        Assert.True(Confirmation.GameObject.ActiveSelf);
        var buttons = new List<UiButton>();
        Confirmation.GameObject.GetComponentsInChildren(buttons);
        bool Primary(UiButton b) => b.GetComponent<UiImage>()!.Sprite!.Texture.Path.Contains("Sprites/Ui/button") && !b.GetComponent<UiImage>()!.Sprite!.Texture.Path.Contains("secondary");
        UiButton primary = Assert.Single(buttons, Primary);
        UiButton other = Assert.Single(buttons, b => !Primary(b));
        Assert.True(primary.GetComponent<UiRect>()!.ScreenRect.Y > other.GetComponent<UiRect>()!.ScreenRect.Y, "the primary button is not the upper one");
        Assert.Equal("KEEP PLAYING", primary.GetComponentInChildren<UiText>()!.Text);

        TapCentre(game, primary);
        Assert.False(Confirmation.GameObject.ActiveSelf);
        Assert.True(Settings.GameObject.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(UserData.Instance.InPause);
        Assert.Equal(score, UserData.Instance.CurrentScore);
        Assert.Equal(left, UserData.Instance.TimeLeft);
        Assert.Empty(game.Platform.Reports);

        Settings.OnReportScoreButton();
        TapCentre(game, other);
        Assert.Equal([score], game.Platform.Reports);
    }

    private static void TapCentre(GameHost game, UiButton button)
    {
        Vec2 point = button.GetComponent<UiRect>()!.ScreenRect.Center;
        game.Backend.Press(point, 1);
        game.Frames(2);
        game.Backend.Release(1);
        game.Frames(2);
    }

    [Fact]
    public void Early_submission_with_the_platform_reports_once_and_leaves_the_game_frozen_and_silent()
    {
        using GameHost game = Playing(withPlatform: true);
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(30);
        Settings.OnReportScoreButton();
        Confirmation.OnOkButton();
        game.Frames(120);

        Assert.Equal(new[] { UserData.Instance!.CurrentScore }, game.Platform.Reports);
        Assert.False(UserData.Instance.InPause);
        Assert.True(BoardController.Instance!.IsBoardActive);
        Assert.True(GameManager.Instance!.audio!.backMusic.Mute);
        Assert.Equal(0f, game.World.Time.TimeScale);
    }

    /// <summary>
    /// Submitted early in a chain, while emptied cells wait for their refill: the game is unpaused but
    /// frozen, and the match is the platform's. Whatever the screen shows then (here the screens are
    /// taken away, as the platform's own screen may), a finger on the board is not read: picked up, a
    /// line through an empty cell would carry no tile there.
    /// </summary>
    [Fact]
    public void After_an_early_submission_in_a_chain_the_board_takes_no_touch()
    {
        using var game = new GameHost(d => d.matchSnapDelayTime = 1f);
        var board = new BoardDriver(game).StartMatch();
        // Column 2 goes up three cells: its 5 completes row 0's (0, 0), (0, 1); three 1s fall into row 0 and match.
        board.Lay(BoardDriver.Plant((0, 0), (0, 1), (3, 2)));
        board.QueueDraws(0, 1, 1, 1, 0, 4, 1, 4);
        board.Drag(3, 2, Slide.Up, 3f);
        game.RunUntil(() => UserData.Instance!.ComboMultiplier == 2, 5f);
        Assert.Equal(BoardDriver.EMPTY, board.Row(0)[0]);

        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(30);
        Settings.OnReportScoreButton();
        Confirmation.OnOkButton();
        Assert.Single(game.Platform.Reports);
        Assert.False(UserData.Instance!.InPause);
        Settings.GameObject.SetActive(false);
        game.Frames(2);
        Assert.Equal(BoardDriver.EMPTY, board.Row(0)[0]); // frozen in the chain's wait

        int touches = 0;
        void Touched(Vec2 coords, Vec2 position) => touches++;
        using (Listen(Touched, (hub, h) => hub.onTilePressed += h, (hub, h) => hub.onTilePressed -= h))
        {
            board.Drag(0, 4, Slide.Right, 1f); // row 0 holds the empty cells
        }
        Assert.Equal(0, touches);
        Assert.Empty(board.HeldLine());
    }

    [Fact]
    public void Early_submission_without_the_platform_ends_the_match_through_the_normal_finish()
    {
        using GameHost game = Playing(withPlatform: false);
        int finishes = 0;
        void Finish() => finishes++;
        using var _ = Listen(Finish, (hub, h) => hub.onFinishGame += h, (hub, h) => hub.onFinishGame -= h);
        UIManager.Instance!.mainPage!.OnPauseButton();
        game.Frames(30);
        Settings.OnReportScoreButton();
        Confirmation.OnOkButton();
        game.Frames(30);
        Assert.False(Settings.GameObject.ActiveSelf);
        Assert.Equal(1, finishes);
        game.RunUntil(() => game.SceneName == GameSetup.START_SCENE, maxSeconds: 3f);
        Assert.Empty(game.Platform.Reports);
    }
}
