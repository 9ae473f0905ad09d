namespace Ringstone.Desktop.Replays;

/// <summary>
/// 64-bit FNV-1a, the recordings' checksum and the design data's fingerprint: a few lines, the same
/// on every machine, and enough to catch a flipped or lost byte (it is no defence against a forger,
/// which is why a recording's contents are checked as well).
/// </summary>
public static class Fnv1a64
{
    public const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        ulong hash = OffsetBasis;
        foreach (byte b in bytes) hash = unchecked((hash ^ b) * Prime);
        return hash;
    }
}
