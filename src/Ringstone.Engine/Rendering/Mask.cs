using System.Numerics;

namespace Ringstone.Engine.Rendering;

/// <summary>
/// Clips what is drawn by renderers on its object and beneath it in the hierarchy to a rectangle of
/// <see cref="Size"/>, centred on its transform. Masks nest: an inner mask clips within the outer one.
/// The clip is an axis-aligned world rectangle; under a rotation it is the bounding box of the
/// rotated rectangle.
/// </summary>
public sealed class Mask : Component
{
    private Vec2 size = Vec2.One;

    /// <summary>Width and height in local units, before the transform's scale.</summary>
    public Vec2 Size
    {
        get => size;
        set => size = value.X >= 0f && value.Y >= 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': a mask has a finite size of at least 0.");
    }

    /// <summary>The clipping rectangle in world x and y.</summary>
    public Rect WorldRect
    {
        get
        {
            Matrix3x2 m = RenderSystem.Flatten(Transform.LocalToWorldMatrix);
            Vec2 half = size * 0.5f;
            Vec2 a = Vector2.Transform(new Vec2(-half.X, -half.Y), m);
            Vec2 b = Vector2.Transform(new Vec2(half.X, -half.Y), m);
            Vec2 c = Vector2.Transform(new Vec2(half.X, half.Y), m);
            Vec2 d = Vector2.Transform(new Vec2(-half.X, half.Y), m);
            Vec2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            Vec2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
        }
    }
}
