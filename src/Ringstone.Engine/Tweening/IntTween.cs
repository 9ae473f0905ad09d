namespace Ringstone.Engine.Tweening;

/// <summary>
/// Counts a whole number through a getter and a setter, rounded to the nearest (halves away from zero).
/// The owner stands for the value's liveness: when it is destroyed the setter is no longer called.
/// </summary>
internal sealed class IntTween : ValueTween
{
    private readonly EngineObject owner;
    private readonly Func<int> getter;
    private readonly Action<int> setter;
    private readonly int end;
    private int start;

    public IntTween(TweenRunner runner, EngineObject owner, Func<int> getter, Action<int> setter, int end, float duration) : base(runner, duration)
    {
        this.owner = owner;
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    internal override bool TargetExists => owner.Exists();

    private protected override string Description => $"the number tween of '{TweenRunner.NameOf(owner)}'";

    internal override bool ActsOn(EngineObject obj) => TweenRunner.Covers(obj, owner);

    private protected override void ReadStart() => start = getter();

    // In double, so every int is exact and t = 1 gives exactly the end value.
    private protected override void Apply(float t) =>
        setter((int)Math.Round(start + ((double)end - start) * t, MidpointRounding.AwayFromZero));
}
