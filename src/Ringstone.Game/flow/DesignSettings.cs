namespace Ringstone.Game;

/// <summary>
/// All tuning of the game in one record, loaded once from the packaged design data. The match
/// parameters overwrite some fields before the game scene loads; values written at run time stay
/// for the rest of the process. The design data file sets the public fields by name (see
/// <see cref="DesignDataLoader"/>): a field it leaves out keeps the value given here, an image or a
/// sound is written as its resource path, a template as its name. A number, a flag or a vector is
/// read by play from a recording too: it is declared here with its place in the recording
/// (<see cref="RecordedAttribute"/>), its range (<see cref="DesignRangeAttribute"/>) and the match
/// parameter that writes it, if one does (<see cref="MatchParameterAttribute"/>); every check, the
/// match start and the recordings read those declarations (<see cref="DesignDeclarations"/>).
/// </summary>
public sealed class DesignSettings
{
    /// <summary>The platform's id of the match being played; a property, so the design data file cannot set it.</summary>
    [Recorded(0)]
    public int GameID { get; set; }
    [Recorded(1)]
    public bool dontUseArena;
    [Recorded(2), MatchParameter(GameController.GAME_TIME_PARAMETER_NAME, 0), DesignRange(1, GameController.MaxGameplayTime, DesignLimits.Seconds)]
    public int gameplayTime = 60;
    [Recorded(3), MatchParameter(GameController.GEM_MULTIPLIER, 8), DesignRange(0, DesignLimits.MaxPointsFactor, "(points per level)")]
    public float gemLevelMultiplier = 1.0f;
    [Recorded(4), DesignRange(0, 5, "(board units a drag travels before the line moves)")]
    public float inputDelay = 0.5f;
    [Recorded(5), DesignRange(0, 10, DesignLimits.Seconds)]
    public float uiScoreAnimationDuration = 0.5f;
    [Recorded(6), DesignRange(0, 10, DesignLimits.Seconds)]
    public float finishAnimationDuration = 1.3f;
    [Recorded(7), DesignRange(0.1, 600, DesignLimits.Seconds)]
    public float hintCooldown = 5.0f;
    [Recorded(8), MatchParameter(GameController.GAME_FREE_TIME_ON, 2)]
    public bool freezeTimeOnAnimations = true;
    [Recorded(9), DesignRange(-100, 100, "(board units)")]
    public Vec3 boardPosition = new(0f, 1f, 0f);
    // A line that does not follow the finger cannot be moved; any finite sensitivity moves it in bounded work, whole turns dropped.
    [Recorded(10), MatchParameter(GameController.GAME_SWIPE_SPEED, 1), DesignRange(0, double.PositiveInfinity, "(times the finger's travel)", AboveMin = true)]
    public float swipeSensitivity = 1.0f;
    [Recorded(11), MatchParameter(GameController.COMBO_MULTIPLIER_MIN, 9), DesignRange(0, DesignLimits.MaxPointsFactor, "(a chain's factor)")]
    public float ComboMultiplierMin = 4.1f;
    [Recorded(12), MatchParameter(GameController.COMBO_MULTIPLIER_MAX, 10), DesignRange(0, DesignLimits.MaxPointsFactor, "(a chain's factor)")]
    public float ComboMultiplierMax = 4.55f;
    [Recorded(13), DesignRange(2, DesignLimits.MaxBoardSize, "cells a side, an even number")]
    public int boardSize;
    public List<DesignTileInfo> designTileInfo = new();
    public Sprite?[] backgroundImages = Array.Empty<Sprite?>();
    [Recorded(14), DesignRange(0, 10, DesignLimits.Seconds)]
    public float initialAnimationDuration = 1.0f;
    public GameObject? rowPower4Particles;
    public GameObject? columnPower4Particles;
    public GameObject? explosion5Jewel;
    public GameObject? explosion6Jewel;
    public GameObject? starParticleExplosion;
    public TileExplosionEffect? tileExplosionEffect;
    public TileExplosionParticle? tileParticleExplosion;
    public GameObject? brakeTilesExplosion;
    [Recorded(15), MatchParameter(GameController.MATCH_SNAP_DELAY_TIME, 6), DesignRange(0, DesignLimits.MaxParameterSeconds, DesignLimits.Seconds)]
    public float matchSnapDelayTime = 0.25f;
    [Recorded(16), MatchParameter(GameController.DELAY_AFTER_MATCH, 7), DesignRange(0, DesignLimits.MaxParameterSeconds, DesignLimits.Seconds)]
    public float delayAfterBrakeAnimation = 0.5f;
    [Recorded(17), MatchParameter(GameController.PIECE_DROP_SPEED, 3), DesignRange(0, DesignLimits.MaxParameterSeconds, DesignLimits.Seconds)]
    public float timeForNewTileToReachDestination = 0.1f;
    [Recorded(18), MatchParameter(GameController.PIECE_DROP_DELAY, 5), DesignRange(0, DesignLimits.MaxParameterSeconds, DesignLimits.Seconds)]
    public float timeForNewTileToReachDelay = 0.9f;
    [Recorded(19), MatchParameter(GameController.REVERT_SPEED, 4), DesignRange(0, DesignLimits.MaxParameterSeconds, DesignLimits.Seconds)]
    public float returnTilesToInitialPositionTime = 0.2f;
    [Recorded(20), DesignRange(0, 5, DesignLimits.Seconds)]
    public float breakAnimationDurationMax = 0.6f;
    [Recorded(21), DesignRange(0, 5, DesignLimits.Seconds)]
    public float breakAnimationDurationMin = 0.2f;
    [Recorded(22), DesignRange(0, 10, "(a scale)")]
    public float comboCreateSizeMultiplier = 1.5f;
    [Recorded(23), DesignRange(0, 5, DesignLimits.Seconds)]
    public float comboCreateDuration = 0.7f;
    // A looping tween of no length would turn round without end in one frame.
    [Recorded(24), DesignRange(0.05, 10, DesignLimits.Seconds)]
    public float combo5LoopDuration = 1.0f;
    [Recorded(25), DesignRange(0, 10, "(a scale)")]
    public float combo5toSize = 1.1f;
    [Recorded(26), DesignRange(0, 10, "(a scale)")]
    public float combo5fromSize = 0.9f;
    public Sprite?[] comboNumbers = Array.Empty<Sprite?>();
    [Recorded(27), DesignRange(0, 600, DesignLimits.Seconds)]
    public float timeMultiplierTimeLimit;
    [Recorded(28), DesignRange(0, 100, "(a quick move's factor)")]
    public int timeMultiplierMaxValue;
    public BoardScore? boardScorePrefab;
    [Recorded(29), DesignRange(-10, 10, "(board units)")]
    public float boardScoreStartOffset = 0.5f;
    [Recorded(30), DesignRange(-10, 10, "(board units)")]
    public float boardScoreEndOffset = 1.5f;
    [Recorded(31), DesignRange(0, 10, DesignLimits.Seconds)]
    public float boardScoreStartTime = 0.2f;
    [Recorded(32), DesignRange(0, 10, DesignLimits.Seconds)]
    public float boardScoreDelay = 0.3f;
    [Recorded(33), DesignRange(0, 10, DesignLimits.Seconds)]
    public float boardScoreEndTime = 2.0f;
    public GameObject? hintPointPrefab;
    public GameObject? hintArrow;
    public string[] wordsList = Array.Empty<string>();
    [Recorded(34), DesignRange(0, 600, DesignLimits.Seconds)]
    public float wordsDelay;
    [Recorded(35), DesignRange(0, 1000, "(a chain's count)")]
    public float wordsComboMin;
    [Recorded(36), DesignRange(1, 100_000, "(tiles broken per level)")]
    public int diamondsToLevelUp;
    public InformationAnimation? infoAnimationPref;
    public AudioClip? backgroundMusic;
    public AudioClip? endTimeBackgroundMusic;
    public AudioClip? voiceOverOneMin;
    public AudioClip? voiceOverThirtySec;
    public AudioClip? voiceOverTimeIsUp;
    public AudioClip? voiceOverLevelUp;
    public AudioClip? voiceGoodJob;
    public AudioClip? voiceOverWellDone;
    public AudioClip? voiceOverExcelent;
    public AudioClip? correctSolution;
    public AudioClip? incorrectSolution;
    public AudioClip? powerupCreation;
    public AudioClip? fallTileSound;

    /// <summary>A random tile kind, uniform over the kinds.</summary>
    public int GetRandomTileId()
    {
        int r = MatchPlatform.RandomRange(0, designTileInfo.Count);
        return designTileInfo[r].tileId;
    }

    /// <summary>A random tile kind, uniform over the kinds not listed in <paramref name="_withoutId"/>.</summary>
    public int GetRandomTileId(List<int> _withoutId)
    {
        var candidates = new List<int>(designTileInfo.Count);
        for (int i = 0; i < designTileInfo.Count; i++)
            if (!_withoutId.Contains(designTileInfo[i].tileId)) candidates.Add(designTileInfo[i].tileId);
        if (candidates.Count == 0)
            throw new InvalidOperationException("Every tile kind is excluded; the design data needs at least three kinds.");
        int r = MatchPlatform.RandomRange(0, candidates.Count);
        return candidates[r];
    }

    public Sprite? GetTileSpriteById(int _id) => designTileInfo[_id].tileSprite;

    public float GetTileScoreById(int _id) => designTileInfo[_id].tileScore;

    public Rgba32 GetTileScoreColorById(int _id) => designTileInfo[_id].scoringColor;
}
