using Ringstone.Game;

namespace Ringstone.Desktop.Replays;

/// <summary>
/// What a match inherits from the matches before it in the same process: the match state lives for
/// the whole process and only part of it is reset when a match starts, and the scoring multipliers are
/// never reset. The time left is kept as held, in whole millionths of a second, so it restores exactly.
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
    float MultiplierTimer)
{
    public static CarriedState Capture(UserData user)
    {
        ScoringSystem scoring = user.Scoring;
        return new CarriedState(user.TimerStarted, user.canPlay, user.PauseFlag, user.Level, user.BrokenTiles, user.WordsTime,
            user.DidPlayThirtySound, user.DidChangendMusic, user.CurrentScore, user.TimeLeftMicros,
            scoring.timeMultiplier, scoring.ComboMultiplier, scoring.MultiplierTimer);
    }

    /// <summary>Writes the fields straight in: no pause event, no praise check, as if the earlier matches had been played.</summary>
    public void RestoreTo(UserData user)
    {
        user.TimerStarted = TimerStarted;
        user.canPlay = CanPlay;
        user.PauseFlag = InPause;
        user.Level = Level;
        user.BrokenTiles = CurrentBrokenTiles;
        user.WordsTime = CurrentWordsTime;
        user.DidPlayThirtySound = DidPlayThirtySound;
        user.DidChangendMusic = DidChangendMusic;
        user.CurrentScore = Score;
        user.TimeLeftMicros = TimeLeftMicros;
        ScoringSystem scoring = user.Scoring;
        scoring.timeMultiplier = TimeMultiplier;
        scoring.ComboMultiplier = ComboMultiplier;
        scoring.MultiplierTimer = MultiplierTimer;
    }

    public void Write(BinaryBuffer output)
    {
        output.WriteBool(TimerStarted);
        output.WriteBool(CanPlay);
        output.WriteBool(InPause);
        output.WriteInt32(Level);
        output.WriteInt32(CurrentBrokenTiles);
        output.WriteSingle(CurrentWordsTime);
        output.WriteBool(DidPlayThirtySound);
        output.WriteBool(DidChangendMusic);
        output.WriteInt32(Score);
        output.WriteInt32(TimeLeftMicros);
        output.WriteSingle(TimeMultiplier);
        output.WriteInt32(ComboMultiplier);
        output.WriteSingle(MultiplierTimer);
    }

    public static CarriedState Read(ref BinaryCursor input, out string? problem)
    {
        var state = new CarriedState(input.ReadBool(), input.ReadBool(), input.ReadBool(), input.ReadInt32(), input.ReadInt32(), input.ReadSingle(),
            input.ReadBool(), input.ReadBool(), input.ReadInt32(), input.ReadInt32(), input.ReadSingle(), input.ReadInt32(), input.ReadSingle());
        problem = input.Failed ? null
            : !float.IsFinite(state.CurrentWordsTime) || !float.IsFinite(state.TimeMultiplier) || !float.IsFinite(state.MultiplierTimer)
                ? "a carried-over multiplier or timer is not a finite number"
                : null;
        return state;
    }
}
