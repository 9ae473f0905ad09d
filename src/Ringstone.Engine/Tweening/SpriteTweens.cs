namespace Ringstone.Engine.Tweening;

/// <summary>Tweens of what only a sprite has.</summary>
public static class SpriteTweens
{
    /// <summary>The drawn size in world units.</summary>
    public static ValueTween TweenSize(this SpriteRenderer target, Vec2 to, float duration)
    {
        TweenRunner runner = TweenRunner.Of(target, "the size");
        return runner.Add(new SpriteSizeTween(runner, target, to, duration));
    }
}
