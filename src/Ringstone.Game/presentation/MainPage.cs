namespace Ringstone.Game;

/// <summary>
/// The in-game page: the clock as text and as a draining bar, the score, the level, the busy frame
/// while the game is paused, and the start sequence of every match (the match length, then "GO!",
/// after which the clock may run).
/// </summary>
public sealed class MainPage : BasePage
{
    internal UiImage? timeLeftFill;
    internal UiText? timeLeftText;
    internal UiText? scoreText;
    internal UiText? levelText;
    internal BusyFrame? busyFrame;
    internal GameObject? topAdditionalHeader;
    internal GameObject? topAdditionalHeaderiPhoneX;
    internal GameObject? bottomAdditionalFooter;
    internal GameObject? hintButton;
    internal GameObject? pauseButton;
    internal UiImage? topHeader;
    internal UiImage? footer;
    private int previousScore;
    private TimeSpan currentTimeSpan;
    private bool startAnimCompleted;
    /// <summary>The whole seconds the clock text shows, so it is formatted only when they change.</summary>
    private long shownSeconds = -1;

    internal bool StartAnimCompleted => startAnimCompleted;

    protected override void OnPageShown()
    {
        base.OnPageShown();
        SetupInformation();
    }

    protected override void OnPageHide() => base.OnPageHide();

    public void SetupInformation()
    {
        if (hintButton.Exists()) hintButton.SetActive(false);
        if (pauseButton.Exists()) pauseButton.SetActive(false);
        SetupTimeLeft();
        SetupScore();
        if (levelText.Exists()) levelText.Text = "x" + UserData.Instance!.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetupTimeLeft() => ShowTime(UserData.Instance!.TimeLeft);

    public void SetupScore()
    {
        previousScore = UserData.Instance!.CurrentScore;
        if (scoreText.Exists()) scoreText.Text = previousScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        bool frozen = UserData.Instance!.InPause && DesignData.Settings.freezeTimeOnAnimations;
        if (!frozen) SetupTimeLeft();
    }

    /// <summary>The clock shows whole seconds rounded up (59.2 s reads 01:00); the bar drains smoothly.</summary>
    private void ShowTime(float _seconds)
    {
        long whole = (long)Math.Ceiling(_seconds);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            currentTimeSpan = TimeSpan.FromSeconds(whole);
            if (timeLeftText.Exists()) timeLeftText.Text = FormatClock(currentTimeSpan);
        }
        if (timeLeftFill.Exists()) timeLeftFill.FillAmount = _seconds / DesignData.Settings.gameplayTime;
    }

    internal static string FormatClock(TimeSpan _span) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", _span.Minutes, _span.Seconds);

    protected override void OnStartAnimationComplete()
    {
        currentTimeSpan = TimeSpan.FromSeconds(UserData.Instance!.TimeLeft);
        ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.oneMin);
        startAnimCompleted = false;
        UserData.Instance.InPause = false;
        InformationAnimation.Show(World, FormatClock(currentTimeSpan), () => InformationAnimation.Show(World, "GO!", OnStartBannersDone));
    }

    private void OnStartBannersDone()
    {
        if (timeLeftText.Exists()) timeLeftText.GameObject.SetActive(true);
        if (hintButton.Exists()) hintButton.SetActive(true);
        if (pauseButton.Exists()) pauseButton.SetActive(true);
        startAnimCompleted = true;
        ActionsController.Instance.SendOnTimerStarted();
    }

    protected override void RegisterEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onPauseGame += OnPauseGame;
        hub.onCollectPoints += OnCollectPoints;
        hub.onLevelUp += OnLevelUp;
        hub.onFinishGame += OnFinishGame;
    }

    protected override void UnregisterEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onPauseGame -= OnPauseGame;
        hub.onCollectPoints -= OnCollectPoints;
        hub.onLevelUp -= OnLevelUp;
        hub.onFinishGame -= OnFinishGame;
    }

    public void OnPauseGame(bool _isPause)
    {
        if (!busyFrame.Exists()) return;
        if (_isPause)
        {
            busyFrame.PlayAnimation();
            busyFrame.GameObject.SetActive(true);
            return;
        }
        busyFrame.StopAnimation();
        busyFrame.GameObject.SetActive(false);
        if (pauseButton.Exists() && !pauseButton.ActiveInHierarchy && startAnimCompleted) pauseButton.SetActive(true);
    }

    public void OnCollectPoints(float _points) => SetupScore();

    public void OnLevelUp(int _level)
    {
        if (levelText.Exists()) levelText.Text = "x" + _level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        InformationAnimation.Show(World, "LEVEL UP!", null);
    }

    /// <summary>The footer's part in a power-up's flash: black at once, back to white after a moment.</summary>
    public void MakeFooterBlack()
    {
        if (!footer.Exists()) return;
        footer.Color = Color.Black;
        footer.TweenColor(Color.White, 1.3f).WithDelay(0.5f);
    }

    public void OnFinishGame()
    {
        currentTimeSpan = TimeSpan.Zero;
        shownSeconds = 0;
        if (timeLeftText.Exists()) timeLeftText.Text = FormatClock(currentTimeSpan);
        if (timeLeftFill.Exists()) timeLeftFill.FillAmount = UserData.Instance!.TimeLeft / DesignData.Settings.gameplayTime;
        if (hintButton.Exists()) hintButton.SetActive(false);
        if (busyFrame.Exists()) busyFrame.GameObject.SetActive(false);
    }
}
