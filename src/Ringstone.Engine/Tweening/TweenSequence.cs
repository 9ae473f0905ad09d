namespace Ringstone.Engine.Tweening;

/// <summary>
/// Tweens and waits on one timeline. Appended tweens play one after another, a joined tween alongside
/// the tween before it, and an interval is a pause. The sequence drives its tweens itself (the runner
/// no longer does), and each keeps its own delay, ease, loops and callbacks; their timing is fixed
/// once added. The sequence's start callback runs at its very beginning (after its own delay, if it was
/// given one), before any interval; its completion callback when the last tween or interval is done.
/// It stops quietly when its owner, or the target of any tween in it, is destroyed.
/// Invariant: start times never decrease in the order tweens were added, so walking the tweens in
/// that order starts and completes them in time order.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly EngineObject? owner;
    private readonly List<Tween> tweens = new();
    private readonly List<double> starts = new();
    private double length;
    private double lastStart;

    internal TweenSequence(TweenRunner runner, EngineObject? owner) : base(runner) => this.owner = owner;

    /// <summary>Seconds from the sequence's start (after its delay) to its end.</summary>
    public float Duration => (float)length;

    internal override double TotalTime => Delay + length;

    internal override bool TargetExists
    {
        get
        {
            if (owner is not null && !owner.Exists()) return false;
            for (int i = 0; i < tweens.Count; i++)
                if (!tweens[i].IsKilled && !tweens[i].TargetExists) return false;
            return true;
        }
    }

    private protected override string Description => owner is null ? "a tween sequence" : $"a tween sequence of '{TweenRunner.NameOf(owner)}'";

    /// <summary>Adds a tween that starts when everything added so far has ended.</summary>
    public TweenSequence Append(Tween tween)
    {
        Adopt(tween);
        starts.Add(length);
        lastStart = length;
        length += tween.TotalTime;
        return this;
    }

    /// <summary>Adds a tween that starts together with the tween added before it.</summary>
    public TweenSequence Join(Tween tween)
    {
        if (tweens.Count == 0)
            throw new InvalidOperationException($"{Description} has no tween to join {tween} to; append one first.");
        Adopt(tween);
        starts.Add(lastStart);
        length = Math.Max(length, lastStart + tween.TotalTime);
        return this;
    }

    /// <summary>Adds a wait after everything added so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        TweenRunner.CheckSeconds(seconds, nameof(seconds), "An interval");
        ThrowIfLocked("content");
        length += seconds;
        return this;
    }

    internal override bool ActsOn(EngineObject obj)
    {
        if (owner is not null && TweenRunner.Covers(obj, owner)) return true;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].ActsOn(obj)) return true;
        return false;
    }

    private protected override bool Move(double motionTime, bool finished)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (tween.IsFinished) continue;
            // At the end every tween is brought to its own end, whatever rounding says.
            double local = finished ? Math.Max(tween.TotalTime, motionTime - starts[i]) : motionTime - starts[i];
            if (local < 0.0) continue;
            tween.AdvanceTo(local);
            if (!CanGoOn()) return false;
        }
        return true;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfLocked("content");
        if (IsFinished)
            throw new InvalidOperationException($"Cannot add {tween} to {Description}: the sequence is complete or killed.");
        if (!ReferenceEquals(tween.Runner, Runner))
            throw new ArgumentException($"{tween} belongs to another world than {Description}.", nameof(tween));
        if (tween.Parent is not null)
            throw new InvalidOperationException($"{tween} is already part of a sequence.");
        if (tween.IsFinished)
            throw new InvalidOperationException($"Cannot add {tween} to {Description}: it is complete or killed.");
        if (tween.Clock > 0.0 || tween.HasStarted)
            throw new InvalidOperationException($"Cannot add {tween} to {Description}: it is already playing on its own.");
        if (tween.IsEndless)
            throw new InvalidOperationException($"{tween} loops without end, so a sequence could never get past it.");
        for (Tween? s = this; s is not null; s = s.Parent)
            if (ReferenceEquals(s, tween))
                throw new InvalidOperationException($"Cannot add {Description} to itself.");
        tween.AttachTo(this);
        tweens.Add(tween);
    }
}
