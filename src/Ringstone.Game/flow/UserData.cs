namespace Ringstone.Game;

/// <summary>
/// The state of the running match and its clock: score, time left, level, the pause flag and the
/// flags that gate input. Lives for the whole process: the first instance survives scene changes
/// and every later copy removes itself. The score and the time left are kept masked in memory.
/// </summary>
public sealed class UserData : Component
{
    public const string TUTORIAL_KEY = "tutorial";
    public const int XOR_MASK = 0x5A17C3E9;
    public const int XOR_MASK_T = 0x2C6B9F14;
    public const double SECONDS_PRECISION = 1000000.0;

    public static UserData? Instance
    {
        get => GameContext.Current.user;
        internal set => GameContext.Current.user = value;
    }

    private bool didPlayThirtySound;
    private bool didChangendMusic;
    private int _currentScore = XOR_MASK;
    private int _timeLeft = XOR_MASK_T;
    private ScoringSystem scoringSystem = null!;
    private bool inPause;
    public bool canPlay = true;
    private bool timerStarted;
    private float currentWordsTime;
    private int currentBrokenTiles;
    private bool matchOver;

    public int Level { get; internal set; }

    public int CurrentScore
    {
        get => _currentScore ^ XOR_MASK;
        internal set => _currentScore = value ^ XOR_MASK;
    }

    /// <summary>Seconds left, held as whole millionths of a second (truncated toward zero).</summary>
    public float TimeLeft
    {
        get => (float)((_timeLeft ^ XOR_MASK_T) / SECONDS_PRECISION);
        set => _timeLeft = (int)(value * SECONDS_PRECISION) ^ XOR_MASK_T;
    }

    public float LevelMultiplier => Level * DesignData.Settings.gemLevelMultiplier;

    /// <summary>Every write announces the pause state, also when it does not change.</summary>
    public bool InPause
    {
        get => inPause;
        set
        {
            inPause = value;
            MatchPlatform.Observer?.OnPause(value);
            ActionsController.Instance.SendOnPauseGame(value);
        }
    }

    /// <summary>Reads true in every case; a write is stored in the preferences all the same.</summary>
    public bool PlayedTutorial
    {
        get => true;
        set => World.Preferences.SetString(TUTORIAL_KEY, value ? "True" : "False");
    }

    public int ComboMultiplier
    {
        get => scoringSystem.ComboMultiplier;
        set
        {
            scoringSystem.ComboMultiplier = value;
            CheckPraiseWords();
        }
    }

    internal ScoringSystem Scoring => scoringSystem;

    /// <summary>
    /// The match is over: its finish was raised, or its score went to the platform. The clock ends a
    /// match once: an unpause with no time left after that (an early submission during the finish
    /// wait unpauses) must not raise a second finish. The next match's start clears it.
    /// </summary>
    internal bool MatchOver
    {
        get => matchOver;
        set => matchOver = value;
    }

    /// <summary>Whether this match's clock may run (its start banners are over); for tests and the simulator's check.</summary>
    internal bool TimerStarted => timerStarted;

    /// <summary>What carries over to the next match, as held now: a recording takes it when a match starts.</summary>
    public CarriedState CaptureCarried() => new(timerStarted, canPlay, inPause, Level, currentBrokenTiles, currentWordsTime,
        didPlayThirtySound, didChangendMusic, CurrentScore, _timeLeft ^ XOR_MASK_T,
        scoringSystem.timeMultiplier, scoringSystem.ComboMultiplier, scoringSystem.MultiplierTimer);

    /// <summary>
    /// Writes a captured state straight in, as if the earlier matches had been played: no pause event,
    /// no praise check, nothing else changes. A replay does this before its match starts.
    /// </summary>
    public void RestoreCarried(CarriedState _state)
    {
        timerStarted = _state.TimerStarted;
        canPlay = _state.CanPlay;
        inPause = _state.InPause;
        Level = _state.Level;
        currentBrokenTiles = _state.CurrentBrokenTiles;
        currentWordsTime = _state.CurrentWordsTime;
        didPlayThirtySound = _state.DidPlayThirtySound;
        didChangendMusic = _state.DidChangendMusic;
        CurrentScore = _state.Score;
        _timeLeft = _state.TimeLeftMicros ^ XOR_MASK_T;
        scoringSystem.RestoreMultipliers(_state.TimeMultiplier, _state.ComboMultiplier, _state.MultiplierTimer);
    }

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        World.DontDestroyOnLoad(GameObject);
        RegisterActions();
        scoringSystem = new ScoringSystem();
    }

    protected override void OnDestroy() => UnregiserActions();

    private void RegisterActions()
    {
        ActionsController.Instance.onStartGame += OnStartGame;
        ActionsController.Instance.onBreakTile += OnBrokenTile;
        ActionsController.Instance.onTimerStarted += OnTimerStarted;
    }

    private void UnregiserActions()
    {
        ActionsController.Instance.onStartGame -= OnStartGame;
        ActionsController.Instance.onBreakTile -= OnBrokenTile;
        ActionsController.Instance.onTimerStarted -= OnTimerStarted;
    }

    /// <summary>The clock: runs down while started and not frozen by a pause, and announces its thresholds in a fixed order.</summary>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool running = timerStarted && (!inPause || !DesignData.Settings.freezeTimeOnAnimations);
        if (running)
        {
            TimeLeft = TimeLeft - dt;
            TimeLeft = MathF.Max(0f, TimeLeft);
            scoringSystem.UpdateTimeMultiplier(dt);

            if (!didPlayThirtySound && TimeLeft <= 29f)
            {
                ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.thirtySec);
                InformationAnimation.Show(World, MainPage.FormatClock(TimeSpan.FromSeconds(30)), null); // written as the clock and the start banner write time
                didPlayThirtySound = true;
            }
            if (!didChangendMusic && TimeLeft <= 9f)
            {
                ActionsController.Instance.SendOnChangeBackMusic(true);
                ActionsController.Instance.SendOnFinalSeconds();
                didChangendMusic = true;
            }
            if (TimeLeft <= 0f && !inPause && !matchOver)
            {
                matchOver = true;
                InPause = true;
                MatchPlatform.Observer?.OnMatchFinish();
                ActionsController.Instance.SendOnFinishGame();
            }
        }
        currentWordsTime += dt;
    }

    private void OnStartGame()
    {
        TimeLeft = GameManager.Instance!.design.gameplayTime;
        CurrentScore = 0;
        didPlayThirtySound = false;
        didChangendMusic = false;
        Level = 1;
        currentWordsTime = DesignData.Settings.wordsDelay;
        currentBrokenTiles = 0;
        matchOver = false;
        World.Time.TimeScale = 1f;
        // A slide-back that a scene change or the end of a match cut short would leave input off
        // for the rest of the process, since this object outlives scenes.
        canPlay = true;
        // Each match's clock waits for its own "GO!": a permission carried over from the match before
        // would run the clock through the start banners and the board's drop-in, so a later match of
        // the process would lose time the first never did.
        timerStarted = false;
        ActionsController.Instance.SendOnChangeBackMusic(false);
    }

    private void OnTimerStarted() => timerStarted = true;

    private void OnBrokenTile()
    {
        currentBrokenTiles += 1;
        if (currentBrokenTiles >= DesignData.Settings.diamondsToLevelUp) OnLevelUp();
    }

    private void OnLevelUp()
    {
        currentBrokenTiles = 0;
        ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.levelUp);
        Level += 1;
        ActionsController.Instance.SendOnLevelUp(Level);
    }

    public float GetMatchScore((int, int) _tiles) => AddPoints(scoringSystem.GetMatchScore(_tiles), _tiles.Item1, _tiles.Item2, null);

    public float GetMatchScore(List<int> _tiles) => AddPoints(scoringSystem.GetMatchScore(_tiles), -1, _tiles.Count, _tiles);

    public void ResetTimeMultiplier() => scoringSystem.ResetTimeMultiplier();

    private float AddPoints(int _base, int _kind, int _size, List<int>? _kinds)
    {
        int before = CurrentScore;
        float points = _base * LevelMultiplier;
        // Long chains at high levels multiply fast: the score stops at the largest whole number the
        // platform takes instead of wrapping round to a negative one.
        long sum = (long)CurrentScore + (long)Math.Clamp(points, 0f, int.MaxValue);
        CurrentScore = (int)Math.Min(sum, int.MaxValue);
        // The platform may keep a receipt of the score; it is told each scoring as its points are added.
        MatchPlatform.Observer?.OnPointsScored(this,
            new PointsScored(_kind, _size, _kinds, ComboMultiplier, scoringSystem.LastFactor, LevelMultiplier, _base, points, CurrentScore - before));
        ActionsController.Instance.SendOnCollectPoints(points);
        return points;
    }

    private void CheckPraiseWords()
    {
        DesignSettings design = DesignData.Settings;
        if (currentWordsTime < design.wordsDelay) return;
        if (ComboMultiplier < design.wordsComboMin) return;
        currentWordsTime = 0f;
        string word = design.wordsList[(int)(design.wordsList.Length * MatchPlatform.RandomValue())];
        if (word == "WELL DONE") ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.wellDone);
        else if (word == "EXCELLENT") ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.excelent);
        else if (word == "GOOD JOB") ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.goodJob);
        InformationAnimation.Show(World, word, null);
    }
}
