using System.Numerics;

namespace Ringstone.Engine.Rendering;

/// <summary>
/// One thing to draw this frame, in world space. Quads (every kind but text) are
/// <see cref="LocalRect"/> placed by <see cref="Transform"/>, textured with <see cref="SourceRect"/> of
/// <see cref="Texture"/> (a plain quad when there is none); a text is laid out in <see cref="LocalRect"/>.
/// </summary>
/// <remarks>
/// <see cref="Transform"/> is the renderer's full world matrix with z dropped: rotations about x and y
/// come out foreshortened, and the projected quad is a parallelogram that two textured triangles draw
/// exactly. The corners of <see cref="LocalRect"/> map to the source rectangle's corners: bottom-left
/// of the rectangle to bottom-left of the source (which, in top-left texture pixels, is (X, YMax)).
/// </remarks>
public struct RenderItem
{
    public RenderItemKind Kind { get; internal set; }

    /// <summary>Local (x, y) to world (x, y).</summary>
    public Matrix3x2 Transform { get; internal set; }

    /// <summary>The quad or the text's layout rectangle, in local units.</summary>
    public Rect LocalRect { get; internal set; }

    /// <summary>The texture to draw from; null for a plain quad and for texts.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>The texture's pixels to draw, origin at the texture's top-left corner.</summary>
    public Rect SourceRect { get; internal set; }

    /// <summary>The final colour: the renderer's (or particle's) colour times its material's tint.</summary>
    public Color Color { get; internal set; }

    /// <summary>True when a mask limits the item to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; internal set; }

    /// <summary>The world rectangle outside of which nothing of the item shows, when clipped.</summary>
    public Rect ClipRect { get; internal set; }

    public string? Text { get; internal set; }

    /// <summary>A text's height of one line, in local units.</summary>
    public float FontSize { get; internal set; }

    public TextAlignment Alignment { get; internal set; }

    /// <summary>A text's outline colour (its alpha already times the face's); clear for none.</summary>
    public Color OutlineColor { get; internal set; }

    /// <summary>A text's outline thickness as a share of its line height.</summary>
    public float OutlineWidth { get; internal set; }

    /// <summary>The renderer that made the item.</summary>
    public Renderer Renderer { get; internal set; }

    public readonly Vec2 BottomLeft => Vector2.Transform(new Vec2(LocalRect.X, LocalRect.Y), Transform);

    public readonly Vec2 BottomRight => Vector2.Transform(new Vec2(LocalRect.XMax, LocalRect.Y), Transform);

    public readonly Vec2 TopRight => Vector2.Transform(new Vec2(LocalRect.XMax, LocalRect.YMax), Transform);

    public readonly Vec2 TopLeft => Vector2.Transform(new Vec2(LocalRect.X, LocalRect.YMax), Transform);
}
