using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>Checks on a window's screenshot, failing with what was seen.</summary>
public static class Screenshot
{
    public static (byte R, byte G, byte B) Bytes(Color color) =>
        ((byte)(color.R * 255f + 0.5f), (byte)(color.G * 255f + 0.5f), (byte)(color.B * 255f + 0.5f));

    /// <summary>The mean colour of a rectangle is <paramref name="expected"/>, give or take <paramref name="tolerance"/> a channel.</summary>
    public static void AssertColor(PngImage image, string what, int x, int y, int width, int height, (byte R, byte G, byte B) expected, double tolerance = 12)
    {
        (double r, double g, double b) = image.MeanColor(x, y, width, height);
        bool close = Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(close, $"{what} at ({x}, {y}) {width} × {height}: mean colour ({r:0}, {g:0}, {b:0}), expected ({expected.R}, {expected.G}, {expected.B}).");
    }

    public static void AssertColor(PngImage image, string what, int x, int y, int width, int height, Color expected, double tolerance = 12) =>
        AssertColor(image, what, x, y, width, height, Bytes(expected), tolerance);

    /// <summary>How many pixels of a row (or a column), from one end to the other, are close to the colour.</summary>
    public static int CountRun(PngImage image, bool row, int at, Color color, int tolerance = 16)
    {
        (byte R, byte G, byte B) c = Bytes(color);
        int count = 0, length = row ? image.Width : image.Height;
        for (int i = 0; i < length; i++)
        {
            (byte r, byte g, byte b, _) = row ? image.Pixel(i, at) : image.Pixel(at, i);
            if (Math.Abs(r - c.R) <= tolerance && Math.Abs(g - c.G) <= tolerance && Math.Abs(b - c.B) <= tolerance) count++;
        }
        return count;
    }
}
