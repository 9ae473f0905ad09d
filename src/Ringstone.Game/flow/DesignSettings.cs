namespace Ringstone.Game;

/// <summary>
/// All tuning of the game in one record, loaded once from the packaged design data. The match
/// parameters overwrite some fields before the game scene loads; values written at run time stay
/// for the rest of the process. The design data file sets the public fields by name (see
/// <see cref="DesignDataLoader"/>): a field it leaves out keeps the value given here, an image or a
/// sound is written as its resource path, a template as its name. A new field is added here alone,
/// unless it is a number, a flag or a vector: play reads those from a recording too, so they also
/// take a place in the recording's list and a range in <see cref="DesignLimits"/> (tests hold both
/// to this record).
/// </summary>
public sealed class DesignSettings
{
    /// <summary>The platform's id of the match being played; a property, so the design data file cannot set it.</summary>
    public int GameID { get; set; }
    public bool dontUseArena;
    public int gameplayTime = 60;
    public float gemLevelMultiplier = 1.0f;
    public float inputDelay = 0.5f;
    public float uiScoreAnimationDuration = 0.5f;
    public float finishAnimationDuration = 1.3f;
    public float hintCooldown = 5.0f;
    public bool freezeTimeOnAnimations = true;
    public Vec3 boardPosition = new(0f, 1f, 0f);
    public float swipeSensitivity = 1.0f;
    public float ComboMultiplierMin = 4.1f;
    public float ComboMultiplierMax = 4.55f;
    public int boardSize;
    public List<DesignTileInfo> designTileInfo = new();
    public Sprite?[] backgroundImages = Array.Empty<Sprite?>();
    public float initialAnimationDuration = 1.0f;
    public GameObject? rowPower4Particles;
    public GameObject? columnPower4Particles;
    public GameObject? explosion5Jewel;
    public GameObject? explosion6Jewel;
    public GameObject? starParticleExplosion;
    public TileExplosionEffect? tileExplosionEffect;
    public TileExplosionParticle? tileParticleExplosion;
    public GameObject? brakeTilesExplosion;
    public float matchSnapDelayTime = 0.25f;
    public float delayAfterBrakeAnimation = 0.5f;
    public float timeForNewTileToReachDestination = 0.1f;
    public float timeForNewTileToReachDelay = 0.9f;
    public float returnTilesToInitialPositionTime = 0.2f;
    public float breakAnimationDurationMax = 0.6f;
    public float breakAnimationDurationMin = 0.2f;
    public float comboCreateSizeMultiplier = 1.5f;
    public float comboCreateDuration = 0.7f;
    public float combo5LoopDuration = 1.0f;
    public float combo5toSize = 1.1f;
    public float combo5fromSize = 0.9f;
    public Sprite?[] comboNumbers = Array.Empty<Sprite?>();
    public float timeMultiplierTimeLimit;
    public int timeMultiplierMaxValue;
    public BoardScore? boardScorePrefab;
    public float boardScoreStartOffset = 0.5f;
    public float boardScoreEndOffset = 1.5f;
    public float boardScoreStartTime = 0.2f;
    public float boardScoreDelay = 0.3f;
    public float boardScoreEndTime = 2.0f;
    public GameObject? hintPointPrefab;
    public GameObject? hintArrow;
    public string[] wordsList = Array.Empty<string>();
    public float wordsDelay;
    public float wordsComboMin;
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
