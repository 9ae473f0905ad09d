using Microsoft.Win32.SafeHandles;

namespace Ringstone.Engine.Storage;

/// <summary>Reads a few bytes at a position of an open file, for the header readers.</summary>
internal static class HeaderReader
{
    /// <summary>Fills <paramref name="buffer"/> from <paramref name="offset"/>; false if the file ends first.</summary>
    public static bool ReadAt(SafeFileHandle file, Span<byte> buffer, long offset) => ReadUpTo(file, buffer, offset) == buffer.Length;

    /// <summary>Reads as much of <paramref name="buffer"/> as the file holds from <paramref name="offset"/>.</summary>
    public static int ReadUpTo(SafeFileHandle file, Span<byte> buffer, long offset)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = RandomAccess.Read(file, buffer[total..], offset + total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    public static bool Is(ReadOnlySpan<byte> bytes, string ascii)
    {
        if (bytes.Length < ascii.Length) return false;
        for (int i = 0; i < ascii.Length; i++)
            if (bytes[i] != ascii[i]) return false;
        return true;
    }
}
