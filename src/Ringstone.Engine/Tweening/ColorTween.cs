namespace Ringstone.Engine.Tweening;

/// <summary>
/// Tints anything coloured: all four channels, or the alpha alone. An alpha tween reads the colour
/// afresh at every step and writes back only its alpha, so a tint set meanwhile is kept.
/// </summary>
internal sealed class ColorTween : ValueTween
{
    private readonly Component target;
    private readonly IColored colored;
    private readonly bool alphaOnly;
    private readonly Color end;
    private Color start;

    public ColorTween(TweenRunner runner, Component target, IColored colored, bool alphaOnly, Color end, float duration) : base(runner, duration)
    {
        this.target = target;
        this.colored = colored;
        this.alphaOnly = alphaOnly;
        this.end = end;
    }

    internal override bool TargetExists => target.Exists();

    private protected override string Description =>
        $"the {(alphaOnly ? "alpha" : "colour")} tween of '{TweenRunner.NameOf(target)}'";

    internal override bool ActsOn(EngineObject obj) => TweenRunner.Covers(obj, target);

    private protected override void ReadStart() => start = colored.Color;

    private protected override void Apply(float t)
    {
        colored.Color = alphaOnly
            ? colored.Color.WithAlpha(TweenMath.Lerp(start.A, end.A, t))
            : TweenMath.Lerp(start, end, t);
    }
}
