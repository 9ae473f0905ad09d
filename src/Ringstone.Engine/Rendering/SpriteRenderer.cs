using System.Numerics;

namespace Ringstone.Engine.Rendering;

/// <summary>
/// Draws a sprite in world space, its pivot on the transform. The drawn size is the sprite's natural size
/// until <see cref="Size"/> is set; from then on it stays as set, also when the sprite changes, so a size
/// authored or tweened by the game is never overridden by a new image. Without a sprite nothing is drawn.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    private Sprite? sprite;
    private Vec2 size = Vec2.One;
    private bool sizeSet;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Drawn size in world units, before the transform's scale: the sprite's natural size (1 × 1 without
    /// a sprite) until set. A negative component mirrors the sprite about its pivot.
    /// </summary>
    public Vec2 Size
    {
        get => sizeSet || sprite is null ? size : sprite.Size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': a sprite's size is finite.");
            size = value;
            sizeSet = true;
        }
    }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Whether a sliced sprite draws its middle piece; a frame whose middle is empty skips it and saves its pixels.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Mirrors the sprite about its pivot, left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite about its pivot, top to bottom.</summary>
    public bool FlipY { get; set; }

    internal override void Emit(RenderList list, Rect? clip)
    {
        Sprite? s = sprite;
        if (s is null) return;

        Vec2 drawSize = Size;
        bool flipX = FlipX ^ drawSize.X < 0f;
        bool flipY = FlipY ^ drawSize.Y < 0f;
        drawSize = Vector2.Abs(drawSize);
        Matrix3x2 affine = RenderSystem.Flatten(Transform.LocalToWorldMatrix);
        if (flipX || flipY) affine = Matrix3x2.CreateScale(flipX ? -1f : 1f, flipY ? -1f : 1f) * affine;

        Color color = Color * DrawMaterial.Tint;
        var local = new Rect(-s.Pivot.X * drawSize.X, -s.Pivot.Y * drawSize.Y, drawSize.X, drawSize.Y);
        if (DrawMode == SpriteDrawMode.Simple || s.Border == Vector4.Zero)
        {
            AddQuad(list, clip, RenderItemKind.Sprite, affine, local, s.Texture, s.Rect, color);
            return;
        }
        EmitSliced(list, clip, s, affine, local, color);
    }

    /// <summary>
    /// Nine pieces. Borders keep their size in world units (pixels ÷ pixels per unit); where the drawn
    /// size is smaller than two borders, both shrink in proportion. Pieces of no area are left out.
    /// </summary>
    private void EmitSliced(RenderList list, Rect? clip, Sprite s, Matrix3x2 affine, Rect local, Color color)
    {
        Vector4 border = s.Border;
        float left = border.X / s.PixelsPerUnit, bottom = border.Y / s.PixelsPerUnit;
        float right = border.Z / s.PixelsPerUnit, top = border.W / s.PixelsPerUnit;
        if (left + right > local.Width)
        {
            float f = local.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (bottom + top > local.Height)
        {
            float f = local.Height / (bottom + top);
            bottom *= f;
            top *= f;
        }

        Rect src = s.Rect;
        // Edges left to right and bottom to top; source rows run the other way (top-left texture origin).
        Span<float> xs = stackalloc float[] { local.X, local.X + left, local.XMax - right, local.XMax };
        Span<float> ys = stackalloc float[] { local.Y, local.Y + bottom, local.YMax - top, local.YMax };
        Span<float> sxs = stackalloc float[] { src.X, src.X + border.X, src.XMax - border.Z, src.XMax };
        Span<float> sys = stackalloc float[] { src.YMax, src.YMax - border.Y, src.Y + border.W, src.Y };
        for (int row = 0; row < 3; row++)
        {
            float h = ys[row + 1] - ys[row];
            if (!(h > 0f)) continue;
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col];
                if (!(w > 0f) || (row == 1 && col == 1 && !FillCenter)) continue;
                var pieceLocal = new Rect(xs[col], ys[row], w, h);
                var pieceSource = new Rect(sxs[col], sys[row + 1], sxs[col + 1] - sxs[col], sys[row] - sys[row + 1]);
                AddQuad(list, clip, RenderItemKind.SlicedSprite, affine, pieceLocal, s.Texture, pieceSource, color);
            }
        }
    }

    private void AddQuad(RenderList list, Rect? clip, RenderItemKind kind, Matrix3x2 affine, Rect local, Texture texture, Rect source, Color color)
    {
        ref RenderItem item = ref list.Add(this, kind, clip);
        item.Transform = affine;
        item.LocalRect = local;
        item.Texture = texture;
        item.SourceRect = source;
        item.Color = color;
    }
}
