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

    public static UserData? Instance { get; internal set; }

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

    // What carries over from one match to the next, read when a recording captures a match's start
    // and written when its replay restores it: plain field access, no event, nothing else changes.
    internal bool TimerStarted
    {
        get => timerStarted;
        set => timerStarted = value;
    }

    internal bool PauseFlag
    {
        get => inPause;
        set => inPause = value;
    }

    internal int BrokenTiles
    {
        get => currentBrokenTiles;
        set => currentBrokenTiles = value;
    }

    internal float WordsTime
    {
        get => currentWordsTime;
        set => currentWordsTime = value;
    }

    internal bool DidPlayThirtySound
    {
        get => didPlayThirtySound;
        set => didPlayThirtySound = value;
    }

    internal bool DidChangendMusic
    {
        get => didChangendMusic;
        set => didChangendMusic = value;
    }

    /// <summary>The time left exactly as held: whole millionths of a second.</summary>
    internal int TimeLeftMicros
    {
        get => _timeLeft ^ XOR_MASK_T;
        set => _timeLeft = value ^ XOR_MASK_T;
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

    /// <summary>
    /// Told of every scoring as its points are added, so the desktop can keep a receipt of the score:
    /// the group (its tile kind and size; for a power-up's clearing kind -1 and the tile kinds), the
    /// combo count and factor it was worked out with, the level factor, the points, and the whole
    /// number the score grew by. It only looks: nothing it does reaches the score.
    /// </summary>
    internal static Action<UserData, (int Kind, int Size, IReadOnlyList<int>? Kinds, int Combo, float Factor, float Level, int Base, float Points, int Added)>? PointsObserver;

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
        PointsObserver?.Invoke(this, (_kind, _size, _kinds, ComboMultiplier, scoringSystem.LastFactor, LevelMultiplier, _base, points, CurrentScore - before));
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
