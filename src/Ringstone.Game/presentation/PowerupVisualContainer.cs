namespace Ringstone.Game;

/// <summary>The overlay of a strong power-up tile, whose colour cycles through a list for as long as the tile lives. Only drawing shows the cycle.</summary>
public sealed class PowerupVisualContainer : Component
{
    internal SpriteRenderer? rend;
    /// <summary>Never written once the template is made: a read-only list, so a copy of the tile shares it instead of copying it.</summary>
    internal IReadOnlyList<Rgba> animateColors = Array.Empty<Rgba>();
    private int currentColor;

    /// <summary>Where <paramref name="_other"/>'s colour cycle stands, as a copy of it would start from.</summary>
    internal void TakeCycleOf(PowerupVisualContainer _other)
    {
        currentColor = _other.currentColor;
        if (rend.Exists() && _other.rend.Exists()) rend.Color = _other.rend.Color;
    }

    public void AnimatePowerupVisual()
    {
        if (!rend.Exists() || animateColors.Count == 0) return;
        if (currentColor == animateColors.Count) currentColor = 0;
        rend.TweenColor((Color)animateColors[currentColor], 1.0f).AsCosmetic().WhenDone(() =>
        {
            currentColor += 1;
            AnimatePowerupVisual();
        });
    }
}
