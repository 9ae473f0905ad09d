using System.Numerics;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Rendering;
using RlColor = Raylib_cs.Color;

namespace Ringstone.Desktop.Backend.Text;

/// <summary>
/// Lays out and draws texts glyph by glyph: lines split at '\n', one line the height of the font size,
/// each line aligned in its layout rectangle, every digit on one fixed advance so counters keep their width. Layout runs in a local frame (y up, the units of the font
/// size) that an affine map places in the window, so world texts turn, scale and mirror with their
/// objects. Nothing is allocated: the string is walked in place.
/// </summary>
internal static class TextPainter
{
    /// <summary>The widest line's width and the block's height, in the units of <paramref name="size"/>.</summary>
    public static Vec2 Measure(FontAtlas atlas, string text, float size)
    {
        float scale = size / atlas.BaseSize;
        float widest = 0f;
        int lines = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(atlas, text, start, i, scale));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vec2(widest, lines * size);
    }

    /// <param name="layout">The rectangle to align in, in the local frame (y up).</param>
    /// <param name="horizontal">0 left, 1 centre, 2 right.</param>
    /// <param name="vertical">0 top, 1 middle, 2 bottom.</param>
    /// <param name="toWindow">Local frame to window pixels (top-left origin, y down).</param>
    /// <summary>The width of the text's longest line at <paramref name="size"/> pixels a line.</summary>
    public static float Width(FontAtlas atlas, string text, float size)
    {
        float scale = size / atlas.BaseSize;
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(atlas, text, start, i, scale));
            start = i + 1;
        }
        return widest;
    }

    public static void Draw(FrameCommands commands, FontAtlas atlas, string text, float size, Rect layout, int horizontal, int vertical, in Matrix3x2 toWindow, RlColor color)
    {
        if (text.Length == 0 || !(size > 0f) || color.A == 0) return;
        float scale = size / atlas.BaseSize;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        float blockHeight = lines * size;
        float top = vertical switch
        {
            0 => layout.YMax,
            2 => layout.Y + blockHeight,
            _ => layout.Center.Y + blockHeight * 0.5f,
        };
        // Lines of an upright text start on whole window pixels, so bilinear sampling keeps the glyphs sharp.
        bool upright = toWindow.M12 == 0f && toWindow.M21 == 0f;

        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            float width = LineWidth(atlas, text, start, i, scale);
            float x = horizontal switch
            {
                0 => layout.X,
                2 => layout.XMax - width,
                _ => layout.Center.X - width * 0.5f,
            };
            Vec2 origin = Vector2.Transform(new Vec2(x, top), toWindow);
            Vec2 snap = upright ? new Vec2(MathF.Round(origin.X), MathF.Round(origin.Y)) - origin : Vec2.Zero;
            DrawLine(commands, atlas, text, start, i, scale, x, top, toWindow, snap, color);
            top -= size;
            start = i + 1;
        }
    }

    private static void DrawLine(FrameCommands commands, FontAtlas atlas, string text, int start, int end, float scale, float x, float top, in Matrix3x2 toWindow, Vec2 snap, RlColor color)
    {
        float pen = x;
        float pad = atlas.Padding;
        float invW = atlas.InverseWidth, invH = atlas.InverseHeight;
        for (int i = start; i < end; i++)
        {
            int codepoint = Next(text, ref i, end);
            if (codepoint == '\r') continue;
            ref readonly FontAtlas.Glyph glyph = ref atlas.GlyphOf(codepoint);
            float advance = atlas.AdvanceOf(codepoint, glyph);
            if (codepoint != ' ' && codepoint != '\t')
            {
                // A digit narrower than the fixed advance stands in the middle of it.
                float left = pen + ((advance - glyph.Advance) * 0.5f + glyph.OffsetX - pad) * scale;
                float right = left + (glyph.Source.Width + 2f * pad) * scale;
                float upper = top - (glyph.OffsetY - pad) * scale;
                float lower = upper - (glyph.Source.Height + 2f * pad) * scale;
                float u0 = (glyph.Source.X - pad) * invW, v0 = (glyph.Source.Y - pad) * invH;
                float u1 = (glyph.Source.X + glyph.Source.Width + pad) * invW, v1 = (glyph.Source.Y + glyph.Source.Height + pad) * invH;
                commands.Quad(atlas.TextureId,
                    Vector2.Transform(new Vec2(left, upper), toWindow) + snap,
                    Vector2.Transform(new Vec2(left, lower), toWindow) + snap,
                    Vector2.Transform(new Vec2(right, lower), toWindow) + snap,
                    Vector2.Transform(new Vec2(right, upper), toWindow) + snap,
                    new Vec2(u0, v0), new Vec2(u0, v1), new Vec2(u1, v1), new Vec2(u1, v0), color);
            }
            pen += (advance + atlas.Spacing) * scale;
        }
    }

    private static float LineWidth(FontAtlas atlas, string text, int start, int end, float scale)
    {
        float width = 0f;
        int glyphs = 0;
        for (int i = start; i < end; i++)
        {
            int codepoint = Next(text, ref i, end);
            if (codepoint == '\r') continue;
            width += atlas.AdvanceOf(codepoint, atlas.GlyphOf(codepoint));
            glyphs++;
        }
        if (glyphs > 1) width += (glyphs - 1) * atlas.Spacing;
        return width * scale;
    }

    /// <summary>The character at <paramref name="i"/>, joining a surrogate pair (and stepping over its second half).</summary>
    private static int Next(string text, ref int i, int end)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }
}
