/*
 * Blends a sprite's size from the value it has when the motion begins to a fixed end.
 */
namespace Ringstone.Engine.Tweening;

/// <summary>Resizes a sprite's drawn size, in world units.</summary>
internal sealed class SpriteSizeTween : ValueTween
{
    private readonly SpriteRenderer target;
    private readonly Vec2 end;
    private Vec2 start;

    public SpriteSizeTween(TweenRunner runner, SpriteRenderer target, Vec2 end, float duration) : base(runner, duration)
    {
        this.target = target;
        this.end = end;
    }

    internal override bool TargetExists => target.Exists();

    private protected override string Description => $"the size tween of '{TweenRunner.NameOf(target)}'";

    internal override bool ActsOn(EngineObject obj) => TweenRunner.Covers(obj, target);

    /// <summary>
    /// Runs after the delay and the start callback, so a size set there becomes the start.
    /// </summary>
    private protected override void ReadStart() => start = target.Size;

    /// <summary>
    /// Writes both axes: from (1, 2) to (3, 2), t = 0.5 sets (2, 2).
    /// </summary>
    private protected override void Apply(float t) => target.Size = TweenMath.Lerp(start, end, t);
}
