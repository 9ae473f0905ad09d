/*
 * Checks PngImage by encoding small RGBA arrays, decoding the result, and comparing pixels and
 * rectangle measurements with values worked out by hand. It also checks which exceptions malformed
 * input raises. Pattern and Put build the pixel arrays.
 */
namespace Ringstone.Desktop.Tests.Support;

public class PngImageTests
{
    [Fact]
    public void Keeps_every_channel_of_translucent_pixels_through_a_round_trip()
    {
        // Unequal sides make a swapped width and height show up.
        byte[] rgba = Pattern(7, 5);
        PngImage image = PngImage.Decode(PngImage.Encode(7, 5, rgba));

        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void Measures_colours_of_rectangles()
    {
        // Left half red, right half blue, one white pixel at (3, 0).
        var rgba = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                Put(rgba, (y * 4 + x) * 4, x < 2 ? (byte)255 : (byte)0, 0, x < 2 ? (byte)0 : (byte)255);
        Put(rgba, 3 * 4, 255, 255, 255);
        PngImage image = PngImage.Decode(PngImage.Encode(4, 2, rgba));

        Assert.Equal((255, 0, 0, 255), image.Pixel(1, 1));
        Assert.Equal((255.0, 0.0, 0.0), image.MeanColor(0, 0, 2, 2));
        // Three blue pixels and one white: red and green average 255 / 4 = 63.75, and the white
        // one alone gives the 0.25 below.
        Assert.Equal((63.75, 63.75, 255.0), image.MeanColor(2, 0, 2, 2));
        Assert.Equal(0.25, image.FractionNotBackground(2, 0, 2, 2, (0, 0, 255)));
        // Columns 3 and 4 are asked for, but the last column is 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.MeanColor(3, 0, 2, 2));
    }

    [Fact]
    public void Refuses_what_is_not_a_whole_PNG()
    {
        Assert.Contains("Not a PNG file", Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9])).Message);
        byte[] png = PngImage.Encode(64, 64, Pattern(64, 64));
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(png.AsSpan(0, png.Length / 2)));
        // A 2 × 2 image needs 16 bytes, so this is one short.
        Assert.Throws<ArgumentException>(() => PngImage.Encode(2, 2, new byte[15]));
    }

    /// <summary>
    /// Alpha varies like the colour channels; the cast keeps the low eight bits, so i = 5 gives
    /// 394, stored as 138.
    /// </summary>
    private static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 73 + i / 5 * 29);
        return rgba;
    }

    private static void Put(byte[] rgba, int i, byte r, byte g, byte b)
    {
        rgba[i] = r;
        rgba[i + 1] = g;
        rgba[i + 2] = b;
        rgba[i + 3] = 255;
    }
}
