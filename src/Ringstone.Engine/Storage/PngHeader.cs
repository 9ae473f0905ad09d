/*
 * Reads a PNG's width and height from its first 24 bytes, decoding no pixels. The signature, chunk
 * type and size are checked in that order, and the first failure sets the problem text.
 */
using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Ringstone.Engine.Storage;

/// <summary>A PNG image's size, from its IHDR chunk, which the format puts first.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(SafeFileHandle file, out int width, out int height, out string problem)
    {
        width = height = 0;
        // Signature 8 bytes, chunk length 4 (not checked), chunk type 4, width 4, height 4.
        Span<byte> head = stackalloc byte[24];
        if (!HeaderReader.ReadAt(file, head, 0) || !head[..8].SequenceEqual(Signature))
        {
            problem = "it is not a PNG file";
            return false;
        }
        if (!HeaderReader.Is(head[12..], "IHDR"))
        {
            problem = "its first chunk is not IHDR";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        // Above int.MaxValue the casts below would turn negative.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
        {
            problem = $"its size {w} × {h} is not an image size";
            return false;
        }
        (width, height, problem) = ((int)w, (int)h, "");
        return true;
    }
}
