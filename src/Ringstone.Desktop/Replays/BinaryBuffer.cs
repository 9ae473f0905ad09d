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

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void UInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void UInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);

    public void UInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    /// <summary>Seven bits a byte, low bits first: small counts and sizes take one or two bytes.</summary>
    public void VarUInt(uint value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>Zig-zag, so small negative numbers stay short too.</summary>
    public void VarInt(int value) => VarUInt((uint)((value << 1) ^ (value >> 31)));

    /// <summary>UTF-8 with a 16-bit length; the caller keeps it within <see cref="ushort.MaxValue"/> bytes.</summary>
    public void String(string value)
    {
        int length = Encoding.UTF8.GetByteCount(value);
        if (length > ushort.MaxValue) throw new ArgumentException($"A recorded string holds at most {ushort.MaxValue} bytes, not {length}.", nameof(value));
        UInt16((ushort)length);
        Encoding.UTF8.GetBytes(value, Take(length));
    }

    public void Bytes(ReadOnlySpan<byte> value) => value.CopyTo(Take(value.Length));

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
