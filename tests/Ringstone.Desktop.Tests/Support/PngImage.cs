using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// A PNG decoded to RGBA: 8-bit RGB or RGBA, not interlaced, rows unfiltered (filters 0 to 4) — what
/// the window's screenshots are. Anything else is refused with a message naming what it is.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Rgba { get; }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        int width = 0, height = 0, channels = 0;
        var compressed = new MemoryStream();
        int at = Signature.Length;
        while (true)
        {
            if (at + 8 > file.Length) throw new InvalidDataException("The PNG ends before its IEND chunk.");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            string type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"The PNG's {type} chunk runs past the end of the file.");
            ReadOnlySpan<byte> data = file.Slice(at + 8, length);
            at += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                if (depth != 8) throw new NotSupportedException($"PNG bit depth {depth}: only 8 bits a channel are read.");
                channels = colorType switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new NotSupportedException($"PNG colour type {colorType}: only RGB (2) and RGBA (6) are read."),
                };
                if (interlace != 0) throw new NotSupportedException("Interlaced PNGs are not read.");
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
        }
        if (channels == 0) throw new InvalidDataException("The PNG has no IHDR chunk.");

        compressed.Position = 0;
        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            zlib.ReadExactly(raw);
        return new PngImage(width, height, ToRgba(Unfilter(raw, stride, height, channels), width, height, channels));
    }

    /// <summary>Red, green, blue and alpha of a pixel, counted from the top-left corner.</summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width} × {Height} image.");
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>The mean red, green and blue (0 to 255) of the pixels of a rectangle (top-left origin).</summary>
    public (double R, double G, double B) MeanColor(int x, int y, int width, int height)
    {
        CheckRect(x, y, width, height);
        double r = 0, g = 0, b = 0;
        for (int row = y; row < y + height; row++)
        {
            for (int col = x; col < x + width; col++)
            {
                (byte pr, byte pg, byte pb, _) = Pixel(col, row);
                r += pr;
                g += pg;
                b += pb;
            }
        }
        double n = (double)width * height;
        return (r / n, g / n, b / n);
    }

    /// <summary>The share of a rectangle's pixels that differ from <paramref name="background"/> by more than <paramref name="tolerance"/> in some channel.</summary>
    public double FractionNotBackground(int x, int y, int width, int height, (byte R, byte G, byte B) background, int tolerance = 8)
    {
        CheckRect(x, y, width, height);
        int differing = 0;
        for (int row = y; row < y + height; row++)
        {
            for (int col = x; col < x + width; col++)
            {
                (byte r, byte g, byte b, _) = Pixel(col, row);
                if (Math.Abs(r - background.R) > tolerance || Math.Abs(g - background.G) > tolerance || Math.Abs(b - background.B) > tolerance) differing++;
            }
        }
        return (double)differing / ((double)width * height);
    }

    private void CheckRect(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"The rectangle ({x}, {y}) {width} × {height} does not lie inside the {Width} × {Height} image.");
    }

    /// <summary>Undoes each row's filter in place: none, sub, up, average or Paeth, against the row above.</summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            ReadOnlySpan<byte> line = raw.AsSpan(y * (stride + 1) + 1, stride);
            Span<byte> row = pixels.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = y > 0 ? above[i] : 0;
                int c = i >= bpp && y > 0 ? above[i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Row {y} has filter type {filter}; PNG filters are 0 to 4."),
                };
                row[i] = (byte)(line[i] + predictor);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }
}
