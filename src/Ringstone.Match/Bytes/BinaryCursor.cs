using System.Buffers.Binary;
using System.Text;

namespace Ringstone.Match.Bytes;

/// <summary>
/// Reads a recording's bytes front to back, checking every length against what is left: a read past
/// the end fails (returns false) and leaves the cursor failed, instead of throwing, so a truncated or
/// hostile file is refused with a message, never an exception.
/// </summary>
public ref struct BinaryCursor(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> bytes = bytes;

    public int Position { get; private set; }

    /// <summary>A read ran past the end or a value was malformed.</summary>
    public bool Failed { get; private set; }

    public readonly int Remaining => bytes.Length - Position;

    public byte ReadByte() => Take(1, out ReadOnlySpan<byte> s) ? s[0] : (byte)0;

    /// <summary>Exactly 0 or 1; anything else marks the cursor failed.</summary>
    public bool ReadBool()
    {
        byte b = ReadByte();
        if (b > 1) Failed = true;
        return b == 1;
    }

    public ushort ReadUInt16() => Take(2, out ReadOnlySpan<byte> s) ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public int ReadInt32() => Take(4, out ReadOnlySpan<byte> s) ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    public uint ReadUInt32() => Take(4, out ReadOnlySpan<byte> s) ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;

    public long ReadInt64() => Take(8, out ReadOnlySpan<byte> s) ? BinaryPrimitives.ReadInt64LittleEndian(s) : 0;

    public ulong ReadUInt64() => Take(8, out ReadOnlySpan<byte> s) ? BinaryPrimitives.ReadUInt64LittleEndian(s) : 0;

    public float ReadSingle() => Take(4, out ReadOnlySpan<byte> s) ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;

    public double ReadDouble() => Take(8, out ReadOnlySpan<byte> s) ? BinaryPrimitives.ReadDoubleLittleEndian(s) : 0d;

    /// <summary>At most five bytes; a longer or overflowing run marks the cursor failed.</summary>
    public uint ReadVarUInt()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            if (Failed) return 0;
            if (shift == 28 && b > 0x0F)
            {
                Failed = true;
                return 0;
            }
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        Failed = true;
        return 0;
    }

    public int ReadVarInt()
    {
        uint raw = ReadVarUInt();
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    /// <summary>UTF-8 with a 16-bit length, at most <paramref name="maxBytes"/> of it; invalid UTF-8 fails.</summary>
    public string ReadString(int maxBytes)
    {
        int length = ReadUInt16();
        if (length > maxBytes)
        {
            Failed = true;
            return "";
        }
        if (!Take(length, out ReadOnlySpan<byte> s)) return "";
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(s);
        }
        catch (DecoderFallbackException)
        {
            Failed = true;
            return "";
        }
    }

    /// <summary>The next <paramref name="count"/> bytes, as a view; fails when fewer are left.</summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count, out ReadOnlySpan<byte> s) ? s : default;

    private bool Take(int count, out ReadOnlySpan<byte> span)
    {
        if (Failed || count < 0 || count > Remaining)
        {
            Failed = true;
            span = default;
            return false;
        }
        span = bytes.Slice(Position, count);
        Position += count;
        return true;
    }
}
