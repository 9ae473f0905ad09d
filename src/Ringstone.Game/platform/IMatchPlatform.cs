namespace Ringstone.Game;

/// <summary>The platform's side: what an implementation (the local platform, or a scripted one in tests) provides.</summary>
public interface IMatchPlatform
{
    void Launch(MatchDelegate matchDelegate);

    void SetBackgroundMusic(string fileName);

    void ReportFinalScore(int score);

    /// <summary>An integer r with min ≤ r &lt; max.</summary>
    int RandomRange(int min, int max);

    /// <summary>A float between min and max.</summary>
    float RandomRangeFloat(float min, float max);

    /// <summary>A float r with 0 ≤ r &lt; 1.</summary>
    float RandomValue();

    float GetMusicVolume();

    float GetSfxVolume();

    void SetMusicVolume(float volume);

    void SetSfxVolume(float volume);
}
