using System.Numerics;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Ui;
using Ringstone.Desktop.Backend.Text;
using RlColor = Raylib_cs.Color;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Draws the UI draw list over the world: rectangles in game-screen pixels (origin bottom-left) flipped
/// into the window; images stretched, nine-sliced or filled (bars, and radial fills as triangle fans);
/// texts aligned in their rectangles.
/// </summary>
internal sealed class UiRenderer(TextureCache textures, GameFont font)
{
    private readonly Vec2[] fan = new Vec2[UiFillGeometry.MaxRadialPoints];

    public void Draw(UiDrawList list, GameViewport viewport, FrameCommands commands)
    {
        var toWindow = new Matrix3x2(1f, 0f, 0f, -1f, viewport.X, viewport.Y + viewport.Height);
        ReadOnlySpan<UiDrawItem> items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiDrawItem item = ref items[i];
            if (!(item.Color.A > 0f)) continue;
            RlColor color = RaylibColors.From(item.Color);
            if (item.Kind == UiDrawKind.Text)
            {
                if (item.Text is { Length: > 0 } text && item.FontSize >= 1f)
                {
                    int alignment = (int)item.Alignment;
                    float size = item.FontSize;
                    if (item.FitWidth)
                    {
                        float width = TextPainter.Width(font.For(size), text, size);
                        if (width > item.ScreenRect.Width && item.ScreenRect.Width > 0f) size *= item.ScreenRect.Width / width;
                    }
                    TextPainter.Draw(commands, font.For(size), text, size, item.ScreenRect, alignment % 3, alignment / 3, toWindow, color);
                }
                continue;
            }
            DrawImage(item, toWindow, color, commands);
        }
    }

    private void DrawImage(in UiDrawItem item, in Matrix3x2 toWindow, RlColor color, FrameCommands commands)
    {
        LoadedTexture? texture = textures.Get(item.Texture);
        Rect rect = item.ScreenRect;
        if (rect.IsEmpty) return;
        switch (item.ImageType)
        {
            case UiImageType.Sliced when texture is not null && item.SourceBorder != Vector4.Zero:
                DrawSliced(item, texture, toWindow, color, commands);
                return;
            case UiImageType.Filled when item.FillMethod == UiFillMethod.Radial360:
                DrawRadial(item, texture, toWindow, color, commands);
                return;
            case UiImageType.Filled:
                // The fill's moving edge lands on whole pixels: a bar that drains a fraction of a pixel a
                // frame then changes the picture only when a pixel column does.
                float length = item.FillMethod == UiFillMethod.Horizontal ? rect.Width : rect.Height;
                float amount = MathF.Round(Math.Clamp(item.FillAmount, 0f, 1f) * length) / length;
                UiFillGeometry.Linear(rect, item.SourceRect, item.FillMethod, item.FillOrigin, amount, out Rect part, out Rect sourcePart);
                if (!part.IsEmpty) commands.Textured(texture, part, sourcePart, toWindow, color);
                return;
            default:
                commands.Textured(texture, rect, item.SourceRect, toWindow, color);
                return;
        }
    }

    /// <summary>Nine pieces: rows bottom to top on the screen, while the source's rows run top to bottom.</summary>
    private static void DrawSliced(in UiDrawItem item, LoadedTexture texture, in Matrix3x2 toWindow, RlColor color, FrameCommands commands)
    {
        Rect r = item.ScreenRect, s = item.SourceRect;
        Vector4 sb = item.ScreenBorder, tb = item.SourceBorder;
        Span<float> xs = [r.X, r.X + sb.X, r.XMax - sb.Z, r.XMax];
        Span<float> ys = [r.Y, r.Y + sb.Y, r.YMax - sb.W, r.YMax];
        Span<float> sxs = [s.X, s.X + tb.X, s.XMax - tb.Z, s.XMax];
        Span<float> sys = [s.YMax, s.YMax - tb.Y, s.Y + tb.W, s.Y];
        for (int row = 0; row < 3; row++)
        {
            float h = ys[row + 1] - ys[row];
            if (!(h > 0f)) continue;
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col];
                if (!(w > 0f)) continue;
                var piece = new Rect(xs[col], ys[row], w, h);
                var source = new Rect(sxs[col], sys[row + 1], sxs[col + 1] - sxs[col], sys[row] - sys[row + 1]);
                commands.Textured(texture, piece, source, toWindow, color);
            }
        }
    }

    private void DrawRadial(in UiDrawItem item, LoadedTexture? texture, in Matrix3x2 toWindow, RlColor color, FrameCommands commands)
    {
        Rect r = item.ScreenRect, s = item.SourceRect;
        // In steps of about a pixel along the rect's edge, as for the straight fills.
        float steps = MathF.Max(1f, MathF.Round(2f * (r.Width + r.Height)));
        float amount = MathF.Round(Math.Clamp(item.FillAmount, 0f, 1f) * steps) / steps;
        int count = UiFillGeometry.Radial(item.FillOrigin, amount, item.FillClockwise, fan);
        if (count < 3) return;
        uint id = texture?.Id ?? Raylib_cs.Rlgl.GetTextureIdDefault();
        for (int i = 1; i + 1 < count; i++)
        {
            commands.Triangle(id,
                Corner(r, fan[0], toWindow), Corner(r, fan[i], toWindow), Corner(r, fan[i + 1], toWindow),
                Uv(texture, s, fan[0]), Uv(texture, s, fan[i]), Uv(texture, s, fan[i + 1]), color);
        }
    }

    private static Vec2 Corner(Rect rect, Vec2 fraction, in Matrix3x2 toWindow) =>
        Vector2.Transform(new Vec2(rect.X + fraction.X * rect.Width, rect.Y + fraction.Y * rect.Height), toWindow);

    /// <summary>A fraction of the rect (y up) as a texture coordinate of the sprite (y down).</summary>
    private static Vec2 Uv(LoadedTexture? texture, Rect source, Vec2 fraction) => texture is null
        ? fraction
        : new Vec2((source.X + fraction.X * source.Width) * texture.InverseWidth, (source.YMax - fraction.Y * source.Height) * texture.InverseHeight);
}
