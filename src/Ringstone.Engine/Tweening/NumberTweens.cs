namespace Ringstone.Engine.Tweening;

/// <summary>
/// Tweens of a plain number held anywhere, through a getter (read once, at the start) and a setter
/// (called at every step). The owner ties the tween to an object: once it is destroyed the setter is
/// no longer called.
/// </summary>
public static class NumberTweens
{
    public static ValueTween TweenInt(this EngineObject owner, Func<int> getter, Action<int> setter, int to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRunner runner = TweenRunner.Of(owner, "a number");
        return runner.Add(new NumberTween<int>(runner, owner, getter, setter, to, duration, RoundedLerp));
    }

    public static ValueTween TweenFloat(this EngineObject owner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRunner runner = TweenRunner.Of(owner, "a number");
        return runner.Add(new NumberTween<float>(runner, owner, getter, setter, to, duration, TweenMath.Lerp));
    }

    /// <summary>
    /// Whole numbers round to the nearest, halves away from zero. In double, so every int is exact and
    /// t = 1 gives exactly the end value.
    /// </summary>
    private static int RoundedLerp(int start, int end, float t) =>
        (int)Math.Round(start + ((double)end - start) * t, MidpointRounding.AwayFromZero);
}
