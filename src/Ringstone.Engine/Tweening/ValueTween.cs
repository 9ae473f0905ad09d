namespace Ringstone.Engine.Tweening;

/// <summary>
/// A tween of one value from where it is when the tween starts to an end value, over a duration, along
/// an ease, once or in loops. Invariant: when it completes the value is exactly the end value (or, for a
/// yoyo of an even number of legs, exactly the start value); a cosmetic tween in a world nothing draws
/// leaves it where it was.
/// </summary>
public abstract class ValueTween : Tween
{
    private readonly float duration;
    private Ease ease;
    private int loops = 1;
    private LoopMode loopMode = LoopMode.Yoyo;
    private long leg;
    private long legsDone;
    private Action? looped;
    /// <summary>A cosmetic tween of a world nothing draws: its clock runs, its target is neither read nor written.</summary>
    private bool still;

    private protected ValueTween(TweenRunner runner, float duration) : base(runner)
    {
        TweenRunner.CheckSeconds(duration, nameof(duration), "A tween's duration");
        this.duration = duration;
        ease = runner.DefaultEase;
    }

    /// <summary>Seconds of one leg.</summary>
    public float Duration => duration;

    /// <summary>The runner's default ease unless one was named.</summary>
    public Ease Ease => ease;

    public LoopMode LoopMode => loopMode;

    internal override bool IsEndless => loops < 0;

    internal override double TotalTime => IsEndless ? double.PositiveInfinity : Delay + (double)duration * loops;

    internal void SetEase(Ease value)
    {
        TweenRunner.CheckEase(value);
        ease = value;
    }

    internal void SetLoops(int count, LoopMode mode)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"A loop count is at least 1, or -1 for endless ({Description}).");
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a loop mode.");
        ThrowIfLocked("loops");
        if (count < 0 && HasDoneCallback)
            throw new InvalidOperationException($"{Description} has a completion callback, so it cannot loop without end: it would never complete.");
        if (count < 0 && duration == 0f)
            throw new InvalidOperationException($"{Description} lasts 0 s, so it cannot loop without end.");
        loops = count;
        loopMode = mode;
    }

    internal void AddLooped(Action? callback) => looped += callback;

    private protected sealed override void OnBegin()
    {
        still = !MovesTarget();
        if (!still) ReadStart();
    }

    private protected sealed override bool Move(double motionTime, bool finished)
    {
        double u;
        if (finished)
        {
            leg = loops - 1;
            u = 1.0;
        }
        else
        {
            double legs = motionTime / duration;
            leg = (long)legs;
            u = legs - leg;
            if (!IsEndless && leg >= loops)
            {
                leg = loops - 1;
                u = 1.0;
            }
        }

        if (still) return true;
        // A yoyo's odd legs retrace the forward motion, so the curve is the same there and back.
        float p = (float)u;
        bool backward = loopMode == LoopMode.Yoyo && (leg & 1) == 1;
        Apply(Easing.Evaluate(ease, backward ? 1f - p : p));
        return true;
    }

    private protected sealed override bool AfterStep()
    {
        while (legsDone < leg)
        {
            legsDone++;
            if (looped is null) continue;
            Runner.RunCallback(looped, Clock - Delay - (double)duration * legsDone);
            if (!CanGoOn()) return false;
        }
        return true;
    }

    /// <summary>Reads the value the motion starts from.</summary>
    private protected abstract void ReadStart();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 start, 1 end; beyond for overshooting eases).</summary>
    private protected abstract void Apply(float t);
}
