using System.Buffers.Binary;
using System.IO.Compression;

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
    public void DecodesEveryFilterOfRgbAndRgba(byte colorType, byte filter)
    {
        byte[] rgba = Pattern(7, 5);
        PngImage image = PngImage.Decode(Encode(7, 5, rgba, colorType, filter));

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
    public void MeasuresColoursOfRectangles()
    {
        // Left half red, right half blue, one white pixel at (3, 0).
        var rgba = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                Put(rgba, (y * 4 + x) * 4, x < 2 ? (byte)255 : (byte)0, 0, x < 2 ? (byte)0 : (byte)255);
        Put(rgba, 3 * 4, 255, 255, 255);
        PngImage image = PngImage.Decode(Encode(4, 2, rgba, 6, 4));

        Assert.Equal((255, 0, 0, 255), image.Pixel(1, 1));
        Assert.Equal((255.0, 0.0, 0.0), image.MeanColor(0, 0, 2, 2));
        Assert.Equal((63.75, 63.75, 255.0), image.MeanColor(2, 0, 2, 2));
        Assert.Equal(0.25, image.FractionNotBackground(2, 0, 2, 2, (0, 0, 255)));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.MeanColor(3, 0, 2, 2));
    }

    [Fact]
    public void RefusesWhatItDoesNotRead()
    {
        Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
        byte[] sixteenBit = Encode(1, 1, new byte[4], 6, 0);
        sixteenBit[8 + 8 + 8] = 16;   // IHDR's bit depth
        Assert.Contains("bit depth 16", Assert.Throws<NotSupportedException>(() => PngImage.Decode(sixteenBit)).Message);
        byte[] gray = Encode(1, 1, new byte[4], 6, 0);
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

    /// <summary>A PNG with every row under one filter, the way an encoder would filter it.</summary>
    private static byte[] Encode(int width, int height, byte[] rgba, byte colorType, byte filter)
    {
        int bpp = colorType == 6 ? 4 : 3;
        int stride = width * bpp;
        var pixels = new byte[stride * height];
        for (int p = 0, q = 0; p < rgba.Length; p += 4, q += bpp) rgba.AsSpan(p, bpp).CopyTo(pixels.AsSpan(q));

        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                int a = i >= bpp ? pixels[y * stride + i - bpp] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? pixels[(y - 1) * stride + i - bpp] : 0;
                int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                raw.WriteByte((byte)(x - predictor));
            }
        }
        var deflated = new MemoryStream();
        using (var z = new ZLibStream(deflated, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colorType;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", deflated.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        Span<byte> sum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, Crc32([.. typeBytes, .. data]));
        file.Write(sum);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
