/*
 * Builds a PNG in memory from RGBA bytes, with the colour type and row filter picked by the
 * caller. Encode packs the pixels, filters each row, compresses all rows as one zlib stream and
 * passes the results to Chunk, which frames them with a length and a CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>Writes small PNGs for the tests: images for the program to load, and fixtures for the reader.</summary>
public static class PngWriter
{
    /// <summary>A PNG of RGBA pixels (rows from the top) stored as RGB (2) or RGBA (6), every row under one filter (0 to 4).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, byte colorType, byte filter)
    {
        int bpp = colorType == 6 ? 4 : 3;
        int stride = width * bpp;
        var pixels = new byte[stride * height];
        // Copies the first bpp bytes of each four, so RGB output drops alpha.
        for (int p = 0, q = 0; p < rgba.Length; p += 4, q += bpp) rgba.AsSpan(p, bpp).CopyTo(pixels.AsSpan(q));

        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // Neighbours come from the unfiltered pixels, and count as 0 beyond the left or
                // top edge.
                int a = i >= bpp ? pixels[y * stride + i - bpp] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= bpp && y > 0 ? pixels[(y - 1) * stride + i - bpp] : 0;
                int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => Paeth(a, b, c) };
                // The difference wraps modulo 256: 5 - 10 is stored as 251, and a reader's
                // wrapping addition restores 5.
                raw.WriteByte((byte)(x - predictor));
            }
        }
        var deflated = new MemoryStream();
        // Disposing the stream writes the end of the zlib data, so it must precede
        // deflated.ToArray().
        using (var z = new ZLibStream(deflated, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel; the last three bytes stay 0: deflate, standard filtering, no
        // interlacing.
        header[8] = 8;
        header[9] = colorType;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", deflated.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data.
    /// </summary>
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

    /// <summary>
    /// Picks the neighbour closest to a + b - c; ties must go to a, then b, to match PNG readers.
    /// For 10, 20, 12 the estimate is 18, so b wins.
    /// </summary>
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
