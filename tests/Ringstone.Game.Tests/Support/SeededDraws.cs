using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// Stands in front of a scripted platform and keeps its int queue fed from a seeded generator: when
/// the game asks for a whole number and the queue is empty, one answer in the asked range is queued
/// first. Everything else, and every recorded call, is the scripted platform's.
/// </summary>
public sealed class SeededDraws(ScriptedPlatform inner, int seed) : IMatchPlatform
{
    private readonly Random random = new(seed);

    /// <summary>Puts a seeded front on the host's platform, before the game draws anything.</summary>
    public static void Install(GameHost game, int seed) => game.Session.InstallPlatform(new SeededDraws(game.Platform, seed));

    public int RandomRange(int min, int max)
    {
        if (inner.Ints.Count == 0) inner.Ints.Enqueue(random.Next(min, max));
        return inner.RandomRange(min, max);
    }

    public void Launch(MatchDelegate matchDelegate) => inner.Launch(matchDelegate);

    public void SetBackgroundMusic(string fileName) => inner.SetBackgroundMusic(fileName);

    public void ReportFinalScore(int score) => inner.ReportFinalScore(score);

    public float RandomRangeFloat(float min, float max) => inner.RandomRangeFloat(min, max);

    public float RandomValue() => inner.RandomValue();

    public float GetMusicVolume() => inner.GetMusicVolume();

    public float GetSfxVolume() => inner.GetSfxVolume();

    public void SetMusicVolume(float volume) => inner.SetMusicVolume(volume);

    public void SetSfxVolume(float volume) => inner.SetSfxVolume(volume);
}
