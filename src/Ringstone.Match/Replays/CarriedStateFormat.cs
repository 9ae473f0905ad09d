/*
 * Stores the carried state as bare values with no field names or count, so Write and Read stay in
 * step only through their matching order of calls.
 */
using Ringstone.Game;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Replays;

/// <summary>How a recording holds the game's <see cref="CarriedState"/>: its fields in declaration order.</summary>
public static class CarriedStateFormat
{
    public static void Write(this CarriedState state, BinaryBuffer output)
    {
        output.WriteBool(state.TimerStarted);
        output.WriteBool(state.CanPlay);
        output.WriteBool(state.InPause);
        output.WriteInt32(state.Level);
        output.WriteInt32(state.CurrentBrokenTiles);
        output.WriteSingle(state.CurrentWordsTime);
        output.WriteBool(state.DidPlayThirtySound);
        output.WriteBool(state.DidChangendMusic);
        output.WriteInt32(state.Score);
        output.WriteInt32(state.TimeLeftMicros);
        output.WriteSingle(state.TimeMultiplier);
        output.WriteInt32(state.ComboMultiplier);
        output.WriteSingle(state.MultiplierTimer);
    }

    public static CarriedState Read(ref BinaryCursor input, out string? problem)
    {
        // Arguments are evaluated left to right, so these reads follow Write's order; swapping two
        // of one type would still read, but into the wrong fields.
        var state = new CarriedState(input.ReadBool(), input.ReadBool(), input.ReadBool(), input.ReadInt32(), input.ReadInt32(), input.ReadSingle(),
            input.ReadBool(), input.ReadBool(), input.ReadInt32(), input.ReadInt32(), input.ReadSingle(), input.ReadInt32(), input.ReadSingle());
        // Null alone does not mean success: a failed cursor gives null too, so the caller must
        // also check input.Failed.
        problem = input.Failed ? null
            : !float.IsFinite(state.CurrentWordsTime) || !float.IsFinite(state.TimeMultiplier) || !float.IsFinite(state.MultiplierTimer)
                ? "a carried-over multiplier or timer is not a finite number"
                : null;
        // Returned even when problem is set or the input failed, so it counts only after both
        // checks.
        return state;
    }
}
