using System.Numerics;

namespace Ringstone.Engine.Rendering;

/// <summary>
/// A rectangle of a texture with a pivot, a scale (pixels per world unit) and, for sliced drawing,
/// borders that keep their size while the middle stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vec2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vec2(0.5f, 0.5f), pixelsPerUnit, border);

    public Texture Texture { get; }

    /// <summary>The sprite's pixels in its texture, origin at the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The sprite's origin as a fraction of its size: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vec2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Natural size in world units.</summary>
    public Vec2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}
