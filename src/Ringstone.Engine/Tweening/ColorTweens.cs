namespace Ringstone.Engine.Tweening;

/// <summary>
/// Colour and alpha tweens of any coloured component: sprites, world texts, UI graphics. Generic, so
/// the component is both the target kept alive and the colour written, with no cast or boxing.
/// </summary>
public static class ColorTweens
{
    /// <summary>All four channels, from the colour at the tween's start.</summary>
    public static ValueTween TweenColor<T>(this T target, Color to, float duration) where T : Component, IColored
    {
        TweenRunner runner = TweenRunner.Of(target, "the colour");
        return runner.Add(new ColorTween(runner, target, target, false, to, duration));
    }

    /// <summary>The alpha alone; the tint is left as it is at each step.</summary>
    public static ValueTween TweenAlpha<T>(this T target, float to, float duration) where T : Component, IColored
    {
        TweenRunner runner = TweenRunner.Of(target, "the alpha");
        return runner.Add(new ColorTween(runner, target, target, true, Color.Clear.WithAlpha(to), duration));
    }
}
