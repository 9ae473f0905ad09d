/*
 * Builds one table that ties each design value to a name, a 32-bit form and a pair of accessors,
 * so code that walks it can handle numbers and flags alike without knowing the fields. Reading an
 * entry takes the value from the settings passed in and returns its bits; writing turns bits back
 * into the value and sets it on the settings given. The entries hold no settings of their own, so
 * the one static list serves any instance. Check is a separate step that Write does not make, so
 * bits from a file must go through Check first.
 */
using Ringstone.Game;

namespace Ringstone.Desktop.Replays;

/// <summary>
/// Every plain value of <see cref="DesignSettings"/> that play reads, in the order a recording holds
/// them: numbers, flags and the board position. Images, sounds and templates are not here; a replay
/// takes them from the packaged data, which the recording's data version pins. A new plain field
/// belongs in this list, and the list's change in a new <see cref="RecordingFormat.Version"/>. A value
/// read back is held to the range <see cref="DesignLimits"/> gives it, the one the design data loader uses.
/// </summary>
public static class DesignFields
{
    /// <summary>
    /// Position matters: moving, adding or removing an entry shifts what later values in a
    /// recording mean. The factory chosen fixes the bits: an Int of -1 becomes 0xFFFFFFFF, a Float
    /// of 0.5 becomes 0x3F000000, and a Bool is 1 or 0, where writing any other number sets false.
    /// The name is also what DesignLimits.Check receives, so renaming a settings field changes the
    /// name its range is asked for by. The board position takes three entries, named
    /// boardPosition.x, .y and .z in lower case, and each setter changes its own part and leaves
    /// the other two.
    /// </summary>
    public static readonly IReadOnlyList<DesignField> All =
    [
        DesignField.Int(nameof(DesignSettings.GameID), s => s.GameID, (s, v) => s.GameID = v),
        DesignField.Bool(nameof(DesignSettings.dontUseArena), s => s.dontUseArena, (s, v) => s.dontUseArena = v),
        DesignField.Int(nameof(DesignSettings.gameplayTime), s => s.gameplayTime, (s, v) => s.gameplayTime = v),
        DesignField.Float(nameof(DesignSettings.gemLevelMultiplier), s => s.gemLevelMultiplier, (s, v) => s.gemLevelMultiplier = v),
        DesignField.Float(nameof(DesignSettings.inputDelay), s => s.inputDelay, (s, v) => s.inputDelay = v),
        DesignField.Float(nameof(DesignSettings.uiScoreAnimationDuration), s => s.uiScoreAnimationDuration, (s, v) => s.uiScoreAnimationDuration = v),
        DesignField.Float(nameof(DesignSettings.finishAnimationDuration), s => s.finishAnimationDuration, (s, v) => s.finishAnimationDuration = v),
        DesignField.Float(nameof(DesignSettings.hintCooldown), s => s.hintCooldown, (s, v) => s.hintCooldown = v),
        DesignField.Bool(nameof(DesignSettings.freezeTimeOnAnimations), s => s.freezeTimeOnAnimations, (s, v) => s.freezeTimeOnAnimations = v),
        DesignField.Float(nameof(DesignSettings.boardPosition) + ".x", s => s.boardPosition.X, (s, v) => s.boardPosition.X = v),
        DesignField.Float(nameof(DesignSettings.boardPosition) + ".y", s => s.boardPosition.Y, (s, v) => s.boardPosition.Y = v),
        DesignField.Float(nameof(DesignSettings.boardPosition) + ".z", s => s.boardPosition.Z, (s, v) => s.boardPosition.Z = v),
        DesignField.Float(nameof(DesignSettings.swipeSensitivity), s => s.swipeSensitivity, (s, v) => s.swipeSensitivity = v),
        DesignField.Float(nameof(DesignSettings.ComboMultiplierMin), s => s.ComboMultiplierMin, (s, v) => s.ComboMultiplierMin = v),
        DesignField.Float(nameof(DesignSettings.ComboMultiplierMax), s => s.ComboMultiplierMax, (s, v) => s.ComboMultiplierMax = v),
        DesignField.Int(nameof(DesignSettings.boardSize), s => s.boardSize, (s, v) => s.boardSize = v),
        DesignField.Float(nameof(DesignSettings.initialAnimationDuration), s => s.initialAnimationDuration, (s, v) => s.initialAnimationDuration = v),
        DesignField.Float(nameof(DesignSettings.matchSnapDelayTime), s => s.matchSnapDelayTime, (s, v) => s.matchSnapDelayTime = v),
        DesignField.Float(nameof(DesignSettings.delayAfterBrakeAnimation), s => s.delayAfterBrakeAnimation, (s, v) => s.delayAfterBrakeAnimation = v),
        DesignField.Float(nameof(DesignSettings.timeForNewTileToReachDestination), s => s.timeForNewTileToReachDestination, (s, v) => s.timeForNewTileToReachDestination = v),
        DesignField.Float(nameof(DesignSettings.timeForNewTileToReachDelay), s => s.timeForNewTileToReachDelay, (s, v) => s.timeForNewTileToReachDelay = v),
        DesignField.Float(nameof(DesignSettings.returnTilesToInitialPositionTime), s => s.returnTilesToInitialPositionTime, (s, v) => s.returnTilesToInitialPositionTime = v),
        DesignField.Float(nameof(DesignSettings.breakAnimationDurationMax), s => s.breakAnimationDurationMax, (s, v) => s.breakAnimationDurationMax = v),
        DesignField.Float(nameof(DesignSettings.breakAnimationDurationMin), s => s.breakAnimationDurationMin, (s, v) => s.breakAnimationDurationMin = v),
        DesignField.Float(nameof(DesignSettings.comboCreateSizeMultiplier), s => s.comboCreateSizeMultiplier, (s, v) => s.comboCreateSizeMultiplier = v),
        DesignField.Float(nameof(DesignSettings.comboCreateDuration), s => s.comboCreateDuration, (s, v) => s.comboCreateDuration = v),
        DesignField.Float(nameof(DesignSettings.combo5LoopDuration), s => s.combo5LoopDuration, (s, v) => s.combo5LoopDuration = v),
        DesignField.Float(nameof(DesignSettings.combo5toSize), s => s.combo5toSize, (s, v) => s.combo5toSize = v),
        DesignField.Float(nameof(DesignSettings.combo5fromSize), s => s.combo5fromSize, (s, v) => s.combo5fromSize = v),
        DesignField.Float(nameof(DesignSettings.timeMultiplierTimeLimit), s => s.timeMultiplierTimeLimit, (s, v) => s.timeMultiplierTimeLimit = v),
        DesignField.Int(nameof(DesignSettings.timeMultiplierMaxValue), s => s.timeMultiplierMaxValue, (s, v) => s.timeMultiplierMaxValue = v),
        DesignField.Float(nameof(DesignSettings.boardScoreStartOffset), s => s.boardScoreStartOffset, (s, v) => s.boardScoreStartOffset = v),
        DesignField.Float(nameof(DesignSettings.boardScoreEndOffset), s => s.boardScoreEndOffset, (s, v) => s.boardScoreEndOffset = v),
        DesignField.Float(nameof(DesignSettings.boardScoreStartTime), s => s.boardScoreStartTime, (s, v) => s.boardScoreStartTime = v),
        DesignField.Float(nameof(DesignSettings.boardScoreDelay), s => s.boardScoreDelay, (s, v) => s.boardScoreDelay = v),
        DesignField.Float(nameof(DesignSettings.boardScoreEndTime), s => s.boardScoreEndTime, (s, v) => s.boardScoreEndTime = v),
        DesignField.Float(nameof(DesignSettings.wordsDelay), s => s.wordsDelay, (s, v) => s.wordsDelay = v),
        DesignField.Float(nameof(DesignSettings.wordsComboMin), s => s.wordsComboMin, (s, v) => s.wordsComboMin = v),
        DesignField.Int(nameof(DesignSettings.diamondsToLevelUp), s => s.diamondsToLevelUp, (s, v) => s.diamondsToLevelUp = v),
    ];
}
