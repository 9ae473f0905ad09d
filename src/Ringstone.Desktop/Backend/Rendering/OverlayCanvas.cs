using System.Numerics;
using Raylib_cs;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Text;
using Color = Ringstone.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Texture = Ringstone.Engine.Rendering.Texture;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// The overlay's drawing surface: game-screen pixels (origin top-left, y down) placed on the letterboxed
/// game area, in the game's font and with the game's textures.
/// </summary>
internal sealed class OverlayCanvas(TextureCache textures, GameFont font) : IOverlayCanvas
{
    /// <summary>Triangles in each quarter circle of a rounded corner.</summary>
    private const int CornerSegments = 12;

    private FrameCommands? commands;
    private GameViewport viewport;
    /// <summary>Layout runs y up; this turns a local (x, -y) back into the window's y down.</summary>
    private Matrix3x2 toWindow;

    private FrameCommands Commands => commands ?? throw new InvalidOperationException("The overlay draws between Begin and the frame's end.");

    public int Width => viewport.Width;

    public int Height => viewport.Height;

    public void Begin(GameViewport frameViewport, FrameCommands frameCommands)
    {
        commands = frameCommands;
        viewport = frameViewport;
        toWindow = new Matrix3x2(1f, 0f, 0f, -1f, viewport.X, viewport.Y);
    }

    public void FillRect(Rect rect, Color color)
    {
        if (rect.IsEmpty) return;
        Commands.Fill(viewport.X + rect.X, viewport.Y + rect.Y, rect.Width, rect.Height, RaylibColors.From(color));
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        if (rect.IsEmpty) return;
        FrameCommands to = Commands;
        RlColor c = RaylibColors.From(color);
        float x = viewport.X + rect.X, y = viewport.Y + rect.Y, w = rect.Width, h = rect.Height;
        float r = float.IsFinite(radius) ? Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f) : 0f;
        if (r < 0.5f)
        {
            to.Fill(x, y, w, h, c);
            return;
        }
        // A middle column, two side columns between the corners and four quarter fans: no pixel is
        // covered twice, so a translucent panel blends evenly.
        to.Fill(x + r, y, w - 2f * r, h, c);
        to.Fill(x, y + r, r, h - 2f * r, c);
        to.Fill(x + w - r, y + r, r, h - 2f * r, c);
        Corner(to, new Vec2(x + r, y + r), r, MathF.PI, c);
        Corner(to, new Vec2(x + w - r, y + r), r, 1.5f * MathF.PI, c);
        Corner(to, new Vec2(x + w - r, y + h - r), r, 0f, c);
        Corner(to, new Vec2(x + r, y + h - r), r, 0.5f * MathF.PI, c);
    }

    /// <summary>A quarter circle from <paramref name="start"/> (radians, y down) a quarter turn on.</summary>
    private static void Corner(FrameCommands to, Vec2 centre, float radius, float start, RlColor color)
    {
        uint white = Rlgl.GetTextureIdDefault();
        Vec2 previous = centre + radius * new Vec2(MathF.Cos(start), MathF.Sin(start));
        for (int k = 1; k <= CornerSegments; k++)
        {
            float angle = start + k * (0.5f * MathF.PI / CornerSegments);
            Vec2 next = centre + radius * new Vec2(MathF.Cos(angle), MathF.Sin(angle));
            to.Triangle(white, centre, previous, next, Vec2.Zero, Vec2.Zero, Vec2.Zero, color);
            previous = next;
        }
    }

    public void DrawText(string text, Vec2 anchor, float size, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!(size >= 1f)) return;
        var layout = new Rect(anchor.X, -anchor.Y, 0f, 0f);
        TextPainter.Draw(Commands, font.For(size), text, size, layout, (int)alignment, 0, toWindow, RaylibColors.From(color));
    }

    public Vec2 MeasureText(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return size > 0f ? TextPainter.Measure(font.For(size), text, size) : Vec2.Zero;
    }

    public void DrawTexture(Texture texture, Rect destination, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        DrawTextureRegion(texture, new Rect(0f, 0f, texture.Width, texture.Height), destination, tint);
    }

    public void DrawTextureRegion(Texture texture, Rect source, Rect destination, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (destination.IsEmpty || source.IsEmpty) return;
        var local = new Rect(destination.X, -destination.YMax, destination.Width, destination.Height);
        Commands.Textured(textures.Get(texture), local, source, toWindow, RaylibColors.From(tint));
    }
}
