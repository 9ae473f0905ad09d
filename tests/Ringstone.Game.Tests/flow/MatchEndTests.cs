using Ringstone.Engine.Ui;
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.flow;

/// <summary>Every way a match can end: it finishes at most once and its score goes to the platform exactly once.</summary>
public class MatchEndTests
{
    /// <summary>How the match is brought to its end.</summary>
    public enum End
    {
        /// <summary>The clock runs out while the board is idle.</summary>
        TimeUp,
        /// <summary>END MATCH NOW with time left.</summary>
        SubmitEarly,
        /// <summary>Pause during the finish wait, then END MATCH NOW.</summary>
        SubmitInFinishWait,
        /// <summary>Pause during the finish wait, the wait ends (and reports) while the pause screen opens, then END MATCH NOW.</summary>
        SubmitAfterReport,
        /// <summary>Clock not frozen by pauses: the time runs out under the pause screen, then END MATCH NOW.</summary>
        SubmitWithTimeOutUnderPopup,
        /// <summary>Clock not frozen by pauses: the time runs out while a move resolves, the pause screen opens, then END MATCH NOW.</summary>
        SubmitWithTimeOutUnderMove,
    }

    private sealed class Ends : IDisposable
    {
        public int Finishes;
        public int TimeUpVoices;

        public Ends()
        {
            ActionsController.Instance.onFinishGame += Finish;
            ActionsController.Instance.onPlayVoiceOverSound += Voice;
        }

        private void Finish() => Finishes++;

        private void Voice(VoiceOver voice)
        {
            if (voice == VoiceOver.timeIsUp) TimeUpVoices++;
        }

        public void Dispose()
        {
            ActionsController.Instance.onFinishGame -= Finish;
            ActionsController.Instance.onPlayVoiceOverSound -= Voice;
        }
    }

    private static SettingsPopup Settings => UIManager.Instance!.settingsPopup!;

    private static ConfirmationPopup Confirmation => UIManager.Instance!.confirmationPopup!;

    private static MainPage Page => UIManager.Instance!.mainPage!;

    private static void SubmitEarly(GameHost game)
    {
        Page.OnPauseButton();
        game.Frames(30);
        Settings.OnReportScoreButton();
        if (Confirmation.GameObject.ActiveSelf) Confirmation.OnOkButton();
    }

    [Theory]
    [InlineData(End.TimeUp, true, 1)]
    [InlineData(End.SubmitEarly, true, 0)]
    [InlineData(End.SubmitInFinishWait, true, 1)]
    [InlineData(End.SubmitAfterReport, true, 1)]
    [InlineData(End.SubmitWithTimeOutUnderPopup, true, 0)]
    [InlineData(End.SubmitWithTimeOutUnderMove, true, 0)]
    [InlineData(End.TimeUp, false, 1)]
    [InlineData(End.SubmitEarly, false, 1)]
    [InlineData(End.SubmitInFinishWait, false, 1)]
    [InlineData(End.SubmitWithTimeOutUnderPopup, false, 1)]
    [InlineData(End.SubmitWithTimeOutUnderMove, false, 1)]
    public void A_match_finishes_at_most_once_and_reports_once(End end, bool withPlatform, int finishes)
    {
        bool freeze = end is not (End.SubmitWithTimeOutUnderPopup or End.SubmitWithTimeOutUnderMove);
        using var game = new GameHost(d =>
        {
            d.dontUseArena = !withPlatform;
            d.freezeTimeOnAnimations = freeze;
        });
        var board = new BoardDriver(game).StartMatch();
        game.RunUntil(() => Page.StartAnimCompleted, maxSeconds: 5f);
        board.WaitQuiet();
        UserData user = UserData.Instance!;
        using var ends = new Ends();
        int drawsAtReport = -1;
        game.Platform.OnReport = _ => drawsAtReport = game.Platform.RangeRequests.Count;

        switch (end)
        {
            case End.TimeUp:
                user.TimeLeft = 0.2f;
                break;
            case End.SubmitEarly:
                SubmitEarly(game);
                break;
            case End.SubmitInFinishWait:
                user.TimeLeft = 0.2f;
                game.RunUntil(() => ends.Finishes > 0, maxSeconds: 2f);
                game.Frames(10);
                SubmitEarly(game);
                break;
            case End.SubmitAfterReport:
                user.TimeLeft = 0.2f;
                game.RunUntil(() => ends.Finishes > 0, maxSeconds: 2f);
                game.Frames(70);
                Page.OnPauseButton();
                game.Frames(30); // the finish wait (1.3 s) ends while the pause screen opens
                Assert.Single(game.Platform.Reports);
                Settings.OnReportScoreButton();
                if (Confirmation.GameObject.ActiveSelf) Confirmation.OnOkButton();
                break;
            case End.SubmitWithTimeOutUnderPopup:
                user.TimeLeft = 0.1f;
                SubmitEarly(game); // the open clip plays on normal time: the clock reaches 0 under the pause
                break;
            case End.SubmitWithTimeOutUnderMove:
                // Row 3's 5 at (3, 1) lands at (3, 4) below the pair (1, 4), (2, 4): a match, then a refill.
                board.Lay(BoardDriver.Plant((1, 4), (2, 4), (3, 1)));
                board.QueueDraws(0, 0, 1, 0);
                user.TimeLeft = 0.3f;
                board.Drag(3, 1, Slide.Right, 3f);
                game.RunUntil(() => user.TimeLeft == 0f, maxSeconds: 1f);
                Assert.True(user.InPause);
                Assert.Equal(0, ends.Finishes);
                SubmitEarly(game);
                break;
        }

        if (withPlatform)
        {
            // Whatever the pause screen still offers once the score is in, and time to act on it.
            if (Settings.GameObject.ActiveSelf)
            {
                Settings.OnCloseButton();
                game.Frames(30);
                Settings.OnReportScoreButton();
                if (Confirmation.GameObject.ActiveSelf) Confirmation.OnOkButton();
            }
            game.Frames(600);
            Assert.Equal(new[] { user.CurrentScore }, game.Platform.Reports);
            Assert.Equal(drawsAtReport, game.Platform.RangeRequests.Count); // nothing of the match ran after its report
            Assert.Equal(GameSetup.MAIN_SCENE, game.SceneName);
        }
        else
        {
            game.RunUntil(() => game.SceneName == GameSetup.START_SCENE, maxSeconds: 10f);
            Assert.Empty(game.Platform.Reports);
        }
        Assert.Equal(finishes, ends.Finishes);
        Assert.Equal(finishes, ends.TimeUpVoices);
    }

    [Fact]
    public void After_an_early_submission_with_the_platform_no_control_of_the_pause_screen_restarts_the_match()
    {
        using var game = new GameHost();
        new BoardDriver(game).StartMatch();
        game.RunUntil(() => Page.StartAnimCompleted, maxSeconds: 5f);
        UserData user = UserData.Instance!;
        using var ends = new Ends();
        SubmitEarly(game);
        float left = user.TimeLeft;
        float music = GameManager.Instance!.audio!.MusicVolume;

        // RESUME and the sliders by touch, as a player would try them.
        foreach (string control in new[] { "ResumeButton", "Music", "Effects", "SubmitButton" })
        {
            Tap(game, Settings.GameObject, control);
            if (Confirmation.GameObject.ActiveSelf) Tap(game, Confirmation.GameObject, "OkButton");
        }
        if (Settings.GameObject.ActiveSelf) Settings.OnCloseButton(); // as a key that closes the pause screen would
        Page.OnPauseButton();
        game.World.Application.NotifyFocusChanged(false);
        game.Frame();
        game.World.Application.NotifyFocusChanged(true);
        game.Frames(600);

        Assert.True(Settings.GameObject.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(left, user.TimeLeft);
        Assert.Equal(music, GameManager.Instance.audio.MusicVolume);
        Assert.Single(game.Platform.Reports);
        Assert.Equal(0, ends.Finishes);
        Assert.True(GameManager.Instance.audio.backMusic.Mute);
        Assert.False(user.InPause); // as the submission left the game: unpaused, the board shown
        Assert.True(BoardController.Instance!.IsBoardActive);
    }

    /// <summary>A finger taps the centre of a named element under a screen, through the UI as touches come.</summary>
    private static void Tap(GameHost game, GameObject screen, string name)
    {
        var rects = new List<UiRect>();
        screen.GetComponentsInChildren(rects, includeInactive: false);
        UiRect target = rects.First(r => r.GameObject.Name == name);
        Vec2 point = game.World.Ui.GetScreenRect(target.GameObject).Center;
        game.Backend.Press(point, 1);
        game.Frames(2);
        game.Backend.Release(1);
        game.Frames(2);
    }
}
