/*
 * Blends one float between a start read through the getter when the motion begins and a fixed end,
 * handing the result to the setter at each step.
 */
namespace Ringstone.Engine.Tweening;

/// <summary>Moves a float through a getter and a setter. The owner stands for the value's liveness.</summary>
internal sealed class FloatTween : ValueTween
{
    private readonly EngineObject owner;
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    public FloatTween(TweenRunner runner, EngineObject owner, Func<float> getter, Action<float> setter, float end, float duration) : base(runner, duration)
    {
        this.owner = owner;
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    /// <summary>
    /// The delegates do not show whose value they touch, so the owner's destruction is what makes
    /// the runner kill the tween.
    /// </summary>
    internal override bool TargetExists => owner.Exists();

    private protected override string Description => $"the number tween of '{TweenRunner.NameOf(owner)}'";

    internal override bool ActsOn(EngineObject obj) => TweenRunner.Covers(obj, owner);

    private protected override void ReadStart() => start = getter();

    /// <summary>
    /// Lerp does not clamp: from 2 to 10, t = 0.25 sets 4 and t = 1.1 would set 10.8.
    /// </summary>
    private protected override void Apply(float t) => setter(TweenMath.Lerp(start, end, t));
}
