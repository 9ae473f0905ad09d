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
    internal ClipPlayer? leftComboAnimation;
    internal TextRenderer? leftComboText;
    internal ClipPlayer? rightComboAnimation;
    internal TextRenderer? rightComboText;
    /// <summary>The ring that fills where the hint button will come back, while its cooldown runs.</summary>
    internal UiImage? hintCooldownRing;
    /// <summary>The count of the last seconds, beside the board under the clock.</summary>
    internal TextRenderer? countdownText;
    /// <summary>The clock's colour in the final seconds, when its text pulses.</summary>
    internal Color finalSecondsColor = new(1f, 0.25f, 0.2f, 1f);
    /// <summary>From how many seconds left the clock turns and pulses; the large count takes the last <see cref="COUNTDOWN_SECONDS"/>.</summary>
    internal float finalSecondsFrom = 9f;
    /// <summary>The clock's colour before the final seconds.</summary>
    internal Color clockColor = Color.White;
    private int shownCountdown = -1;
    private float hintTimer;
    private int previousScore;
    private TimeSpan currentTimeSpan;
    private bool startAnimCompleted;
    /// <summary>The time is up: the clock reads 00:00 and the hint button and the busy frame stay hidden until the next match.</summary>
    private bool finished;
    /// <summary>The whole seconds the clock text shows, so it is formatted only when they change.</summary>
    private long shownSeconds = -1;
    /// <summary>The value the score text shows, so a count-up formats only when it changes.</summary>
    private int shownScore = int.MinValue;
    /// <summary>The start banners' callbacks, made with the first banner, so the frame that shows "GO!" makes nothing.</summary>
    private Action? showGo;
    private Action? startBannersDone;

    public const int COUNTDOWN_SECONDS = 5;

    /// <summary>"1" to "5", made once, so the countdown formats nothing.</summary>
    private static readonly string[] CountdownTexts = ["", "1", "2", "3", "4", "5"];

    internal bool StartAnimCompleted => startAnimCompleted;

    internal float HintTimer => hintTimer;

    protected override void OnPageShown()
    {
        base.OnPageShown();
        SetupInformation();
        CheckResolution();
    }

    protected override void OnPageHide() => base.OnPageHide();

    public void SetupInformation()
    {
        finished = false;
        MakeClockTexts(MathF.Max(UserData.Instance!.TimeLeft, DesignData.Settings.gameplayTime));
        if (hintButton.Exists()) hintButton.SetActive(false);
        if (pauseButton.Exists()) pauseButton.SetActive(false);
        SetupTimeLeft();
        SetupScore();
        ShowFinalSeconds(float.MaxValue);
        if (hintCooldownRing.Exists()) hintCooldownRing.GameObject.SetActive(false);
        if (levelText.Exists()) levelText.Text = "x" + UserData.Instance!.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetupTimeLeft() => ShowTime(UserData.Instance!.TimeLeft);

    public void SetupScore()
    {
        previousScore = UserData.Instance!.CurrentScore;
        if (scoreText.Exists()) scoreText.Text = previousScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        shownScore = previousScore;
    }

    /// <summary>The clock, then the hint button: offered once its cooldown has run, hidden while the board is busy.</summary>
    protected override void Update()
    {
        if (finished) return;
        DesignSettings design = DesignData.Settings;
        bool frozen = UserData.Instance!.InPause && design.freezeTimeOnAnimations;
        if (!frozen) SetupTimeLeft();
        if (startAnimCompleted) ShowFinalSeconds(UserData.Instance.TimeLeft);

        if (!hintButton.Exists() || !busyFrame.Exists()) return;
        if (hintTimer >= design.hintCooldown)
        {
            if (!hintButton.ActiveSelf) hintButton.SetActive(true);
        }
        else if (!frozen)
        {
            hintTimer += Time.DeltaTime;
        }

        BoardController? board = BoardController.Instance;
        bool boardShown = board.Exists() && board.IsBoardActive;
        bool hintShown = hintButton.ActiveInHierarchy;
        if (boardShown)
        {
            if (hintShown && busyFrame.GameObject.ActiveInHierarchy) hintButton.SetActive(false);
            else if (!hintButton.ActiveInHierarchy && !busyFrame.GameObject.ActiveInHierarchy && hintTimer >= design.hintCooldown) hintButton.SetActive(true);
        }
        else if (!hintShown)
        {
            if (hintTimer >= design.hintCooldown) hintButton.SetActive(true);
            busyFrame.GameObject.SetActive(false);
        }
        ShowHintCooldown(design.hintCooldown);
    }

    /// <summary>While the hint button is away, a ring in its place fills with the cooldown (full: it comes back when the board rests).</summary>
    private void ShowHintCooldown(float _cooldown)
    {
        if (!hintCooldownRing.Exists() || !hintButton.Exists()) return;
        bool waiting = startAnimCompleted && !hintButton.ActiveSelf;
        if (hintCooldownRing.GameObject.ActiveSelf != waiting) hintCooldownRing.GameObject.SetActive(waiting);
        if (waiting) hintCooldownRing.FillAmount = _cooldown > 0f ? Math.Clamp(hintTimer / _cooldown, 0f, 1f) : 1f;
    }

    /// <summary>
    /// The final seconds: from <see cref="finalSecondsFrom"/> the clock turns red and beats once a second,
    /// and the last seconds count down under it, beside the board. Each beat starts as a second ticks over.
    /// </summary>
    private void ShowFinalSeconds(float _seconds)
    {
        bool final = !finished && _seconds <= finalSecondsFrom && _seconds > 0f;
        // 1 as a second ticks over, falling to 0 by the next.
        float beat = final ? _seconds - MathF.Floor(_seconds) : 0f;
        if (final && beat == 0f) beat = 1f;
        beat *= beat;
        if (timeLeftText.Exists())
        {
            timeLeftText.Color = final ? finalSecondsColor : clockColor;
            float scale = 1f + 0.22f * beat;
            timeLeftText.Transform.LocalScale = new Vec3(scale, scale, 1f);
        }
        if (!countdownText.Exists()) return;
        int count = final ? (int)MathF.Ceiling(_seconds) : 0;
        if (count > COUNTDOWN_SECONDS) count = 0;
        if (count != shownCountdown)
        {
            shownCountdown = count;
            countdownText.Text = CountdownTexts[count];
            countdownText.GameObject.SetActive(count > 0);
        }
        if (count == 0) return;
        float grow = 0.85f + 0.15f * beat;
        countdownText.Transform.LocalScale = new Vec3(grow, grow, 1f);
        countdownText.Color = finalSecondsColor.WithAlpha(0.65f + 0.3f * beat);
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

    /// <summary>Every clock text there can be (minutes and seconds 0 to 59), each made once, so the running clock formats nothing.</summary>
    private static readonly string?[] ClockTexts = new string?[60 * 60];

    internal static string FormatClock(TimeSpan _span)
    {
        int index = _span.Minutes * 60 + _span.Seconds;
        return ClockTexts[index] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", _span.Minutes, _span.Seconds);
    }

    /// <summary>
    /// Makes the clock's texts from 0 up to <paramref name="_seconds"/> when the page is shown, so not even
    /// the first match formats one while its clock runs.
    /// </summary>
    private static void MakeClockTexts(float _seconds)
    {
        int last = _seconds > 0f ? (int)MathF.Ceiling(MathF.Min(_seconds, ClockTexts.Length - 1)) : 0;
        for (int s = 0; s <= last; s++) FormatClock(TimeSpan.FromSeconds(s));
    }

    protected override void OnStartAnimationComplete()
    {
        currentTimeSpan = TimeSpan.FromSeconds(UserData.Instance!.TimeLeft);
        ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.oneMin);
        startAnimCompleted = false;
        UserData.Instance.InPause = false;
        showGo ??= ShowGo;
        startBannersDone ??= OnStartBannersDone;
        InformationAnimation.Show(World, FormatClock(currentTimeSpan), showGo);
    }

    private void ShowGo() => InformationAnimation.Show(World, "GO!", startBannersDone);

    private void OnStartBannersDone()
    {
        if (timeLeftText.Exists()) timeLeftText.GameObject.SetActive(true);
        if (hintButton.Exists()) hintButton.SetActive(true);
        if (pauseButton.Exists()) pauseButton.SetActive(true);
        startAnimCompleted = true;
        MatchPlatform.Observer?.OnClockStarted();
        ActionsController.Instance.SendOnTimerStarted();
    }

    protected override void RegisterEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onPauseGame += OnPauseGame;
        hub.onCollectPoints += OnCollectPoints;
        hub.onIncreaseCombo += OnIncreaseCombo;
        hub.onLevelUp += OnLevelUp;
        hub.onFinishGame += OnFinishGame;
    }

    protected override void UnregisterEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onPauseGame -= OnPauseGame;
        hub.onCollectPoints -= OnCollectPoints;
        hub.onIncreaseCombo -= OnIncreaseCombo;
        hub.onLevelUp -= OnLevelUp;
        hub.onFinishGame -= OnFinishGame;
    }

    public void OnPauseGame(bool _isPause)
    {
        if (!busyFrame.Exists()) return;
        if (_isPause)
        {
            if (finished) return;
            busyFrame.PlayAnimation();
            busyFrame.GameObject.SetActive(true);
            return;
        }
        busyFrame.StopAnimation();
        busyFrame.GameObject.SetActive(false);
        if (pauseButton.Exists() && !pauseButton.ActiveInHierarchy && startAnimCompleted) pauseButton.SetActive(true);
    }

    public void OnCollectPoints(float _points) => UpdateScore();

    /// <summary>
    /// Counts the score text up to the new score. Count-ups already running go on; they step in the
    /// order they were made, so the newest writes last every frame and the text ends on the newest score.
    /// </summary>
    public void UpdateScore()
    {
        int target = UserData.Instance!.CurrentScore;
        // Only drawing shows the figure, so where nothing draws the count-up formats none of its steps.
        this.TweenInt(() => previousScore, ShowScore, target, DesignData.Settings.uiScoreAnimationDuration)
            .AsCosmetic()
            .WhenDone(() => previousScore = target);
    }

    private void ShowScore(int _value)
    {
        previousScore = _value;
        if (_value == shownScore || !scoreText.Exists()) return;
        shownScore = _value;
        scoreText.Text = _value.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
    }

    /// <summary>Combo call-outs alternate sides: odd counts on the left, even on the right.</summary>
    public void OnIncreaseCombo(int _combo)
    {
        if (_combo < 2) return;
        string text = "COMBO x" + _combo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool left = _combo % 2 == 1;
        TextRenderer? label = left ? leftComboText : rightComboText;
        ClipPlayer? clip = left ? leftComboAnimation : rightComboAnimation;
        if (label.Exists()) label.Text = text;
        if (clip.Exists()) clip.Play();
    }

    public void OnHintButton()
    {
        if (finished || !UserData.Instance!.canPlay) return;
        BoardController.Instance?.GetHint();
        if (hintButton.Exists()) hintButton.SetActive(false);
        hintTimer = 0f;
    }

    public void OnPauseButton()
    {
        if (GameManager.Instance is { ScoreReported: true }) return; // the match is the platform's now
        UIManager.Instance!.settingsPopup?.Open();
        if (pauseButton.Exists()) pauseButton.SetActive(false);
        BoardController? board = BoardController.Instance;
        if (board.Exists() && board.IsBoardActive) board.SetBoardActive(false);
    }

    /// <summary>Sent to the background while the pause button is offered: the game pauses as if it were pressed.</summary>
    protected override void OnApplicationPause(bool _paused)
    {
        if (_paused && pauseButton.Exists() && pauseButton.ActiveSelf) OnPauseButton();
    }

    /// <summary>Fits the extra header and footer art to the screen's proportions, once, when the page is shown.</summary>
    public void CheckResolution()
    {
        double aspect = (float)World.Screen.Width / World.Screen.Height;
        if (topAdditionalHeaderiPhoneX.Exists()) topAdditionalHeaderiPhoneX.SetActive(false);
        double r = Math.Round(aspect, 2, MidpointRounding.ToEven);
        double standard = Math.Round(0.5625, 2, MidpointRounding.ToEven);
        if (r > standard)
        {
            if (topAdditionalHeader.Exists()) topAdditionalHeader.SetActive(false);
            if (bottomAdditionalFooter.Exists()) bottomAdditionalFooter.SetActive(false);
        }
        else if (r < standard && topHeader.Exists())
        {
            topHeader.Color = Color.White;
        }
    }

    public void OnLevelUp(int _level)
    {
        if (levelText.Exists()) levelText.Text = "x" + _level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        InformationAnimation.Show(World, "LEVEL UP!", null);
    }

    public void OnFinishGame()
    {
        finished = true;
        currentTimeSpan = TimeSpan.Zero;
        shownSeconds = 0;
        if (timeLeftText.Exists()) timeLeftText.Text = FormatClock(currentTimeSpan);
        if (timeLeftFill.Exists()) timeLeftFill.FillAmount = UserData.Instance!.TimeLeft / DesignData.Settings.gameplayTime;
        if (hintButton.Exists()) hintButton.SetActive(false);
        if (busyFrame.Exists()) busyFrame.GameObject.SetActive(false);
        if (hintCooldownRing.Exists()) hintCooldownRing.GameObject.SetActive(false);
        ShowFinalSeconds(0f);
    }
}
