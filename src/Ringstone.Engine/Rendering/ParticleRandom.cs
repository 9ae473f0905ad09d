namespace Ringstone.Engine.Rendering;

/// <summary>
/// A small xorshift generator for the look of particles only: its algorithm is fixed here, so a seed
/// gives the same particles on every machine and a replayed match looks the same. Game logic never
/// draws from it.
/// </summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed)
    {
        // Scramble the seed (a step of a 32-bit hash finaliser) so neighbouring seeds give unrelated streams.
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        state = z != 0 ? z : 0x6D2B79F5u;
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A float in [0, 1), from the top 24 bits.</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public float Range(FloatRange range) => Range(range.Min, range.Max);
}
