using System.Globalization;
using System.Text.Json;
using Ringstone.Match.Replays;

namespace Ringstone.Match.Tests.Replays;

/// <summary>
/// Matches recorded once (tools/make-recordings.sh) with a pinned copy of their design data: each
/// replays to its exact score, draw count and draw hash, today and after any change that keeps the rules.
/// </summary>
public class PinnedRecordingTests : IDisposable
{
    private static readonly string Pinned = Path.Combine(AppContext.BaseDirectory, "Replays", "Pinned");
    private readonly string assets = Path.Combine(Path.GetTempPath(), "ringstone-pinned", Guid.NewGuid().ToString("N"));

    public PinnedRecordingTests()
    {
        // Only the design data decides a match; the art and sound may be missing.
        Directory.CreateDirectory(Path.Combine(assets, "Settings"));
        File.Copy(Path.Combine(Pinned, "DesignSettings.json"), Path.Combine(assets, "Settings", "DesignSettings.json"));
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    public static IEnumerable<object[]> Matches()
    {
        foreach (string line in File.ReadLines(Path.Combine(Pinned, "expected.jsonl")))
        {
            using JsonDocument json = JsonDocument.Parse(line);
            JsonElement m = json.RootElement;
            yield return new object[]
            {
                m.GetProperty("match").GetInt32(), m.GetProperty("score").GetInt32(), m.GetProperty("draws").GetInt64(),
                m.GetProperty("drawHash").GetString()!,
            };
        }
    }

    private ReplayOutcome Replay(int match)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Pinned, $"match-{match}.rgrc"));
        Recording recording = RecordingFormat.Decode(bytes, out string? problem) ?? throw new InvalidDataException(problem);
        return MatchReplayer.Replay(recording, Log.Capturing(), new HostOptions { AssetsDirectory = assets });
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_pinned_match_replays_to_its_score_and_draws_twice_over(int match, int score, long draws, string drawHash)
    {
        ReplayOutcome first = Replay(match);
        Assert.Null(first.Refusal);
        Assert.Equal(score, first.Score);
        Assert.Equal(draws, first.Draws);
        Assert.Equal(drawHash, first.DrawHash.ToString("x16", CultureInfo.InvariantCulture));

        ReplayOutcome again = Replay(match);
        Assert.Equal(first.Score, again.Score);
        Assert.Equal(first.DrawHash, again.DrawHash);
        Assert.Equal(first.FramesPlayed, again.FramesPlayed);
    }
}
