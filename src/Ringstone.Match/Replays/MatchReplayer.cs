using Ringstone.Match.Platform;
using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Match.Input;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Replays;

/// <summary>
/// Plays a recording again in a fresh headless host: the game installed, the recorded design values
/// over the packaged ones, the clock, pause state and screen as they stood, "MainScene" built
/// directly, the carried-over match state written into it before the first frame (the manager's
/// start, in that frame's step 5, then begins the match from it as it did), draws from the match's
/// seed, and each frame's recorded input published with its recorded frame time.
/// </summary>
public static class MatchReplayer
{
    /// <param name="designText">The design data file the match was played with, when it was not the packaged one (simulate --design).</param>
    public static ReplayOutcome Replay(Recording recording, Log log, HostOptions? options = null, string? designText = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(log);
        var backend = new ReplayBackend();
        // Disposed, nothing of the replay's world stays live for the next game of the process.
        using var session = new GameSession(backend, log, options, designText, rendering: false);
        // Recorded keys act as they did in the window.
        GameKeys.Install(session.World);
        return Run(recording, session, backend, designText is not null);
    }

    private static ReplayOutcome Run(Recording recording, GameSession session, ReplayBackend backend, bool designGiven)
    {
        World world = session.World;
        if (ReplayStage.Prepare(recording, session, designGiven, out ReplayPlatform? prepared) is { } refusal)
            return ReplayOutcome.Refused(refusal);
        ReplayPlatform platform = prepared!;

        var frame = RecordingFormat.FirstFrameBase(recording.Engine);
        int played = 0;
        int? scoreFrame = null;
        try
        {
            if (ReplayStage.BuildScene(recording, session) is { } taken) return ReplayOutcome.Refused(taken);
            long drawsBeforeStart = platform.Draws;

            // The recorder took a checkpoint as each frame with a release published its input; the
            // replay takes its own at the same point and compares them in order.
            IReadOnlyList<DrawCheckpoint> expected = recording.Checkpoints;
            int compared = 0;
            int moves = 0;
            DrawParting? parting = null;
            var reactions = new ReactionClock(session.View);
            double shownAt = 0;
            double elapsed = 0;
            backend.InputPublished = () =>
            {
                reactions.Input(frame.Touches, shownAt, elapsed);
                if (played == 0 || DrawCheckpoint.Releases(frame.Touches) is not (> 0 and int released)) return;
                moves += released;
                DrawLedger ledger = platform.Ledger;
                var here = new DrawCheckpoint(played + 1, moves, ledger.Total, ledger.Hash);
                if (compared >= expected.Count) return;
                DrawCheckpoint want = expected[compared];
                if (parting is null && (want.Draws != here.Draws || want.LedgerHash != here.LedgerHash || want.Frame != here.Frame))
                    parting = new DrawParting(want, here, compared == 0 ? null : expected[compared - 1]);
                compared++;
            };

            var cursor = new BinaryCursor(recording.Frames.Span);
            for (int i = 0; i < recording.FrameCount; i++)
            {
                if (FrameCodec.Read(ref cursor, frame) is { } wrong) return ReplayOutcome.Refused($"it is malformed: frame {i + 1}: {wrong}");
                shownAt = elapsed;
                elapsed += frame.FrameTime;
                if (frame.PausedChange is { } paused) world.Application.NotifyFocusChanged(!paused);
                backend.Show(frame);
                session.Step(frame.FrameTime);
                played++;
                if (scoreFrame is null && platform.Score is not null) scoreFrame = played;
            }
            return new ReplayOutcome
            {
                Score = platform.Score,
                Draws = platform.Draws,
                DrawHash = platform.DrawHash,
                Ledger = platform.Ledger,
                FramesPlayed = played,
                ScoreFrame = scoreFrame,
                DrawsBeforeStart = drawsBeforeStart,
                Parting = parting,
                CheckpointsCompared = compared,
                RealSeconds = elapsed,
                Reactions = reactions.Seconds,
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game itself stopped on the recorded values or input: say where, rather than crash.
            return ReplayOutcome.Refused($"the game stopped at frame {played + 1} of {recording.FrameCount}: {e.GetType().Name}: {e.Message}");
        }
    }
}
