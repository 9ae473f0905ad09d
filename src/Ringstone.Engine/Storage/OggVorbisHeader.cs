using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Ringstone.Engine.Storage;

/// <summary>
/// An Ogg Vorbis sound's length: the sample rate from the identification header on the first page,
/// the sample count from the granule position of the stream's last page.
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeader = 27;
    /// <summary>The largest possible page: its header, 255 segment lengths and 255 segments of 255 bytes.</summary>
    private const int LargestPage = PageHeader + 255 + 255 * 255;

    public static bool IsOgg(ReadOnlySpan<byte> head) => HeaderReader.Is(head, "OggS");

    public static bool TryReadLength(SafeFileHandle file, long size, out double seconds, out string problem)
    {
        seconds = 0;
        Span<byte> first = stackalloc byte[PageHeader + 255 + 16];
        int read = HeaderReader.ReadUpTo(file, first, 0);
        if (read < PageHeader || !IsOgg(first) || first[4] != 0)
        {
            problem = "it does not begin with an Ogg page";
            return false;
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(first[14..]);
        int packet = PageHeader + first[26];
        if (read < packet + 16 || first[packet] != 1 || !HeaderReader.Is(first[(packet + 1)..], "vorbis"))
        {
            problem = "its first packet is not a Vorbis identification header";
            return false;
        }
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(first[(packet + 12)..]);
        if (sampleRate == 0)
        {
            problem = "its sample rate is 0";
            return false;
        }

        long tailStart = Math.Max(0, size - LargestPage);
        var tail = new byte[size - tailStart];
        int tailLength = HeaderReader.ReadUpTo(file, tail, tailStart);
        for (int i = tailLength - PageHeader; i >= 0; i--)
        {
            ReadOnlySpan<byte> page = tail.AsSpan(i, tailLength - i);
            if (!IsOgg(page) || page[4] != 0 || BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            int segments = page[26];
            if (granule < 0 || PageHeader + segments > page.Length) continue;
            long body = 0;
            for (int s = 0; s < segments; s++) body += page[PageHeader + s];
            // A match inside audio data would claim a page running past the end of the file.
            if (PageHeader + segments + body > page.Length) continue;
            seconds = (double)granule / sampleRate;
            problem = "";
            return true;
        }
        problem = "no last page with a granule position was found";
        return false;
    }
}
