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
        return runner.Add(new IntTween(runner, owner, getter, setter, to, duration));
    }

    public static ValueTween TweenFloat(this EngineObject owner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRunner runner = TweenRunner.Of(owner, "a number");
        return runner.Add(new FloatTween(runner, owner, getter, setter, to, duration));
    }
}
