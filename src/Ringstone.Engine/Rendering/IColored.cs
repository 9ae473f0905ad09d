namespace Ringstone.Engine.Rendering;

/// <summary>Something drawn in one tint: sprites, world texts and UI graphics. Tweens and clips animate it through this.</summary>
public interface IColored
{
    Color Color { get; set; }
}
