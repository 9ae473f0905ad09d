using Ringstone.Game;

namespace Ringstone.Bench;

/// <summary>
/// A match platform for the benchmarks: whole-number draws come first from <see cref="Ints"/>, which a
/// benchmark fills when it needs a known refill, and otherwise from a fixed-seed xorshift, so every run
/// lays out the same boards. Nothing is recorded, so a long run keeps no history.
/// </summary>
public sealed class BenchPlatform : IMatchPlatform
{
    public readonly Queue<int> Ints = new();
    private uint state;

    public BenchPlatform(uint seed = 0x9E3779B9u) => state = seed == 0 ? 1u : seed;

    public MatchDelegate? Delegate { get; private set; }

    public void Launch(MatchDelegate matchDelegate) => Delegate = matchDelegate;

    public void SetBackgroundMusic(string fileName)
    {
    }

    public void ReportFinalScore(int score)
    {
    }

    public int RandomRange(int min, int max)
    {
        if (Ints.Count > 0) return Ints.Dequeue();
        return max <= min ? min : min + (int)(Next() % (uint)(max - min));
    }

    public float RandomRangeFloat(float min, float max) => min + (max - min) * RandomValue();

    public float RandomValue() => (Next() >> 8) * (1f / (1 << 24));

    public float GetMusicVolume() => 0.7f;

    public float GetSfxVolume() => 0.9f;

    public void SetMusicVolume(float volume)
    {
    }

    public void SetSfxVolume(float volume)
    {
    }

    /// <summary>A 32-bit xorshift: enough for laying out boards, and the same sequence on every machine.</summary>
    private uint Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
