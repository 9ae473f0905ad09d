using Ringstone.Engine.Hosting;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Replays;

/// <summary>
/// The engine as it stood before the first recorded frame: the clock (at full precision, so the
/// replay's frames advance it to the very same values), the application's pause state, the
/// multi-touch switch, and the screen the game scene was built for.
/// </summary>
public readonly record struct EngineState(
    double Time,
    double UnscaledTime,
    int FrameCount,
    float TimeScale,
    bool ApplicationPaused,
    bool MultiTouchEnabled,
    int ScreenWidth,
    int ScreenHeight)
{
    /// <summary>Wider or taller than any screen: a size beyond it is not a recording's.</summary>
    public const int MaxScreenSide = 32768;

    /// <summary>
    /// The state before the current frame, taken during it: the frame has already advanced the clock,
    /// so its step is taken off again, to a value the same step brings back to exactly this one.
    /// </summary>
    public static EngineState BeforeThisFrame(World world, bool pausedBefore, int widthBefore, int heightBefore)
    {
        var time = world.Time;
        return new EngineState(
            Rewind(time.TimeAsDouble, time.DeltaTime),
            Rewind(time.UnscaledTimeAsDouble, time.UnscaledDeltaTime),
            time.FrameCount - 1,
            time.TimeScale,
            pausedBefore,
            world.Input.MultiTouchEnabled,
            widthBefore,
            heightBefore);
    }

    public void RestoreTo(World world)
    {
        world.Time.Restore(Time, UnscaledTime, FrameCount, TimeScale);
        world.Application.RestorePaused(ApplicationPaused);
        world.Input.MultiTouchEnabled = MultiTouchEnabled;
        world.Screen.SetSize(ScreenWidth, ScreenHeight);
    }

    public void Write(BinaryBuffer output)
    {
        output.WriteDouble(Time);
        output.WriteDouble(UnscaledTime);
        output.WriteInt32(FrameCount);
        output.WriteSingle(TimeScale);
        output.WriteBool(ApplicationPaused);
        output.WriteBool(MultiTouchEnabled);
        output.WriteInt32(ScreenWidth);
        output.WriteInt32(ScreenHeight);
    }

    public static EngineState Read(ref BinaryCursor input, out string? problem)
    {
        var state = new EngineState(input.ReadDouble(), input.ReadDouble(), input.ReadInt32(), input.ReadSingle(), input.ReadBool(), input.ReadBool(), input.ReadInt32(), input.ReadInt32());
        problem = null;
        if (input.Failed) return state;
        if (!(state.Time >= 0) || !(state.UnscaledTime >= 0) || double.IsInfinity(state.Time) || double.IsInfinity(state.UnscaledTime))
            problem = "its clock is not a finite time of at least 0";
        else if (state.FrameCount < 0)
            problem = $"its frame count is {state.FrameCount}";
        else if (!(state.TimeScale >= 0f) || float.IsInfinity(state.TimeScale))
            problem = "its time scale is not a finite number of at least 0";
        else if (state.ScreenWidth is <= 0 or > MaxScreenSide || state.ScreenHeight is <= 0 or > MaxScreenSide)
            problem = $"its screen is {state.ScreenWidth} × {state.ScreenHeight}";
        return state;
    }

    /// <summary>
    /// A time t with t + step == after in the clock's arithmetic. after − step is that or next to it;
    /// any such t gives the replay the same clock from its first frame on.
    /// </summary>
    private static double Rewind(double after, float step)
    {
        double guess = after - step;
        for (int i = 0; i < 4; i++)
        {
            if (guess + step == after) return guess;
            guess = guess + step < after ? Math.BitIncrement(guess) : Math.BitDecrement(guess);
        }
        return after - step;
    }
}
