using Ringstone.Match.Bots;
using Ringstone.Match.Replays;
using Ringstone.Game;
using Ringstone.Desktop.Replays;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>
/// A replay watched between two matches of one live game, as the lobby's result screen offers: it
/// plays the match as it went, stores nothing, draws nothing of the live platform's, and the match
/// after it plays exactly as it would have without it, and still verifies.
/// </summary>
public class WatchedReplayTests
{
    private static readonly Dictionary<string, string> ShortMatches = new() { ["timer_duration"] = "5" };

    /// <summary>Two matches of one game; between them, <paramref name="watch"/> watches the first's replay.</summary>
    private static (MatchResult Second, byte[] Recording, int Stored) TwoMatches(Action<Simulator, ResultsStore>? watch)
    {
        using var store = ResultsStore.InMemory(Log.Capturing());
        MatchResult second;
        byte[] recording;
        using (Simulator simulator = Simulator.Open(store, 51, ShortMatches, BotRoster.Create("greedy")!, Log.Capturing()))
        {
            simulator.PlayMatch();
            watch?.Invoke(simulator, store);
            second = simulator.PlayMatch().Result;
            recording = simulator.Platform.LastRecording!;
            simulator.Platform.Exit();
        }
        return (second, recording, store.Recent().Count);
    }

    [Fact]
    public void Watching_the_first_match_whole_and_leaving_it_half_way_leaves_the_second_as_it_would_have_been_and_it_verifies()
    {
        (MatchResult plain, _, _) = TwoMatches(watch: null);

        (MatchResult watched, byte[] recording, int stored) = TwoMatches((simulator, store) =>
        {
            LocalMatchPlatform live = simulator.Platform;
            MatchResult first = live.LastResult!;
            (long draws, ulong hash) = (live.Draws, live.DrawHash);
            UserData user = UserData.Instance!;
            int score = user.CurrentScore;

            // Whole, at real speed: a second of window frames plays a second of the match.
            using (ReplayViewer viewer = ReplayViewer.Open(live.LastRecording!, null, Log.Capturing(), null, out string? problem)
                ?? throw new InvalidOperationException(problem))
            {
                Assert.NotSame(user, UserData.Instance);
                viewer.Advance(1f / 60f);
                for (int i = 0; i < 60; i++) Assert.Null(viewer.Advance(1f / 60f));
                Assert.InRange(viewer.Elapsed, 0.9f, 1.1f);
                while (!viewer.IsOver) Assert.Null(viewer.Advance(0.1f));
                Assert.Equal(first.Score, viewer.Score);
            }
            // Left half way, in the middle of its play.
            using (ReplayViewer half = ReplayViewer.Open(live.LastRecording!, null, Log.Capturing(), null, out _)!)
            {
                while (half.FramesPlayed < half.FrameCount / 2) half.Advance(1f / 60f);
            }

            Assert.Same(user, UserData.Instance);
            Assert.Same(live, MatchPlatform.Current);
            Assert.Equal(simulator.Host.World, EngineGateway.World);
            Assert.Equal((draws, hash, score), (live.Draws, live.DrawHash, user.CurrentScore));
            Assert.Single(store.Recent());
        });

        Assert.Equal(2, stored);
        Assert.Equal((plain.Score, plain.Draws, plain.DrawHash), (watched.Score, watched.Draws, watched.DrawHash));
        Recording decoded = RecordingFormat.Decode(recording, out string? wrong) ?? throw new InvalidOperationException(wrong);
        ReplayOutcome outcome = MatchReplayer.Replay(decoded, Log.Capturing());
        Assert.Null(outcome.Refusal);
        Assert.Equal((watched.Score, watched.Draws, watched.DrawHash), (outcome.Score, outcome.Draws, outcome.DrawHash));
    }

    [Fact]
    public void A_recording_that_cannot_be_read_is_refused_and_the_live_game_stays_in_place()
    {
        using var store = ResultsStore.InMemory(Log.Capturing());
        using Simulator simulator = Simulator.Open(store, 52, ShortMatches, BotRoster.Create("greedy")!, Log.Capturing());
        byte[] bytes = [.. "RGRC"u8, 9, 9];
        Assert.Null(ReplayViewer.Open(bytes, null, Log.Capturing(), null, out string? problem));
        Assert.NotNull(problem);
        Assert.Equal(simulator.Host.World, EngineGateway.World);
        Assert.Same(simulator.Platform, MatchPlatform.Current);
    }
}
