using Ringstone.Match.Platform;
using Ringstone.Game;

namespace Ringstone.Match.Replays;

/// <summary>
/// The platform a replay runs on: the draws come from a PCG32 seeded with the match's seed, exactly
/// as the local platform draws them, and the first score reported is kept (a later one, the finish
/// after an early report, is ignored there too). Volumes are held, never stored.
/// </summary>
public sealed class ReplayPlatform(ulong seed) : IMatchPlatform
{
    private readonly Pcg32 random = new(seed);
    private readonly DrawTally draws = new();
    private float musicVolume = LocalMatchPlatform.DefaultMusicVolume;
    private float sfxVolume = LocalMatchPlatform.DefaultSfxVolume;
    private long drawsAtScore;
    private ulong hashAtScore;
    private DrawLedger ledgerAtScore;

    /// <summary>The score the game reported, or null while none has come.</summary>
    public int? Score { get; private set; }

    /// <summary>Draws made when the score came (or so far, before it).</summary>
    public long Draws => Score is null ? draws.Draws : drawsAtScore;

    public ulong DrawHash => Score is null ? draws.DrawHash : hashAtScore;

    public DrawLedger Ledger => Score is null ? draws.Ledger : ledgerAtScore;

    public void Launch(MatchDelegate matchDelegate)
    {
    }

    public void SetBackgroundMusic(string fileName)
    {
    }

    public void ReportFinalScore(int score)
    {
        if (Score is not null) return;
        Score = score;
        drawsAtScore = draws.Draws;
        hashAtScore = draws.DrawHash;
        ledgerAtScore = draws.Ledger;
    }

    public int RandomRange(int min, int max) => draws.Range(min, max, random.RandomRange(min, max));

    public float RandomRangeFloat(float min, float max) => draws.Float(min, max, random.RandomRangeFloat(min, max));

    public float RandomValue() => draws.Value(random.RandomValue());

    public float GetMusicVolume() => musicVolume;

    public float GetSfxVolume() => sfxVolume;

    public void SetMusicVolume(float volume) => musicVolume = volume;

    public void SetSfxVolume(float volume) => sfxVolume = volume;
}
