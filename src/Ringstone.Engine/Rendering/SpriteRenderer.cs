namespace Ringstone.Engine.Rendering;

/// <summary>Draws a sprite in world space. (Placeholder: the renderer proper comes with the rendering subsystem.)</summary>
public class SpriteRenderer : Component, IColored
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn size in world units.</summary>
    public Vec2 Size { get; set; } = Vec2.One;
}
