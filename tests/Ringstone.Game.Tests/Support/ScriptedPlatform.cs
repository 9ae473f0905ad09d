using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// A match platform for tests: random draws come from queues the test fills (an empty queue answers
/// the smallest value allowed), and every call the game makes is recorded.
/// </summary>
public sealed class ScriptedPlatform : IMatchPlatform
{
    public readonly Queue<int> Ints = new();
    public readonly Queue<float> Floats = new();
    public readonly Queue<float> Values = new();
    public readonly List<string> Calls = new();
    public readonly List<int> Reports = new();
    public readonly List<(int Min, int Max)> RangeRequests = new();
    public MatchDelegate? Delegate;
    public string? Music;
    public float MusicVolume = 0.7f;
    public float SfxVolume = 0.9f;

    /// <summary>Runs when the score is reported, to look at the game at that moment.</summary>
    public Action<int>? OnReport;

    public void Launch(MatchDelegate matchDelegate)
    {
        Calls.Add("Launch");
        Delegate = matchDelegate;
    }

    public void SetBackgroundMusic(string fileName)
    {
        Calls.Add("SetBackgroundMusic " + fileName);
        Music = fileName;
    }

    public void ReportFinalScore(int score)
    {
        Calls.Add("ReportFinalScore " + score);
        Reports.Add(score);
        OnReport?.Invoke(score);
    }

    public int RandomRange(int min, int max)
    {
        RangeRequests.Add((min, max));
        return Ints.Count > 0 ? Ints.Dequeue() : min;
    }

    public float RandomRangeFloat(float min, float max) => Floats.Count > 0 ? Floats.Dequeue() : min;

    public float RandomValue() => Values.Count > 0 ? Values.Dequeue() : 0f;

    public float GetMusicVolume() => MusicVolume;

    public float GetSfxVolume() => SfxVolume;

    public void SetMusicVolume(float volume)
    {
        Calls.Add($"SetMusicVolume {volume}");
        MusicVolume = volume;
    }

    public void SetSfxVolume(float volume)
    {
        Calls.Add($"SetSfxVolume {volume}");
        SfxVolume = volume;
    }
}
