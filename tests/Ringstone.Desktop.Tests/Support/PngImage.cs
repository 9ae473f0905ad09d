using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// A PNG decoded to 8-bit RGBA, and what the tests measure on a screenshot: a pixel, a rectangle's
/// mean colour. Read and written here rather than by an imaging library: the program's screenshots
/// (Raylib's, 8-bit RGBA) and the committed ones (8-bit RGB) are all this needs to read, and a
/// library for them would bring a native one for every platform.
/// </summary>
public sealed class PngImage
{
    private const int RgbType = 2, RgbaType = 6;
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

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

    /// <summary>
    /// An 8-bit RGB or RGBA PNG, not interlaced, as straight RGBA (RGB made opaque). Anything else is
    /// refused with <see cref="NotSupportedException"/> saying what it is; a file that is not a whole,
    /// sound PNG with <see cref="InvalidDataException"/>.
    /// </summary>
    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length + 12 || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException($"Not a PNG file ({file.Length} bytes, without the PNG signature).");
        int width = 0, height = 0, channels = 0;
        bool ended = false;
        using var compressed = new MemoryStream();
        for (int at = Signature.Length; !ended;)
        {
            if (at + 12 > file.Length) throw new InvalidDataException($"The PNG is cut short at byte {at} of {file.Length}, before its IEND chunk.");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (length > file.Length - at - 12) throw new InvalidDataException($"The PNG is cut short: a chunk at byte {at} holds {length} bytes, more than the file has left.");
            ReadOnlySpan<byte> typeAndData = file.Slice(at + 4, 4 + (int)length);
            string type = Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            if (Crc32(typeAndData) != BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]))
                throw new InvalidDataException($"The PNG is damaged: its {type} chunk at byte {at} does not match its CRC.");
            at += 12 + (int)length;
            if (width == 0 && type != "IHDR") throw new InvalidDataException($"The PNG does not begin with its IHDR chunk but with {type}.");
            switch (type)
            {
                case "IHDR":
                    (width, height, channels) = Header(data);
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                // A palette in an RGB or RGBA file is only a hint for a screen of few colours.
                case "PLTE":
                    break;
                // Ignoring it would show as opaque the pixels it makes transparent.
                case "tRNS":
                    throw new NotSupportedException("This reader does not take a PNG with a tRNS chunk (transparency given apart from the pixels).");
                default:
                    // A chunk whose name starts with a capital letter is one a reader must understand to show the image.
                    if (char.IsUpper(type[0])) throw new NotSupportedException($"This reader does not know the PNG's critical chunk {type}.");
                    break;
            }
        }
        int stride = width * channels;
        var filtered = new byte[(long)height * (stride + 1)];
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < filtered.Length && inflater.Read(filtered, read, filtered.Length - read) is var n and > 0) read += n;
            if (read < filtered.Length) throw new InvalidDataException($"The PNG's image data is cut short: {read} of {filtered.Length} bytes.");
            if (inflater.ReadByte() >= 0) throw new InvalidDataException($"The PNG's image data runs on past its {width} × {height} pixels.");
        }
        return new PngImage(width, height, Unfilter(filtered, width, height, channels));
    }

    /// <summary>
    /// A PNG of straight RGBA pixels (rows from the top), for images the tests hand the program. Each
    /// row takes the filter that leaves the smallest bytes (the usual rule of thumb), or
    /// <paramref name="filter"/> (0 to 4) for every row.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba, int? filter = null)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (filter is < 0 or > 4) throw new ArgumentOutOfRangeException(nameof(filter), filter, "PNG has filters 0 to 4.");
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{width} × {height} pixels take {(long)width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        int stride = width * 4;
        using var image = new MemoryStream();
        using (var deflater = new ZLibStream(image, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            var best = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                ReadOnlySpan<byte> line = rgba.AsSpan(y * stride, stride);
                ReadOnlySpan<byte> above = y == 0 ? ReadOnlySpan<byte>.Empty : rgba.AsSpan((y - 1) * stride, stride);
                long smallest = long.MaxValue;
                for (int f = filter ?? 0; f <= (filter ?? 4); f++)
                {
                    row[0] = (byte)f;
                    long cost = 0;
                    for (int x = 0; x < stride; x++)
                    {
                        byte a = x >= 4 ? line[x - 4] : (byte)0, b = y > 0 ? above[x] : (byte)0, c = x >= 4 && y > 0 ? above[x - 4] : (byte)0;
                        row[x + 1] = (byte)(line[x] - Predict(f, a, b, c));
                        cost += Math.Abs((int)(sbyte)row[x + 1]);
                    }
                    if (cost < smallest)
                    {
                        smallest = cost;
                        row.CopyTo(best, 0);
                    }
                }
                deflater.Write(best);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = RgbaType;
        using var file = new MemoryStream();
        file.Write(Signature);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", image.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The CRC-32 a PNG chunk ends with, over its type and data.</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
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

    /// <summary>The size and bytes a pixel from IHDR; what this reader does not take is refused, named.</summary>
    private static (int Width, int Height, int Channels) Header(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13) throw new InvalidDataException($"The PNG's IHDR chunk holds {data.Length} bytes, not 13.");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data), height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        byte depth = data[8], colour = data[9], compression = data[10], filtering = data[11], interlace = data[12];
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw new InvalidDataException($"The PNG claims {width} × {height} pixels.");
        if (compression != 0 || filtering != 0)
            throw new InvalidDataException($"The PNG names compression method {compression} and filter method {filtering}; PNG has only 0 and 0.");
        string kind = colour switch
        {
            0 => "greyscale",
            RgbType => "RGB",
            3 => "palette",
            4 => "greyscale with alpha",
            RgbaType => "RGBA",
            _ => $"colour type {colour}",
        };
        if (depth != 8 || colour is not (RgbType or RgbaType))
            throw new NotSupportedException($"This reader takes 8-bit RGB and RGBA PNGs; this one is {depth}-bit {kind}.");
        if (interlace != 0) throw new NotSupportedException($"This reader takes PNGs without interlacing; this one is interlaced (method {interlace}).");
        int channels = colour == RgbaType ? 4 : 3;
        if ((long)width * height * 4 > Array.MaxLength || (long)width * channels + 1 > int.MaxValue)
            throw new NotSupportedException($"A {width} × {height} PNG is too large to hold in memory here.");
        return ((int)width, (int)height, channels);
    }

    /// <summary>Undoes each row's filter in place, then widens RGB to opaque RGBA.</summary>
    private static byte[] Unfilter(byte[] filtered, int width, int height, int channels)
    {
        int stride = width * channels;
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = filtered[start];
            if (filter > 4) throw new InvalidDataException($"Row {y} of the PNG names filter {filter}; PNG has 0 to 4.");
            // Each row's bytes follow its filter byte; the row above, already undone, sits one row earlier.
            for (int x = 0; x < stride; x++)
            {
                int i = start + 1 + x;
                byte a = x >= channels ? filtered[i - channels] : (byte)0;
                byte b = y > 0 ? filtered[i - stride - 1] : (byte)0;
                byte c = x >= channels && y > 0 ? filtered[i - stride - 1 - channels] : (byte)0;
                filtered[i] = (byte)(filtered[i] + Predict(filter, a, b, c));
            }
        }
        var rgba = new byte[(long)width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int from = y * (stride + 1) + 1 + x * channels, to = (y * width + x) * 4;
                rgba[to] = filtered[from];
                rgba[to + 1] = filtered[from + 1];
                rgba[to + 2] = filtered[from + 2];
                rgba[to + 3] = channels == 4 ? filtered[from + 3] : (byte)255;
            }
        }
        return rgba;
    }

    /// <summary>What a filter predicts a byte from: the byte to its left (a), above (b) and above-left (c).</summary>
    private static int Predict(int filter, byte a, byte b, byte c)
    {
        switch (filter)
        {
            case 0: return 0;
            case 1: return a;
            case 2: return b;
            case 3: return (a + b) / 2;
            default:
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        var typeAndData = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typeAndData));
        file.Write(number);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
