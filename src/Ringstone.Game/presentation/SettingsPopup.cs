namespace Ringstone.Game;

/// <summary>
/// The pause screen: it pauses the game, freezes game time once it has opened, hides the board, sets
/// the volumes, offers an early submission of the score, and on close puts everything back.
/// </summary>
public sealed class SettingsPopup : BasePopup
{
    internal UiSlider? musicSlider;
    internal UiSlider? sfxSlider;
    private bool wasInPause;
    private bool isShown;
    /// <summary>RESUME was pressed and the close clip plays: the screen's controls are done with.</summary>
    private bool isClosing;

    internal bool IsShown => isShown;

    private static AudioManager? Audio => GameManager.Instance?.audio;

    /// <summary>
    /// The score is with the platform (submitted here, or by the finish while this screen was up):
    /// the match is over and none of this screen's controls may start it again.
    /// </summary>
    private static bool Reported => GameManager.Instance is { ScoreReported: true };

    /// <summary>Its buttons act only while the screen is up: not once the score is with the platform, nor while the screen closes.</summary>
    private bool Usable => !Reported && !isClosing;

    protected override void OnPageShown()
    {
        UserData user = UserData.Instance!;
        if (user.InPause)
        {
            // Shown again while up, the pause found may be this screen's own: what the close restores
            // stays what it was before the screen opened.
            if (!isShown) wasInPause = true;
        }
        else
        {
            user.InPause = true;
            wasInPause = false;
        }
        if (Audio.Exists())
        {
            if (musicSlider.Exists()) musicSlider.Value = Audio.MusicVolume;
            if (sfxSlider.Exists()) sfxSlider.Value = Audio.SFXVolume;
        }
        if (isShown) return;
        isShown = true;
        isClosing = false;
        base.OnPageShown();
    }

    protected override void OpenAnimationFinished()
    {
        base.OpenAnimationFinished();
        World.Time.TimeScale = 0f;
    }

    public void OnMusicSoundChanged()
    {
        if (Reported) return;
        if (Audio.Exists() && musicSlider.Exists()) Audio.MusicVolume = musicSlider.Value;
    }

    public void OnFXSoundChanged()
    {
        if (Reported) return;
        if (Audio.Exists() && sfxSlider.Exists()) Audio.SFXVolume = sfxSlider.Value;
    }

    public void OnReportScoreButton()
    {
        if (!Usable) return;
        UIManager.Instance!.confirmationPopup!.Open(OnSubmitScore, () => { });
    }

    private void OnSubmitScore()
    {
        if (Reported) return;
        if (DesignData.Settings.dontUseArena)
        {
            UserData.Instance!.TimeLeft = 0f;
            OnCloseButton();
            return;
        }
        GameManager.Instance!.ReportScore();
        if (musicSlider.Exists()) musicSlider.Interactable = false;
        if (sfxSlider.Exists()) sfxSlider.Interactable = false;
        UserData.Instance!.InPause = false;
        BoardController.Instance?.SetBoardActive(true);
        Audio?.PauseAudioManager();
        World.Time.TimeScale = 0f;
    }

    public void OnCloseButton()
    {
        if (!Usable) return;
        isClosing = true;
        World.Time.TimeScale = 1f;
        Close(() =>
        {
            if (!wasInPause) UserData.Instance!.InPause = false;
            UIManager.Instance!.mainPage?.OnPauseGame(false);
            BoardController.Instance?.SetBoardActive(true);
            isShown = false;
        });
    }
}
