namespace Ringstone.Desktop.Tests.Support;

public class PngImageTests
{
    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 1)]
    [InlineData(6, 2)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    [InlineData(2, 4)]
    [InlineData(2, 3)]
    public void Decodes_every_filter_of_RGB_and_RGBA(byte colorType, byte filter)
    {
        byte[] rgba = Pattern(7, 5);
        PngImage image = PngImage.Decode(PngWriter.Encode(7, 5, rgba, colorType, filter));

        Assert.Equal((7, 5), (image.Width, image.Height));
        if (colorType == 6)
        {
            Assert.Equal(rgba, image.Rgba);
            return;
        }
        for (int i = 0; i < rgba.Length; i += 4)
        {
            Assert.Equal(rgba.AsSpan(i, 3).ToArray(), image.Rgba.AsSpan(i, 3).ToArray());
            Assert.Equal(255, image.Rgba[i + 3]);
        }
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
        PngImage image = PngImage.Decode(PngWriter.Encode(4, 2, rgba, 6, 4));

        Assert.Equal((255, 0, 0, 255), image.Pixel(1, 1));
        Assert.Equal((255.0, 0.0, 0.0), image.MeanColor(0, 0, 2, 2));
        Assert.Equal((63.75, 63.75, 255.0), image.MeanColor(2, 0, 2, 2));
        Assert.Equal(0.25, image.FractionNotBackground(2, 0, 2, 2, (0, 0, 255)));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.MeanColor(3, 0, 2, 2));
    }

    [Fact]
    public void Refuses_what_it_does_not_read()
    {
        Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
        byte[] sixteenBit = PngWriter.Encode(1, 1, new byte[4], 6, 0);
        sixteenBit[8 + 8 + 8] = 16;   // IHDR's bit depth
        Assert.Contains("bit depth 16", Assert.Throws<NotSupportedException>(() => PngImage.Decode(sixteenBit)).Message);
        byte[] gray = PngWriter.Encode(1, 1, new byte[4], 6, 0);
        gray[8 + 8 + 9] = 0;          // IHDR's colour type
        Assert.Contains("colour type 0", Assert.Throws<NotSupportedException>(() => PngImage.Decode(gray)).Message);
    }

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
