namespace Ringstone.Engine.Tweening;

/// <summary>
/// Moves a number through a getter and a setter, each step's value made by an interpolation of the
/// start, the end and the eased fraction. The owner stands for the value's liveness: when it is
/// destroyed the setter is no longer called.
/// </summary>
internal sealed class NumberTween<T> : ValueTween
{
    private readonly EngineObject owner;
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;
    private readonly T end;
    private T start = default!;

    public NumberTween(TweenRunner runner, EngineObject owner, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> interpolate)
        : base(runner, duration)
    {
        this.owner = owner;
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.interpolate = interpolate;
    }

    internal override bool TargetExists => owner.Exists();

    private protected override string Description => $"the number tween of '{TweenRunner.NameOf(owner)}'";

    internal override bool ActsOn(EngineObject obj) => TweenRunner.Covers(obj, owner);

    private protected override void ReadStart() => start = getter();

    private protected override void Apply(float t) => setter(interpolate(start, end, t));
}
