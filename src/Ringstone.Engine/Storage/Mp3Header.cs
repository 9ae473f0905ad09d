/*
 * Works out how long an MP3 plays by reading only headers, without decoding sound. TryReadLength
 * skips leading tags, finds a confirmed first frame, then either multiplies the frame count stated
 * there or adds up the frames one header at a time. TryParse sits under all of this: it checks
 * four bytes and derives the frame's length in bytes, which is what carries the search and the
 * walk from one header to the next. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Ringstone.Engine.Storage;

/// <summary>
/// An MP3 sound's length: from the frame count of a Xing, Info or VBRI header in the first frame if it
/// has one, otherwise by walking the frame headers to the end. ID3v2 tags in front are skipped.
/// </summary>
internal static class Mp3Header
{
    /// <summary>How far past the tags the first frame is looked for.</summary>
    private const int SyncSearch = 64 * 1024;

    /// <summary>
    /// The tables hold kbit/s, indexed by the header's four-bit bitrate field. TryParse refuses
    /// indices 0 and 15 beforehand, so 15 entries are enough and the leading 0 is never used.
    /// </summary>
    private static readonly int[] BitratesV1L1 = [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448];
    private static readonly int[] BitratesV1L2 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384];
    private static readonly int[] BitratesV1L3 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] BitratesV2L1 = [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256];
    private static readonly int[] BitratesV2L23 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];

    /// <summary>
    /// Looks only at the opening bytes, so a frame header here is not confirmed by a second one as
    /// in FindFirstFrame.
    /// </summary>
    public static bool IsMp3(ReadOnlySpan<byte> head) => HeaderReader.Is(head, "ID3") || (head.Length >= 4 && TryParse(head, out _));

    public static bool TryReadLength(SafeFileHandle file, long size, out double seconds, out string problem)
    {
        seconds = 0;
        long start = SkipTags(file, size);
        long first = FindFirstFrame(file, start, size, out Frame frame);
        if (first < 0)
        {
            problem = "no MPEG audio frame was found";
            return false;
        }

        // 64 bytes cover both header kinds: the furthest field read ends at byte 54, in VBRI.
        Span<byte> info = stackalloc byte[64];
        int infoLength = HeaderReader.ReadUpTo(file, info, first);
        long counted = FrameCountHeader(info[..infoLength], frame, out bool hasInfoFrame);
        if (counted > 0)
        {
            seconds = (double)counted * frame.SamplesPerFrame / frame.SampleRate;
            problem = "";
            return true;
        }

        Span<byte> head = stackalloc byte[4];
        // An info frame without a count still has to be stepped over, or its samples would be
        // added to the length.
        long offset = hasInfoFrame ? first + frame.Length : first;
        // The walk ends quietly at the first bytes that are no frame header, such as a trailing
        // tag, and keeps the sum so far.
        while (offset + 4 <= size && HeaderReader.ReadAt(file, head, offset) && TryParse(head, out Frame f))
        {
            seconds += (double)f.SamplesPerFrame / f.SampleRate;
            offset += f.Length;
        }
        problem = "";
        return true;
    }

    private static long SkipTags(SafeFileHandle file, long size)
    {
        Span<byte> tag = stackalloc byte[10];
        long pos = 0;
        while (pos + 10 <= size && HeaderReader.ReadAt(file, tag, pos) && HeaderReader.Is(tag, "ID3"))
        {
            // Tag sizes carry seven bits per byte: 00 00 02 01 gives 2 * 128 + 1 = 257. The size
            // leaves out the 10-byte header, and the footer that flag 0x10 announces.
            int length = (tag[6] & 0x7F) << 21 | (tag[7] & 0x7F) << 14 | (tag[8] & 0x7F) << 7 | (tag[9] & 0x7F);
            pos += 10 + length + ((tag[5] & 0x10) != 0 ? 10 : 0);
        }
        return pos;
    }

    /// <summary>The first frame header that is followed by another like it, or by the end of the file.</summary>
    private static long FindFirstFrame(SafeFileHandle file, long start, long size, out Frame frame)
    {
        frame = default;
        if (start >= size) return -1;
        var window = new byte[(int)Math.Min(SyncSearch + 4, size - start)];
        int length = HeaderReader.ReadUpTo(file, window, start);
        Span<byte> next = stackalloc byte[4];
        for (int i = 0; i + 4 <= length; i++)
        {
            if (window[i] != 0xFF || !TryParse(window.AsSpan(i), out Frame f)) continue;
            long after = start + i + f.Length;
            // Sound data can imitate a header by chance, so the next one must agree in version,
            // layer and sample rate. Bitrate may differ, as it does in variable-rate files.
            bool confirmed = after >= size
                || (after + 4 <= size && HeaderReader.ReadAt(file, next, after) && TryParse(next, out Frame g)
                    && g.Version == f.Version && g.Layer == f.Layer && g.SampleRate == f.SampleRate);
            if (!confirmed) continue;
            frame = f;
            return start + i;
        }
        return -1;
    }

    /// <summary>The frame count a Xing, Info or VBRI header states, or 0; says whether the first frame is such a header.</summary>
    private static long FrameCountHeader(ReadOnlySpan<byte> firstFrame, Frame frame, out bool isInfoFrame)
    {
        isInfoFrame = false;
        if (frame.Layer != 3) return 0;
        // Xing and Info stand after the side information, whose size depends on version and
        // channels: 4 + 32 = 36 for version 1 stereo. VBRI is looked for at 36 whatever the frame.
        int sideInfo = frame.Version == 1 ? (frame.Mono ? 17 : 32) : (frame.Mono ? 9 : 17);
        int xing = 4 + sideInfo;
        if (firstFrame.Length >= xing + 12 && (HeaderReader.Is(firstFrame[xing..], "Xing") || HeaderReader.Is(firstFrame[xing..], "Info")))
        {
            isInfoFrame = true;
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(firstFrame[(xing + 4)..]);
            // The count is present only when flag bit 0 is set; 0 sends the caller to the frame
            // walk.
            return (flags & 1) != 0 ? BinaryPrimitives.ReadUInt32BigEndian(firstFrame[(xing + 8)..]) : 0;
        }
        const int vbri = 4 + 32;
        if (firstFrame.Length >= vbri + 18 && HeaderReader.Is(firstFrame[vbri..], "VBRI"))
        {
            isInfoFrame = true;
            return BinaryPrimitives.ReadUInt32BigEndian(firstFrame[(vbri + 14)..]);
        }
        return 0;
    }

    private static bool TryParse(ReadOnlySpan<byte> h, out Frame frame)
    {
        frame = default;
        if (h.Length < 4 || h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return false;
        int versionBits = (h[1] >> 3) & 3;
        int layerBits = (h[1] >> 1) & 3;
        int bitrateIndex = h[2] >> 4;
        int rateIndex = (h[2] >> 2) & 3;
        if (versionBits == 1 || layerBits == 0 || bitrateIndex is 0 or 15 || rateIndex == 3) return false;

        int version = versionBits switch { 3 => 1, 2 => 2, _ => 25 };
        int layer = 4 - layerBits;
        int sampleRate = (rateIndex switch { 0 => 44100, 1 => 48000, _ => 32000 }) / (version switch { 1 => 1, 2 => 2, _ => 4 });
        int[] table = (version, layer) switch
        {
            (1, 1) => BitratesV1L1,
            (1, 2) => BitratesV1L2,
            (1, _) => BitratesV1L3,
            (_, 1) => BitratesV2L1,
            _ => BitratesV2L23,
        };
        int bitrate = table[bitrateIndex] * 1000;
        int padding = (h[2] >> 1) & 1;
        int samples = layer switch { 1 => 384, 2 => 1152, _ => version == 1 ? 1152 : 576 };
        // Integer division drops the fraction, and padding adds one slot: 4 bytes in layer 1,
        // otherwise 1. Version 1 layer 3 at 128 kbit/s and 44100 Hz gives 144 * 128000 / 44100 =
        // 417, or 418 padded.
        int length = layer == 1 ? (12 * bitrate / sampleRate + padding) * 4 : samples / 8 * bitrate / sampleRate + padding;
        frame = new Frame(version, layer, sampleRate, length, samples, (h[3] >> 6) == 3);
        return length > 4;
    }

    /// <summary>What one frame header says; Version is 1, 2 or 25 (for 2.5).</summary>
    private readonly record struct Frame(int Version, int Layer, int SampleRate, int Length, int SamplesPerFrame, bool Mono);
}
