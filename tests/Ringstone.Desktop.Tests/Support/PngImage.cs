using SkiaSharp;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// A PNG decoded to 8-bit RGBA by SkiaSharp (the library the simulator's chart already draws with),
/// and what the tests measure on a screenshot: a pixel, a rectangle's mean colour.
/// </summary>
public sealed class PngImage
{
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

    /// <summary>Any PNG SkiaSharp reads, as straight (not premultiplied) RGBA, its colours untouched by colour management.</summary>
    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        using var data = SKData.CreateCopy(file);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Png)
            throw new InvalidDataException($"Not a PNG file ({file.Length} bytes{(codec is null ? "" : $", {codec.EncodedFormat}")}).");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        SKCodecResult result;
        unsafe
        {
            fixed (byte* pixels = rgba) result = codec.GetPixels(info, (nint)pixels);
        }
        if (result != SKCodecResult.Success) throw new InvalidDataException($"The PNG could not be decoded whole: {result}.");
        return new PngImage(info.Width, info.Height, rgba);
    }

    /// <summary>A PNG of straight RGBA pixels (rows from the top), for images the tests hand the program.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} × {height} pixels take {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using SKImage image = SKImage.FromPixelCopy(info, rgba);
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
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
}
