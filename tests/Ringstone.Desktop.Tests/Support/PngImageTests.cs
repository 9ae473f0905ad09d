using System.Buffers.Binary;

namespace Ringstone.Desktop.Tests.Support;

public class PngImageTests
{
    /// <summary>
    /// 8 × 10 pixels of <see cref="Pattern"/>, four or three bytes a pixel, row y filtered with filter
    /// y mod 5, written by a separate encoder; libpng reads both back to the same pixels. Between them
    /// their Paeth rows meet each tie its rule settles.
    /// </summary>
    private const string RgbaEveryFilter = "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAKCAYAAACJxx+AAAAAnUlEQVR42l3PjQnEIAwFYPuzijt0Bpe5WQKOUOgGDzKC4AYBR+gM99JTzjvB8AxoPkN4taRJYw7ZY/MYPXo/alyYgzVT4wJ3Q+uJPcZVFFkELBkqmYlFnyOEZav3ZakcOEtRXCXhYIKelb3ItPvF/qQYxiyY9FlhBrnn37w4eoDQpbN5nUHafbN5s6D3ABFZifwx78/Hxudp+876mN9+b8/0cvYHyQAAAABJRU5ErkJggg==";
    private const string RgbEveryFilter = "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAKCAIAAAAGpYjXAAAAgklEQVR42nWO7QmEQAxE40cH1pAetgMhPdhBYGoRtoSrYcFahNRyExVRuNsfwwyEfU8EYZttWqVmjawc6ALhNsMxmwPGOGcvu/AdEXdjDFBrpelaWtGJ8Zly1jI+jt5x0yItNC2QFh2NTprZZeBs8P7PRzIsSUzaZZBwarQfcFq77F9OIkudQVhyZAAAAABJRU5ErkJggg==";

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Keeps_every_channel_of_translucent_pixels_through_a_round_trip(int? filter)
    {
        byte[] rgba = Pattern(7, 5, 4);
        PngImage image = PngImage.Decode(PngImage.Encode(7, 5, rgba, filter));

        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Theory]
    [InlineData(RgbaEveryFilter, 4)]
    [InlineData(RgbEveryFilter, 3)]
    public void Reads_a_PNG_written_elsewhere_with_every_filter(string png, int channels)
    {
        PngImage image = PngImage.Decode(Convert.FromBase64String(png));

        byte[] pattern = Pattern(8, 10, channels);
        Assert.Equal((8, 10), (image.Width, image.Height));
        for (int p = 0; p < 8 * 10; p++)
        {
            byte alpha = channels == 4 ? pattern[p * 4 + 3] : (byte)255;
            Assert.Equal((pattern[p * channels], pattern[p * channels + 1], pattern[p * channels + 2], alpha), image.Pixel(p % 8, p / 8));
        }
    }

    /// <summary>The header's bit depth (byte 24 of the file), colour type (25) and interlace method (28), each changed with its CRC made good.</summary>
    [Theory]
    [InlineData(24, 16, "this one is 16-bit RGBA")]
    [InlineData(25, 0, "this one is 8-bit greyscale")]
    [InlineData(25, 3, "this one is 8-bit palette")]
    [InlineData(25, 4, "this one is 8-bit greyscale with alpha")]
    [InlineData(28, 1, "this one is interlaced")]
    public void Refuses_a_kind_of_PNG_it_does_not_read_saying_which(int offset, byte value, string expected)
    {
        byte[] png = PngImage.Encode(4, 4, Pattern(4, 4, 4));
        png[offset] = value;
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), PngImage.Crc32(png.AsSpan(12, 17)));

        Assert.Contains(expected, Assert.Throws<NotSupportedException>(() => PngImage.Decode(png)).Message);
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
    public void Refuses_what_is_not_a_whole_sound_PNG()
    {
        Assert.Contains("Not a PNG file", Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9])).Message);
        byte[] png = PngImage.Encode(64, 64, Pattern(64, 64, 4));
        Assert.Contains("cut short", Assert.Throws<InvalidDataException>(() => PngImage.Decode(png.AsSpan(0, png.Length / 2))).Message);
        byte[] damaged = (byte[])png.Clone();
        damaged[^20] ^= 1;
        Assert.Contains("IDAT chunk", Assert.Throws<InvalidDataException>(() => PngImage.Decode(damaged)).Message);
        Assert.Throws<ArgumentException>(() => PngImage.Encode(2, 2, new byte[15]));
    }

    /// <summary>Seven levels from 0 to 222 in no simple order: every filter has work to do, and the Paeth filter's ties come up.</summary>
    private static byte[] Pattern(int width, int height, int channels)
    {
        var bytes = new byte[width * height * channels];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)((i * 73 + i / 5 * 29) % 7 * 37);
        return bytes;
    }

    private static void Put(byte[] rgba, int i, byte r, byte g, byte b)
    {
        rgba[i] = r;
        rgba[i + 1] = g;
        rgba[i + 2] = b;
        rgba[i + 3] = 255;
    }
}
