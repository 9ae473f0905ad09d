namespace Ringstone.Engine.Tweening;

/// <summary>
/// The fluent settings of tweens and sequences. Generic over the tween's own type, so a chain keeps
/// it: <c>t.TweenLocalPosition(p, 0.2f).WithDelay(0.4f).WithEase(Ease.OutBack).WhenDone(Land)</c>.
/// Timing (delay, loops) is fixed once a tween has begun advancing or joined a sequence; callbacks
/// can be added at any time, and adding one never replaces another.
/// </summary>
public static class TweenOptions
{
    /// <summary>Seconds to wait, from the first advance, before starting.</summary>
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Runs once the delay has passed, just before the start value is read, so it may set the value the motion starts from.</summary>
    public static T WhenStarted<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AddStarted(callback);
        return tween;
    }

    /// <summary>Runs after every frame's move, the last one included.</summary>
    public static T WhenStepped<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AddStepped(callback);
        return tween;
    }

    /// <summary>Runs once, when the tween lands on its end value. Refused on an endless tween, which never ends.</summary>
    public static T WhenDone<T>(this T tween, Action? callback) where T : Tween
    {
        tween.AddDone(callback);
        return tween;
    }

    /// <summary>
    /// Marks work only drawing shows. In a world nothing draws (simulation, a headless replay) the target
    /// stays still: the start value is not read and no value is written. The clock, the loops and every
    /// callback run as they would, so whatever hangs on the tween's timing happens at the same frames
    /// drawn or not. On a sequence it covers every tween in it. Before the tween starts.
    /// </summary>
    public static T AsCosmetic<T>(this T tween) where T : Tween
    {
        tween.MarkCosmetic();
        return tween;
    }

    /// <summary>Overrides the runner's default ease for this tween.</summary>
    public static T WithEase<T>(this T tween, Ease ease) where T : ValueTween
    {
        tween.SetEase(ease);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> legs of the duration each (-1: without end), yoyo or restart.</summary>
    public static T WithLoops<T>(this T tween, int count, LoopMode mode = LoopMode.Yoyo) where T : ValueTween
    {
        tween.SetLoops(count, mode);
        return tween;
    }

    /// <summary>Runs each time a leg ends and the next begins; not after the last leg, where the completion callback runs.</summary>
    public static T WhenLooped<T>(this T tween, Action? callback) where T : ValueTween
    {
        tween.AddLooped(callback);
        return tween;
    }
}
