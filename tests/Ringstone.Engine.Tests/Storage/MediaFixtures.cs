using System.Buffers.Binary;
using System.Text;

namespace Ringstone.Engine.Tests.Storage;

/// <summary>
/// The smallest files with valid headers for each format the resource store reads, made in code:
/// the store reads sizes and lengths only, so the samples and pixels are zeros.
/// </summary>
internal static class MediaFixtures
{
    public static byte[] Png(int width, int height)
    {
        var b = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
        b.AddRange(U32Be(13));
        b.AddRange(Ascii("IHDR"));
        b.AddRange(U32Be((uint)width));
        b.AddRange(U32Be((uint)height));
        b.AddRange([8, 6, 0, 0, 0]);
        b.AddRange(U32Be(0));
        b.AddRange(U32Be(0));
        b.AddRange(Ascii("IEND"));
        b.AddRange(U32Be(0));
        return b.ToArray();
    }

    /// <summary>A PCM WAV; with <paramref name="oddChunk"/> an odd-sized chunk before the data tests the padding rule.</summary>
    public static byte[] Wav(int sampleRate, int channels, int bits, int frames, bool oddChunk = false)
    {
        int blockAlign = channels * bits / 8;
        var body = new List<byte>();
        body.AddRange(Ascii("WAVE"));
        body.AddRange(Ascii("fmt "));
        body.AddRange(U32Le(16));
        body.AddRange(U16Le(1));
        body.AddRange(U16Le((ushort)channels));
        body.AddRange(U32Le((uint)sampleRate));
        body.AddRange(U32Le((uint)(sampleRate * blockAlign)));
        body.AddRange(U16Le((ushort)blockAlign));
        body.AddRange(U16Le((ushort)bits));
        if (oddChunk)
        {
            body.AddRange(Ascii("LIST"));
            body.AddRange(U32Le(5));
            body.AddRange(Ascii("INFOx"));
            body.Add(0);
        }
        body.AddRange(Ascii("data"));
        body.AddRange(U32Le((uint)(frames * blockAlign)));
        body.AddRange(new byte[frames * blockAlign]);
        var b = new List<byte>();
        b.AddRange(Ascii("RIFF"));
        b.AddRange(U32Le((uint)body.Count));
        b.AddRange(body);
        return b.ToArray();
    }

    /// <summary>
    /// An Ogg Vorbis stream of three pages: the identification header, a middle page and a last page
    /// whose body holds a decoy "OggS" of another stream, which the length reader must pass over.
    /// </summary>
    public static byte[] OggVorbis(int sampleRate, long samples)
    {
        const uint serial = 0x1234;
        var id = new List<byte> { 1 };
        id.AddRange(Ascii("vorbis"));
        id.AddRange(U32Le(0));
        id.Add(2);
        id.AddRange(U32Le((uint)sampleRate));
        id.AddRange(new byte[12]);
        id.Add(0xB8);
        id.Add(1);
        var decoy = new List<byte>(Ascii("OggS")) { 0, 0 };
        decoy.AddRange(new byte[30]);

        var b = new List<byte>();
        b.AddRange(Page(0x02, 0, serial, 0, id.ToArray()));
        b.AddRange(Page(0x00, samples / 2, serial, 1, new byte[40]));
        b.AddRange(Page(0x04, samples, serial, 2, decoy.ToArray()));
        return b.ToArray();
    }

    private static byte[] Page(byte type, long granule, uint serial, uint sequence, byte[] body)
    {
        var b = new List<byte>();
        b.AddRange(Ascii("OggS"));
        b.Add(0);
        b.Add(type);
        var g = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(g, granule);
        b.AddRange(g);
        b.AddRange(U32Le(serial));
        b.AddRange(U32Le(sequence));
        b.AddRange(U32Le(0));
        b.Add(1);
        b.Add((byte)body.Length);
        b.AddRange(body);
        return b.ToArray();
    }

    /// <summary>MPEG-1 Layer III, 128 kbit/s, 44.1 kHz, stereo: 417-byte frames of 1152 samples.</summary>
    public static readonly byte[] Mpeg1Header = [0xFF, 0xFB, 0x90, 0x00];

    /// <summary>MPEG-2 Layer III, 64 kbit/s, 22.05 kHz, stereo: 208-byte frames of 576 samples.</summary>
    public static readonly byte[] Mpeg2Header = [0xFF, 0xF3, 0x80, 0x00];

    /// <summary>
    /// Constant-bitrate frames, optionally behind an ID3v2 tag and followed by an ID3v1 tag; with
    /// <paramref name="xingFrames"/> the first frame is a Xing header claiming that many frames.
    /// </summary>
    public static byte[] Mp3(byte[] header, int frameLength, int frames, bool id3 = false, uint? xingFrames = null)
    {
        var b = new List<byte>();
        if (id3)
        {
            b.AddRange(Ascii("ID3"));
            b.AddRange([4, 0, 0, 0, 0, 0, 20]);
            b.AddRange(new byte[20]);
        }
        if (xingFrames is uint claimed)
        {
            var info = new byte[frameLength];
            header.CopyTo(info, 0);
            Ascii("Xing").CopyTo(info, 36);
            U32Be(1).CopyTo(info, 40);
            U32Be(claimed).CopyTo(info, 44);
            b.AddRange(info);
        }
        for (int i = 0; i < frames; i++)
        {
            var frame = new byte[frameLength];
            header.CopyTo(frame, 0);
            b.AddRange(frame);
        }
        if (id3)
        {
            b.AddRange(Ascii("TAG"));
            b.AddRange(new byte[125]);
        }
        return b.ToArray();
    }

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    private static byte[] U16Le(ushort v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        return b;
    }

    private static byte[] U32Le(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        return b;
    }

    private static byte[] U32Be(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, v);
        return b;
    }
}
