namespace Ringstone.Match.Platform;

/// <summary>
/// The seeds of one run's matches: the first as given, so a run repeats from the seed shown for its
/// first match; each later one is a SplitMix64 output from the first, so neighbouring matches get
/// unrelated draws while the whole run still follows from one number.
/// </summary>
public sealed class SeedSequence
{
    private const ulong GoldenGamma = 0x9E3779B97F4A7C15UL;

    public SeedSequence(ulong first) => First = first;

    public ulong First { get; }

    /// <summary>How many seeds have been taken.</summary>
    public int Taken { get; private set; }

    public ulong Next() => SeedFor(First, Taken++);

    /// <summary>The seed of match <paramref name="index"/> (0-based) of a run that began with <paramref name="first"/>.</summary>
    public static ulong SeedFor(ulong first, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index == 0 ? first : Mix(unchecked(first + (ulong)index * GoldenGamma));
    }

    private static ulong Mix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
