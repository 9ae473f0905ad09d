using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Ringstone.Match.Bytes;

/// <summary>
/// Little-endian writes into a growing <see cref="ArrayBufferWriter{T}"/>: what a recording is written
/// into. The writer keeps its array when cleared and grows by doubling, so recording a frame costs no
/// allocation beyond the buffer's occasional growth.
/// </summary>
public sealed class BinaryBuffer(int capacity = 4096)
{
    private readonly ArrayBufferWriter<byte> writer = new(Math.Max(16, capacity));

    public int Length => writer.WrittenCount;

    public ReadOnlySpan<byte> Written => writer.WrittenSpan;

    /// <summary>Starts again from nothing; the bytes are not wiped, only forgotten.</summary>
    public void Clear() => writer.ResetWrittenCount();

    public void WriteByte(byte value)
    {
        writer.GetSpan(1)[0] = value;
        writer.Advance(1);
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUInt16(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(writer.GetSpan(2), value);
        writer.Advance(2);
    }

    public void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(writer.GetSpan(4), value);
        writer.Advance(4);
    }

    public void WriteUInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(writer.GetSpan(4), value);
        writer.Advance(4);
    }

    public void WriteInt64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(writer.GetSpan(8), value);
        writer.Advance(8);
    }

    public void WriteUInt64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(writer.GetSpan(8), value);
        writer.Advance(8);
    }

    public void WriteSingle(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(writer.GetSpan(4), value);
        writer.Advance(4);
    }

    public void WriteDouble(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(writer.GetSpan(8), value);
        writer.Advance(8);
    }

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
        writer.Advance(Encoding.UTF8.GetBytes(value, writer.GetSpan(length)));
    }

    public void WriteBytes(ReadOnlySpan<byte> value) => writer.Write(value);

    /// <summary>Overwrites four bytes already written, such as a length known only at the end.</summary>
    public void PatchUInt32(int offset, uint value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, Length - 4);
        // The writer hands out what it holds read-only; this buffer owns it, so it may write there.
        Span<byte> written = MemoryMarshal.AsMemory(writer.WrittenMemory).Span;
        BinaryPrimitives.WriteUInt32LittleEndian(written.Slice(offset, 4), value);
    }

    public byte[] ToArray() => writer.WrittenSpan.ToArray();
}
