using System.Numerics;

namespace Ringstone.Match.Platform;

/// <summary>
/// A seeded random source: PCG32 (64-bit state, XSH RR output), written out here because a seed must
/// give the same numbers on every machine and runtime, which System.Random does not promise. It only
/// draws; the match platform shows each draw to a <see cref="DrawTally"/>, which counts and hashes them.
/// </summary>
/// <remarks>
/// The stream is fixed to the reference implementation's demo stream (54), so seed 42 gives its
/// published first outputs.
/// </remarks>
public sealed class Pcg32
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Stream = 54UL;

    private ulong state;
    private ulong increment;

    public Pcg32(ulong seed) => Reseed(seed);

    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        increment = (Stream << 1) | 1UL;
        state = 0UL;
        NextUInt32();
        state += seed;
        NextUInt32();
    }

    /// <summary>The generator's raw output, which the three draws below are made from.</summary>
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
    /// count never stops a match halfway.
    /// </summary>
    public int RandomRange(int min, int max)
    {
        if (max <= min) return min;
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
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>
    /// A float between min and max, both included (max below min is allowed: the result lies between
    /// them). One of 2^24 evenly spaced points, interpolated so that no extreme bound overflows.
    /// </summary>
    public float RandomRangeFloat(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
            throw new ArgumentOutOfRangeException(nameof(min), $"A random float needs finite bounds, not {min} and {max}.");
        float t = (NextUInt32() >> 8) * (1f / 16777215f);
        float value = min * (1f - t) + max * t;
        return Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A float r with 0 ≤ r &lt; 1: the top 24 bits over 2^24, which a float holds exactly, so never 1.</summary>
    public float RandomValue() => (NextUInt32() >> 8) * (1f / 16777216f);
}
