using System.Numerics;
using Ringstone.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// The shapes of one frame, in the order they are drawn, recorded rather than sent: quads and
/// triangles with any corners in window pixels, clears, each clipped to the scissor in force when it
/// was added (never wider than the game screen, so nothing spills onto the bars). Shapes that can
/// touch no pixel are left out. The list keeps its storage from frame to frame.
/// </summary>
internal sealed class FrameCommands
{
    /// <summary>A quad covering at least one part in this many of the screen is checked for showing nothing.</summary>
    private const float LargeQuadShare = 32f;

    private DrawCommand[] items = new DrawCommand[1024];
    private int count;
    private int worldEnd;
    private PixelRect screen;
    private PixelRect clip;

    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, count);

    /// <summary>How many leading commands draw the world; the HUD and the overlay come after them.</summary>
    public int WorldEnd => worldEnd;

    /// <summary>Starts a frame on the game screen <paramref name="screenArea"/>, clipped to it.</summary>
    public void Reset(PixelRect screenArea)
    {
        count = 0;
        worldEnd = 0;
        screen = screenArea;
        clip = screenArea;
    }

    /// <summary>Clips what follows to a window rectangle (pixels, top-left origin), rounded outwards to whole pixels.</summary>
    public void SetClip(float left, float top, float right, float bottom)
    {
        var wanted = new PixelRect(Round(MathF.Floor(left)), Round(MathF.Floor(top)), Round(MathF.Ceiling(right)), Round(MathF.Ceiling(bottom)));
        clip = PixelRect.Intersect(wanted, screen);
    }

    /// <summary>Marks the end of the world's commands: what follows is drawn over the world.</summary>
    public void EndWorld() => worldEnd = count;

    /// <summary>Clips what follows to the game screen alone.</summary>
    public void ClipToScreen() => clip = screen;

    /// <summary>Fills the clip rectangle with an opaque colour.</summary>
    public void Clear(RlColor color)
    {
        if (clip.IsEmpty) return;
        ref DrawCommand c = ref Next();
        c = default;
        c.Kind = DrawCommandKind.Clear;
        c.Rgba = Pack(color);
        c.Clip = clip;
        c.Bounds = clip;
        count++;
    }

    /// <summary>A textured quad: corners in window pixels, each with its texture coordinate (0..1, top-left origin).</summary>
    /// <param name="opaqueTexture">Whether the texture has no pixel that is not fully opaque: with an opaque colour the quad then covers what is under it.</param>
    public void Quad(uint textureId, Vec2 topLeft, Vec2 bottomLeft, Vec2 bottomRight, Vec2 topRight,
        Vec2 uvTopLeft, Vec2 uvBottomLeft, Vec2 uvBottomRight, Vec2 uvTopRight, RlColor color, bool opaqueTexture = false)
    {
        PixelRect bounds = PixelRect.Intersect(clip, PixelRect.Covering(
            Min(topLeft.X, bottomLeft.X, bottomRight.X, topRight.X), Min(topLeft.Y, bottomLeft.Y, bottomRight.Y, topRight.Y),
            Max(topLeft.X, bottomLeft.X, bottomRight.X, topRight.X), Max(topLeft.Y, bottomLeft.Y, bottomRight.Y, topRight.Y)));
        if (bounds.IsEmpty) return;
        ref DrawCommand c = ref Next();
        c.Kind = opaqueTexture && color.A == 255 ? DrawCommandKind.OpaqueQuad : DrawCommandKind.Quad;
        c.TextureId = textureId;
        c.Rgba = Pack(color);
        c.Clip = clip;
        c.Bounds = bounds;
        (c.P0, c.P1, c.P2, c.P3) = (topLeft, bottomLeft, bottomRight, topRight);
        (c.Uv0, c.Uv1, c.Uv2, c.Uv3) = (uvTopLeft, uvBottomLeft, uvBottomRight, uvTopRight);
        count++;
    }

    /// <summary>A textured triangle, for the fans of radial fills and rounded corners.</summary>
    public void Triangle(uint textureId, Vec2 a, Vec2 b, Vec2 c, Vec2 uvA, Vec2 uvB, Vec2 uvC, RlColor color)
    {
        PixelRect bounds = PixelRect.Intersect(clip, PixelRect.Covering(
            MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)),
            MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (bounds.IsEmpty) return;
        ref DrawCommand t = ref Next();
        t = default;
        t.Kind = DrawCommandKind.Triangle;
        t.TextureId = textureId;
        t.Rgba = Pack(color);
        t.Clip = clip;
        t.Bounds = bounds;
        (t.P0, t.P1, t.P2) = (a, b, c);
        (t.Uv0, t.Uv1, t.Uv2) = (uvA, uvB, uvC);
        count++;
    }

    /// <summary>A plain rectangle of colour, in window pixels (top-left origin).</summary>
    public void Fill(float x, float y, float width, float height, RlColor color)
    {
        uint white = Raylib_cs.Rlgl.GetTextureIdDefault();
        var topLeft = new Vec2(x, y);
        var bottomRight = new Vec2(x + width, y + height);
        Quad(white, topLeft, new Vec2(x, bottomRight.Y), bottomRight, new Vec2(bottomRight.X, y), Vec2.Zero, Vec2.UnitY, Vec2.One, Vec2.UnitX, color,
            opaqueTexture: true);
    }

    /// <summary>
    /// A rectangle of a local frame (y up) mapped into the window, textured with <paramref name="source"/>
    /// (texture pixels, top-left origin): the rectangle's top-left corner shows the source's top-left.
    /// Without a texture it is a plain quad of the colour.
    /// </summary>
    public void Textured(LoadedTexture? texture, Rect local, Rect source, in Matrix3x2 toWindow, RlColor color)
    {
        uint id;
        float u0, v0, u1, v1;
        bool opaque = texture is null || texture.Opaque;
        if (texture is null)
        {
            id = Raylib_cs.Rlgl.GetTextureIdDefault();
            (u0, v0, u1, v1) = (0f, 0f, 1f, 1f);
        }
        else
        {
            id = texture.Id;
            u0 = source.X * texture.InverseWidth;
            u1 = source.XMax * texture.InverseWidth;
            v0 = source.Y * texture.InverseHeight;
            v1 = source.YMax * texture.InverseHeight;
        }
        Vec2 topLeft = Vector2.Transform(new Vec2(local.X, local.YMax), toWindow);
        Vec2 bottomLeft = Vector2.Transform(new Vec2(local.X, local.Y), toWindow);
        Vec2 bottomRight = Vector2.Transform(new Vec2(local.XMax, local.Y), toWindow);
        Vec2 topRight = Vector2.Transform(new Vec2(local.XMax, local.YMax), toWindow);
        if (texture is not null && ShowsNothing(texture, source, topLeft, bottomLeft, topRight)) return;
        Quad(id, topLeft, bottomLeft, bottomRight, topRight,
            new Vec2(u0, v0), new Vec2(u0, v1), new Vec2(u1, v1), new Vec2(u1, v0), color, opaque);
    }

    /// <summary>
    /// Whether a large quad samples only fully transparent texels (the empty middle of a sliced frame): drawn,
    /// it would blend over every pixel it covers and change none, and an animated alpha on it would mark
    /// them all to be redrawn each frame. Small quads are not asked: they cost little either way.
    /// </summary>
    private bool ShowsNothing(LoadedTexture texture, Rect source, Vec2 topLeft, Vec2 bottomLeft, Vec2 topRight)
    {
        float across = Vector2.Distance(topLeft, topRight), down = Vector2.Distance(topLeft, bottomLeft);
        if (!(across * down * LargeQuadShare >= screen.Area)) return false;
        float texelsPerPixel = MathF.Max(MathF.Abs(source.Width) / across, MathF.Abs(source.Height) / down);
        return texture.IsClear(source, texelsPerPixel);
    }

    private ref DrawCommand Next()
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[count];
    }

    private static uint Pack(RlColor c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private static int Round(float v) => (int)Math.Clamp(v, -1e8f, 1e8f);

    private static float Min(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));

    private static float Max(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}
