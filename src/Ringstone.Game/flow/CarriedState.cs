namespace Ringstone.Game;

/// <summary>
/// What a match inherits from the matches before it in the same process: the match state lives for
/// the whole process and only part of it is reset when a match starts, and the scoring multipliers are
/// never reset. The time left is kept as held, in whole millionths of a second, so it restores exactly.
/// Taken and written back by <see cref="UserData"/>, which owns all of it.
/// </summary>
public readonly record struct CarriedState(
    bool TimerStarted,
    bool CanPlay,
    bool InPause,
    int Level,
    int CurrentBrokenTiles,
    float CurrentWordsTime,
    bool DidPlayThirtySound,
    bool DidChangendMusic,
    int Score,
    int TimeLeftMicros,
    float TimeMultiplier,
    int ComboMultiplier,
    float MultiplierTimer);
