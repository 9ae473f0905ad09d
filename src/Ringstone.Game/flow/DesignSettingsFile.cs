/*
 * Carries raw design values from the JSON text towards the running DesignSettings: numbers, flags,
 * and strings that still have to be resolved into images, sounds and templates. Nullable
 * properties keep "not written" (null) apart from a written 0 or false, so a field added here
 * should be nullable too. The type checks no ranges or array lengths itself.
 */
namespace Ringstone.Game;

/// <summary>
/// The design data as written in its JSON file: the fields of <see cref="DesignSettings"/> under the
/// same names, images and sounds as resource paths, templates by name. An absent field keeps the
/// value a new record carries.
/// </summary>
public sealed class DesignSettingsFile
{
    public bool? dontUseArena { get; set; }
    /// <summary>
    /// Seconds. UserData keeps the time left as whole millionths in an int, which fits at most 2147
    /// seconds.
    /// </summary>
    public int? gameplayTime { get; set; }
    /// <summary>
    /// Points are multiplied by the level times this: at 0.5, level 3 scores base points times 1.5.
    /// </summary>
    public float? gemLevelMultiplier { get; set; }
    public float? inputDelay { get; set; }
    public float? uiScoreAnimationDuration { get; set; }
    public float? finishAnimationDuration { get; set; }
    public float? hintCooldown { get; set; }
    /// <summary>
    /// When true, the match clock and the time multiplier stand still while the game is paused.
    /// </summary>
    public bool? freezeTimeOnAnimations { get; set; }
    public float[]? boardPosition { get; set; }
    public float? swipeSensitivity { get; set; }
    /// <summary>
    /// From a combo count of 2 on, the score factor is drawn between this and ComboMultiplierMax
    /// instead of using the time multiplier.
    /// </summary>
    public float? ComboMultiplierMin { get; set; }
    public float? ComboMultiplierMax { get; set; }
    public int? boardSize { get; set; }
    public List<DesignTileFile>? designTileInfo { get; set; }
    public string[]? backgroundImages { get; set; }
    public float? initialAnimationDuration { get; set; }
    public string? rowPower4Particles { get; set; }
    public string? columnPower4Particles { get; set; }
    public string? explosion5Jewel { get; set; }
    public string? explosion6Jewel { get; set; }
    public string? starParticleExplosion { get; set; }
    public string? tileExplosionEffect { get; set; }
    public string? tileParticleExplosion { get; set; }
    public string? brakeTilesExplosion { get; set; }
    public float? matchSnapDelayTime { get; set; }
    public float? delayAfterBrakeAnimation { get; set; }
    public float? timeForNewTileToReachDestination { get; set; }
    public float? timeForNewTileToReachDelay { get; set; }
    public float? returnTilesToInitialPositionTime { get; set; }
    public float? breakAnimationDurationMax { get; set; }
    public float? breakAnimationDurationMin { get; set; }
    public float? comboCreateSizeMultiplier { get; set; }
    public float? comboCreateDuration { get; set; }
    public float? combo5LoopDuration { get; set; }
    public float? combo5toSize { get; set; }
    public float? combo5fromSize { get; set; }
    public string[]? comboNumbers { get; set; }
    /// <summary>
    /// Each frame sets the time multiplier to this limit minus the seconds elapsed, but at least 1:
    /// a limit of 5 gives 3.5 after 1.5 seconds.
    /// </summary>
    public float? timeMultiplierTimeLimit { get; set; }
    public int? timeMultiplierMaxValue { get; set; }
    public string? boardScorePrefab { get; set; }
    public float? boardScoreStartOffset { get; set; }
    public float? boardScoreEndOffset { get; set; }
    public float? boardScoreStartTime { get; set; }
    public float? boardScoreDelay { get; set; }
    public float? boardScoreEndTime { get; set; }
    public string? hintPointPrefab { get; set; }
    public string? hintArrow { get; set; }
    /// <summary>
    /// "WELL DONE", "EXCELLENT" and "GOOD JOB" also play a voice-over; the match is exact, so
    /// another spelling is only shown.
    /// </summary>
    public string[]? wordsList { get; set; }
    public float? wordsDelay { get; set; }
    public float? wordsComboMin { get; set; }
    /// <summary>
    /// Counts break events since the last level-up; the counter restarts at 0 each time.
    /// </summary>
    public int? diamondsToLevelUp { get; set; }
    public string? infoAnimationPref { get; set; }
    public string? backgroundMusic { get; set; }
    public string? endTimeBackgroundMusic { get; set; }
    public string? voiceOverOneMin { get; set; }
    public string? voiceOverThirtySec { get; set; }
    public string? voiceOverTimeIsUp { get; set; }
    public string? voiceOverLevelUp { get; set; }
    public string? voiceGoodJob { get; set; }
    public string? voiceOverWellDone { get; set; }
    public string? voiceOverExcelent { get; set; }
    public string? correctSolution { get; set; }
    public string? incorrectSolution { get; set; }
    public string? powerupCreation { get; set; }
    public string? fallTileSound { get; set; }
}
