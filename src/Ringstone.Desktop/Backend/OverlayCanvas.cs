/*
 * Places an overlay's shapes, text and textures on the game area by offsetting them with the
 * viewport given to Begin, so Begin must run before any drawing in a frame. Rectangles add that
 * offset directly, while text and textures negate y and go through toWindow, which negates it
 * back. Nothing is clipped here.
 */
using System.Numerics;
using Raylib_cs;
using Ringstone.Engine.Rendering;
using Color = Ringstone.Engine.Rendering.Color;
using Texture = Ringstone.Engine.Rendering.Texture;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// The overlay's drawing surface: game-screen pixels (origin top-left, y down) placed on the letterboxed
/// game area, in the game's font and with the game's textures.
/// </summary>
internal sealed class OverlayCanvas(TextureCache textures, GameFont font) : IOverlayCanvas
{
    private GameViewport viewport;
    /// <summary>Layout runs y up; this turns a local (x, -y) back into the window's y down.</summary>
    private Matrix3x2 toWindow;

    public int Width => viewport.Width;

    public int Height => viewport.Height;

    public void Begin(GameViewport frameViewport)
    {
        viewport = frameViewport;
        // Maps local (x, y) to (viewport.X + x, viewport.Y - y), so it must be rebuilt whenever
        // the viewport changes.
        toWindow = new Matrix3x2(1f, 0f, 0f, -1f, viewport.X, viewport.Y);
    }

    public void FillRect(Rect rect, Color color)
    {
        if (rect.IsEmpty) return;
        Quads.Fill(viewport.X + rect.X, viewport.Y + rect.Y, rect.Width, rect.Height, RaylibColors.From(color));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (rect.IsEmpty) return;
        float shorter = MathF.Min(rect.Width, rect.Height);
        // Raylib takes roundness as a share of half the shorter side: radius 10 on 100 × 40 gives
        // 0.5, and radius 30 is capped at 1.
        float roundness = radius > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
        Raylib.DrawRectangleRounded(new Rectangle(viewport.X + rect.X, viewport.Y + rect.Y, rect.Width, rect.Height), roundness, 12, RaylibColors.From(color));
    }

    public void DrawText(string text, Vec2 anchor, float size, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Written as a negation so that NaN is rejected too.
        if (!(size >= 1f)) return;
        var layout = new Rect(anchor.X, -anchor.Y, 0f, 0f);
        TextPainter.Draw(font.For(size), text, size, layout, (int)alignment, 0, toWindow, RaylibColors.From(color));
    }

    public Vec2 MeasureText(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return size > 0f ? TextPainter.Measure(font.For(size), text, size) : Vec2.Zero;
    }

    public void DrawTexture(Texture texture, Rect destination, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (destination.IsEmpty) return;
        // The lower edge becomes the local origin: y 10 with height 20 spans -30 to -10, which
        // toWindow turns back into 10 to 30.
        var local = new Rect(destination.X, -destination.YMax, destination.Width, destination.Height);
        Quads.Textured(textures.Get(texture), local, new Rect(0f, 0f, texture.Width, texture.Height), toWindow, RaylibColors.From(tint));
    }
}
