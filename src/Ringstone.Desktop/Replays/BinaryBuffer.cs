using System.Buffers.Binary;
using System.Text;

namespace Ringstone.Desktop.Replays;

/// <summary>
/// A growing byte buffer with little-endian writes: what a recording is written into. It doubles when
/// full, so recording a frame costs no allocation beyond the buffer's occasional growth.
/// </summary>
public sealed class BinaryBuffer
{
    private byte[] bytes;

    public BinaryBuffer(int capacity = 4096) => bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void WriteUInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>Seven bits a byte, low bits first: small counts and sizes take one or two bytes.</summary>
    public void WriteVarUInt(uint value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>Zig-zag, so small negative numbers stay short too.</summary>
    public void WriteVarInt(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    /// <summary>UTF-8 with a 16-bit length; the caller keeps it within <see cref="ushort.MaxValue"/> bytes.</summary>
    public void WriteString(string value)
    {
        int length = Encoding.UTF8.GetByteCount(value);
        if (length > ushort.MaxValue) throw new ArgumentException($"A recorded string holds at most {ushort.MaxValue} bytes, not {length}.", nameof(value));
        WriteUInt16((ushort)length);
        Encoding.UTF8.GetBytes(value, Take(length));
    }

    public void WriteBytes(ReadOnlySpan<byte> value) => value.CopyTo(Take(value.Length));

    /// <summary>Overwrites four bytes already written, such as a length known only at the end.</summary>
    public void PatchUInt32(int offset, uint value)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, Length - 4);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(offset, 4), value);
    }

    public byte[] ToArray() => Written.ToArray();

    private Span<byte> Take(int count)
    {
        if (Length + count > bytes.Length)
        {
            long wanted = Math.Max((long)bytes.Length * 2, (long)Length + count);
            if (wanted > Array.MaxLength) throw new InvalidOperationException("A recording cannot grow beyond the largest array.");
            Array.Resize(ref bytes, (int)wanted);
        }
        Span<byte> span = bytes.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
