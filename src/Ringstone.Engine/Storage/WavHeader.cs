/*
 * Works out a WAV sound's length from chunk headers alone, without reading the samples. One loop
 * walks the chunks and gathers the format fields, the data size and any fact frame count; the
 * length is then computed from the best of these. Callers test the first bytes with IsWav before
 * TryReadLength, which does not check them again.
 */
using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Ringstone.Engine.Storage;

/// <summary>A WAV sound's length, from its fmt and data chunks (and the fact chunk of compressed formats).</summary>
internal static class WavHeader
{
    private const int Pcm = 1, Float = 3, ALaw = 6, MuLaw = 7, Extensible = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> head) => HeaderReader.Is(head, "RIFF") && HeaderReader.Is(head[8..], "WAVE");

    public static bool TryReadLength(SafeFileHandle file, long size, out double seconds, out string problem)
    {
        seconds = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        bool haveFmt = false;
        int format = 0, sampleRate = 0, byteRate = 0, blockAlign = 0;
        // -1 means not found, so an empty data chunk of size 0 still counts as present.
        long dataSize = -1, factFrames = -1;

        // Starts past the 12 bytes of RIFF, size and WAVE, and stops once both fmt and data are
        // known, in either order.
        for (long pos = 12; pos + 8 <= size && !(haveFmt && dataSize >= 0); )
        {
            if (!HeaderReader.ReadAt(file, chunk, pos)) break;
            long length = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = pos + 8;
            if (HeaderReader.Is(chunk, "fmt "))
            {
                if (length < 16 || !HeaderReader.ReadAt(file, fmt, body))
                {
                    problem = "its fmt chunk is too short";
                    return false;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                // Capped so the cast cannot go negative.
                sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                byteRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                haveFmt = true;
            }
            else if (HeaderReader.Is(chunk, "fact") && length >= 4 && HeaderReader.ReadAt(file, fmt[..4], body))
            {
                factFrames = BinaryPrimitives.ReadUInt32LittleEndian(fmt);
            }
            else if (HeaderReader.Is(chunk, "data"))
            {
                // A stream written without knowing its end may claim more than the file holds.
                dataSize = Math.Min(length, size - body);
            }
            // Chunks are padded to even length: a body at 44 of 5 bytes puts the next chunk at 50.
            pos = body + length + (length & 1);
        }

        if (!haveFmt || dataSize < 0)
        {
            problem = haveFmt ? "it has no data chunk" : "it has no fmt chunk";
            return false;
        }
        bool plain = format is Pcm or Float or ALaw or MuLaw or Extensible;
        // Whole frames only: 176400 bytes in blocks of 4 at 44100 Hz are 44100 frames, 1 second.
        // Other formats use the fact count, then the byte rate.
        if (plain && blockAlign > 0 && sampleRate > 0) seconds = (double)(dataSize / blockAlign) / sampleRate;
        else if (factFrames >= 0 && sampleRate > 0) seconds = (double)factFrames / sampleRate;
        else if (byteRate > 0) seconds = (double)dataSize / byteRate;
        else
        {
            problem = "its fmt chunk gives no sample rate";
            return false;
        }
        problem = "";
        return true;
    }
}
