namespace Ringstone.Desktop.Tests.Support;

/// <summary>What a band of a screenshot holds, as the window tests judge it.</summary>
public static class ScreenBands
{
    /// <summary>How much of a band of the window is gem-coloured: bright and saturated.</summary>
    public static double Colourful(PngImage image, int x, int y, int width, int height)
    {
        int count = 0;
        for (int row = y; row < y + height; row++)
            for (int col = x; col < x + width; col++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(col, row);
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (max > 150 && max - min > 80) count++;
            }
        return (double)count / (width * height);
    }

    /// <summary>The mean difference of two shots over a band, per channel, from 0 to 255.</summary>
    public static double Difference(PngImage a, PngImage b, int x, int y, int width, int height)
    {
        double sum = 0;
        for (int row = y; row < y + height; row++)
            for (int col = x; col < x + width; col++)
            {
                (byte ar, byte ag, byte ab, _) = a.Pixel(col, row);
                (byte br, byte bg, byte bb, _) = b.Pixel(col, row);
                sum += Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb);
            }
        return sum / (width * height * 3);
    }
}
