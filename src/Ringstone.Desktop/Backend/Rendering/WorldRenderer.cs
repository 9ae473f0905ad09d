using System.Numerics;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Text;
using RlColor = Raylib_cs.Color;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Draws the world's render list through its camera: the camera's view rectangle fills the game screen,
/// each item's world transform is composed with that map, and masks become clip rectangles.
/// </summary>
internal sealed class WorldRenderer(TextureCache textures, GameFont font)
{
    public void Draw(RenderList list, GameViewport viewport, FrameCommands commands)
    {
        Camera? camera = list.Camera;
        if (camera is null || camera.IsDestroyed) return;
        Rect view = camera.ViewRect;
        if (view.IsEmpty) return;
        float sx = viewport.Width / view.Width, sy = viewport.Height / view.Height;
        // World (y up) to window pixels (y down): the view's bottom-left lands on the game screen's.
        var toWindow = new Matrix3x2(sx, 0f, 0f, -sy, viewport.X - view.X * sx, viewport.Y + viewport.Height + view.Y * sy);

        ReadOnlySpan<RenderItem> items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly RenderItem item = ref items[i];
            if (!(item.Color.A > 0f)) continue;
            Clip(item, toWindow, viewport, commands);
            Matrix3x2 m = item.Transform * toWindow;
            RlColor color = RaylibColors.From(item.Color);
            if (item.Kind == RenderItemKind.Text)
            {
                DrawText(item, m, color, commands);
                continue;
            }
            commands.Textured(textures.Get(item.Texture), item.LocalRect, item.SourceRect, m, color);
        }
    }

    private void DrawText(in RenderItem item, in Matrix3x2 m, RlColor color, FrameCommands commands)
    {
        if (item.Text is not { Length: > 0 } text) return;
        // The font's pixel size is the line height as it lands in the window.
        float pixels = item.FontSize * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (!(pixels >= 1f)) return;
        FontAtlas atlas = font.For(pixels);
        if (item.OutlineColor.A > 0f && item.OutlineWidth > 0f)
        {
            // The rim: the text in the outline colour, shifted by whole pixels round a circle, under the face.
            float rim = MathF.Max(1f, MathF.Round(item.OutlineWidth * pixels));
            RlColor outline = RaylibColors.From(item.OutlineColor);
            for (int k = 0; k < 8; k++)
            {
                Matrix3x2 shifted = m;
                shifted.Translation += new Vec2(MathF.Round(rim * RimX[k]), MathF.Round(rim * RimY[k]));
                TextPainter.Draw(commands, atlas, text, item.FontSize, item.LocalRect, (int)item.Alignment, 1, shifted, outline);
            }
        }
        TextPainter.Draw(commands, atlas, text, item.FontSize, item.LocalRect, (int)item.Alignment, 1, m, color);
    }

    private static readonly float[] RimX = [1f, 0.7071f, 0f, -0.7071f, -1f, -0.7071f, 0f, 0.7071f];
    private static readonly float[] RimY = [0f, 0.7071f, 1f, 0.7071f, 0f, -0.7071f, -1f, -0.7071f];

    private static void Clip(in RenderItem item, in Matrix3x2 toWindow, GameViewport viewport, FrameCommands commands)
    {
        if (!item.IsClipped)
        {
            commands.ClipToScreen();
            return;
        }
        Rect clip = item.ClipRect;
        Vec2 a = Vector2.Transform(new Vec2(clip.X, clip.Y), toWindow);
        Vec2 b = Vector2.Transform(new Vec2(clip.XMax, clip.YMax), toWindow);
        float left = MathF.Max(MathF.Min(a.X, b.X), viewport.X);
        float right = MathF.Min(MathF.Max(a.X, b.X), viewport.X + viewport.Width);
        float top = MathF.Max(MathF.Min(a.Y, b.Y), viewport.Y);
        float bottom = MathF.Min(MathF.Max(a.Y, b.Y), viewport.Y + viewport.Height);
        commands.SetClip(left, top, MathF.Max(left, right), MathF.Max(top, bottom));
    }
}
