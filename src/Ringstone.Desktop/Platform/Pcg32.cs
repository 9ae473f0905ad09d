using System.Numerics;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// The local platform's random source: PCG32 (64-bit state, XSH RR output), written out here because
/// a seed must give the same numbers on every machine and runtime, which System.Random does not
/// promise. Each of the three draws the game makes is counted and folded into a 64-bit FNV-1a hash,
/// so two runs of a match can be compared by two numbers.
/// </summary>
/// <remarks>
/// The stream is fixed to the reference implementation's demo stream (54), so seed 42 gives its
/// published first outputs. Reseeding starts the count and the hash afresh.
/// </remarks>
public sealed class Pcg32
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Stream = 54UL;
    private const ulong FnvOffsetBasis = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;
    private const byte DrawKindRange = 1;
    private const byte DrawKindFloat = 2;
    private const byte DrawKindValue = 3;

    private ulong state;
    private ulong increment;
    private long rangeDraws;
    private long floatDraws;
    private long valueDraws;
    private ulong ledgerHash;

    public Pcg32(ulong seed) => Reseed(seed);

    public ulong Seed { get; private set; }

    /// <summary>Draws made since the last seeding: calls of RandomRange, RandomRangeFloat and RandomValue.</summary>
    public long Draws { get; private set; }

    /// <summary>FNV-1a over the four little-endian bytes of every draw's result, in order.</summary>
    public ulong DrawHash { get; private set; }

    /// <summary>The draws by kind, and FNV-1a over each one's kind byte, arguments and result (<see cref="DrawLedger"/>).</summary>
    public DrawLedger Ledger => new(rangeDraws, floatDraws, valueDraws, ledgerHash);

    public void Reseed(ulong seed)
    {
        Seed = seed;
        increment = (Stream << 1) | 1UL;
        state = 0UL;
        NextUInt32();
        state += seed;
        NextUInt32();
        Draws = 0;
        DrawHash = FnvOffsetBasis;
        rangeDraws = floatDraws = valueDraws = 0;
        ledgerHash = FnvOffsetBasis;
    }

    /// <summary>The generator's raw output; not a draw of the game, so neither counted nor hashed.</summary>
    public uint NextUInt32()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rotation = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rotation);
    }

    /// <summary>
    /// An integer r with min ≤ r &lt; max, every value equally likely (Lemire's multiply-and-reject, so
    /// there is no modulo bias). An empty range (max ≤ min) gives min rather than throwing, so a bad
    /// count never stops a match halfway; it is still counted as a draw.
    /// </summary>
    public int RandomRange(int min, int max)
    {
        rangeDraws++;
        Enter(DrawKindRange, (uint)min, (uint)max);
        if (max <= min) return Record(min);
        uint range = (uint)((long)max - min);
        ulong product = (ulong)NextUInt32() * range;
        uint low = (uint)product;
        if (low < range)
        {
            uint threshold = unchecked(0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * range;
                low = (uint)product;
            }
        }
        return Record((int)(min + (long)(product >> 32)));
    }

    /// <summary>
    /// A float between min and max, both included (max below min is allowed: the result lies between
    /// them). One of 2^24 evenly spaced points, interpolated so that no extreme bound overflows.
    /// </summary>
    public float RandomRangeFloat(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
            throw new ArgumentOutOfRangeException(nameof(min), $"A random float needs finite bounds, not {min} and {max}.");
        floatDraws++;
        Enter(DrawKindFloat, BitConverter.SingleToUInt32Bits(min), BitConverter.SingleToUInt32Bits(max));
        float t = (NextUInt32() >> 8) * (1f / 16777215f);
        float value = min * (1f - t) + max * t;
        return Record(Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max)));
    }

    /// <summary>A float r with 0 ≤ r &lt; 1: the top 24 bits over 2^24, which a float holds exactly, so never 1.</summary>
    public float RandomValue()
    {
        valueDraws++;
        ledgerHash = FoldByte(ledgerHash, DrawKindValue);
        return Record((NextUInt32() >> 8) * (1f / 16777216f));
    }

    /// <summary>The ledger hash takes a draw's kind and arguments before its result.</summary>
    private void Enter(byte kind, uint first, uint second)
    {
        ulong hash = FoldByte(ledgerHash, kind);
        hash = FoldWord(hash, first);
        ledgerHash = FoldWord(hash, second);
    }

    private int Record(int value)
    {
        Fold((uint)value);
        return value;
    }

    private float Record(float value)
    {
        Fold(BitConverter.SingleToUInt32Bits(value));
        return value;
    }

    private void Fold(uint bits)
    {
        DrawHash = FoldWord(DrawHash, bits);
        ledgerHash = FoldWord(ledgerHash, bits);
        Draws++;
    }

    private static ulong FoldWord(ulong hash, uint bits)
    {
        for (int i = 0; i < 4; i++) hash = FoldByte(hash, (byte)(bits >> (8 * i)));
        return hash;
    }

    private static ulong FoldByte(ulong hash, byte value) => unchecked((hash ^ value) * FnvPrime);
}
