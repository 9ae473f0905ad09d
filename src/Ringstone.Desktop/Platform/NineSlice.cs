using Ringstone.Desktop.Backend;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Platform;

/// <summary>A bordered image stretched over a rectangle without stretching its corners, as the game's panels and buttons are drawn.</summary>
public static class NineSlice
{
    /// <param name="border">The border in the image's pixels.</param>
    /// <param name="corner">What the border becomes on the canvas; at most half the rectangle's smaller side.</param>
    public static void Draw(IOverlayCanvas canvas, Texture texture, Rect rect, float border, float corner, Color tint)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.IsEmpty) return;
        float c = MathF.Min(corner, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float b = MathF.Min(border, MathF.Min(texture.Width, texture.Height) * 0.5f);
        Span<float> sx = [0f, b, texture.Width - b, texture.Width];
        Span<float> sy = [0f, b, texture.Height - b, texture.Height];
        Span<float> dx = [rect.X, rect.X + c, rect.XMax - c, rect.XMax];
        Span<float> dy = [rect.Y, rect.Y + c, rect.YMax - c, rect.YMax];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var source = Rect.FromMinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                var destination = Rect.FromMinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                canvas.DrawTextureRegion(texture, source, destination, tint);
            }
    }
}
