namespace Ringstone.Match.Bytes;

/// <summary>
/// 64-bit FNV-1a, the recordings' checksum, the design data's fingerprint and the draw hashes: a few
/// lines, the same on every machine, and enough to catch a flipped or lost byte (it is no defence
/// against a forger, which is why a recording's contents are checked as well).
/// </summary>
public static class Fnv1a64
{
    public const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Hash(ReadOnlySpan<byte> bytes) => Fold(OffsetBasis, bytes);

    /// <summary>Carries a hash on over more bytes, so a hash can be built up piece by piece without a buffer.</summary>
    public static ulong Fold(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = FoldByte(hash, b);
        return hash;
    }

    public static ulong FoldByte(ulong hash, byte value) => unchecked((hash ^ value) * Prime);

    /// <summary>The four bytes of <paramref name="value"/>, low byte first.</summary>
    public static ulong FoldUInt32(ulong hash, uint value)
    {
        for (int i = 0; i < 4; i++) hash = FoldByte(hash, (byte)(value >> (8 * i)));
        return hash;
    }
}
