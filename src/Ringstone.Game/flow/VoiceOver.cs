/*
 * Names each voice clip that AudioManager.PlayVoiceOver can select and play.
 */
namespace Ringstone.Game;

/// <summary>The spoken clips.</summary>
public enum VoiceOver
{
    oneMin = 0,
    thirtySec = 1,
    wellDone = 2,
    excelent = 3,
    goodJob = 4,
    timeIsUp = 5,
    levelUp = 6,
}
