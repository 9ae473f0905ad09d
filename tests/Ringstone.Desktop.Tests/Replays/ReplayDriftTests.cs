/*
 * Checks that a recording carries a draw checkpoint for each frame in which a move ended, and that
 * replay uses them to say where the draws parted. The tests take recordings from the shared run,
 * decode them, alter moves, checkpoints or totals, encode them again to a file in the run's folder
 * and read the verdict of the replay command. RecordedFrames turns the packed frames into editable
 * values, and Mirror changes one drag in them. The last test builds a format 1 file by cutting
 * bytes out of a current one.
 */
using System.Buffers.Binary;
using Ringstone.Match.Replays;
using Ringstone.Engine.Input;
using Ringstone.Match.Platform;
using Ringstone.Match.Bytes;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>The draw ledger through a replay: checkpoints at every move, and a drift placed at the move where it began.</summary>
[Collection(GameCollection.Name)]
public class ReplayDriftTests(RecordedRun run)
{
    private static Recording Decode(byte[] bytes) => RecordingFormat.Decode(bytes, out string? problem) ?? throw new InvalidOperationException(problem);

    /// <summary>
    /// The frames must first survive decoding and encoding byte for byte; the altering test relies
    /// on that, since otherwise its file would differ in more than the mirrored move.
    /// </summary>
    [Fact]
    public void A_recording_keeps_a_checkpoint_at_every_move_ending_with_the_draws_of_its_result()
    {
        foreach (MatchResult result in run.Results)
        {
            Recording recording = Decode(run.RecordingBytes(result.MatchId));
            var frames = new RecordedFrames(recording);
            IReadOnlyList<int> releases = frames.Releases();

            Assert.Equal(recording.Frames.ToArray(), frames.Encode());
            Assert.Equal(result.Ledger, recording.Result!.Value.Ledger);
            // Release indexes start at 0 and checkpoint frames at 1, hence the added one. Two
            // fingers lifted in one frame share a checkpoint but count as two moves: releases at
            // 10, 10 and 25 give checkpoints at frames 11 and 26, the last with move number 3.
            Assert.Equal(releases.Distinct().Select(i => i + 1), recording.Checkpoints.Select(c => c.Frame));
            Assert.Equal(releases.Count, recording.Checkpoints.Count == 0 ? 0 : recording.Checkpoints[^1].Move);
            Assert.All(recording.Checkpoints, c => Assert.InRange(c.Draws, recording.DrawsBeforeStart, result.Draws));
        }
    }

    [Fact]
    public void A_move_played_the_other_way_is_reported_at_the_frame_and_move_where_the_draws_parted()
    {
        // The match with the most checkpoints is taken because the test needs a move after the
        // altered one, where the difference can show.
        MatchResult match = run.Results.OrderByDescending(r => Decode(run.RecordingBytes(r.MatchId)).Checkpoints.Count).First();
        Recording recording = Decode(run.RecordingBytes(match.MatchId));
        var frames = new RecordedFrames(recording);
        IReadOnlyList<int> releases = frames.Releases();
        Assert.True(releases.Count >= 3, $"match {match.MatchId} has {releases.Count} moves");
        // Counted from 1, so the altered drag ends at releases[1]. checkpoints[1] is then the last
        // that agrees and checkpoints[2] the first that differs, which holds as long as these
        // moves ended in separate frames.
        const int changed = 2;
        Mirror(frames, releases[changed - 1]);
        string file = run.Folder.File("other-move.rgrc");
        byte[] altered = frames.Encode();
        // Only the frames are replaced; the checkpoints and the result still describe the original
        // play, and the replay is compared with them.
        File.WriteAllBytes(file, RecordingFormat.Encode(recording with { Frames = altered }));

        (int code, string output, string error) = Cli.Run("replay", file);

        Assert.True(code == 1, output + error);
        string verdict = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        DrawCheckpoint agreed = recording.Checkpoints[changed - 1];
        DrawCheckpoint parted = recording.Checkpoints[changed];
        Assert.StartsWith("MISMATCH: ", verdict);
        // The mirrored drag is released at move 2's checkpoint with the draws still alike; what it breaks, and the gems that fall, differ.
        Assert.Contains($"the draws parted from the recording after move {changed} (frame {agreed.Frame}) and before move {changed + 1} (frame {parted.Frame}): by then ", verdict);
        Assert.Contains($", where the recording has {parted.Draws}, {parted.LedgerHash:x16}", verdict);
        Assert.Contains($"(recorded range {match.Ledger!.Value.Range}, float {match.Ledger.Value.Float}, value {match.Ledger.Value.Value}, ledger hash {match.Ledger.Value.Hash:x16})", verdict);
    }

    /// <summary>
    /// Here the play is untouched and the recorded figures are altered, so the drift falls at
    /// either end of the checkpoints, where there is no agreeing checkpoint before it or no later
    /// one after it.
    /// </summary>
    [Theory]
    [InlineData("the first checkpoint", "the draws parted from the recording before move 1 (frame {0}): by then ")]
    [InlineData("the result's draws", "the draws agreed up to move {1} (frame {2}) and parted after it")]
    public void A_drift_before_the_first_move_or_after_the_last_is_placed_there(string altered, string expected)
    {
        Recording recording = Decode(run.RecordingBytes(run.Results[1].MatchId));
        IReadOnlyList<DrawCheckpoint> checkpoints = recording.Checkpoints;
        RecordedResult result = recording.Result!.Value;
        // Flipping one bit of the first ledger hash makes that checkpoint disagree. In the other
        // case the total and the count of value draws both go up by one, because a recording whose
        // draws by kind do not add up to its total is refused before it is played.
        Recording changed = altered == "the first checkpoint"
            ? recording with { Checkpoints = [checkpoints[0] with { LedgerHash = checkpoints[0].LedgerHash ^ 1 }, .. checkpoints.Skip(1)] }
            : recording with { Result = result with { Draws = result.Draws + 1, Ledger = result.Ledger!.Value with { Value = result.Ledger.Value.Value + 1 } } };
        string file = run.Folder.File("drift.rgrc");
        File.WriteAllBytes(file, RecordingFormat.Encode(changed));

        (int code, string output, _) = Cli.Run("replay", file);

        Assert.Equal(1, code);
        // One argument list serves both patterns: {0} is the first checkpoint's frame, {1} and {2}
        // the last one's move and frame. A pattern ignores the arguments it does not name.
        Assert.Contains(string.Format(expected, checkpoints[0].Frame, checkpoints[^1].Move, checkpoints[^1].Frame), output);
    }

    [Fact]
    public void A_recording_of_format_1_is_still_read_and_refused_as_played_under_the_first_rules_not_as_a_mismatch()
    {
        MatchResult match = run.Results[0];
        Recording recording = Decode(run.RecordingBytes(match.MatchId));
        // Without parameters and ticket, those fields shrink to a bare count and length, so the
        // fixed offsets used below hold for any match.
        byte[] current = RecordingFormat.Encode(recording with { Parameters = null, Ticket = null });
        // Format 1 has no rules version after the data version (2 bytes at 18), no parameters (a count of
        // 0, 2 bytes) nor ticket length (4 bytes) after the draws before the start (at 40), and ends after
        // the draw hash: no draws by kind (4 × 8 bytes), no checkpoint count nor checkpoints.
        byte[] trimmed = current[..^(8 + 4 * 8 + 4 + 24 * recording.Checkpoints.Count)];
        // Leaves out bytes 18 and 19, then the six bytes from 40 to 45, which are the two-byte
        // count and the four-byte length.
        byte[] body = [.. trimmed[..18], .. trimmed[20..40], .. trimmed[46..]];
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(4), 1);
        // The length field covers the whole file, including the 8-byte hash still to be appended.
        // Both header fields have to be written before the hash is taken, since it covers them.
        BinaryPrimitives.WriteUInt32LittleEndian(body.AsSpan(6), (uint)body.Length + 8);
        byte[] old = [.. body, .. new byte[8]];
        BinaryPrimitives.WriteUInt64LittleEndian(old.AsSpan(body.Length), Fnv1a64.Hash(body));
        Recording read = Decode(old);
        Assert.Empty(read.Checkpoints);
        Assert.Null(read.Result!.Value.Ledger);
        string file = run.Folder.File("format-1.rgrc");
        File.WriteAllBytes(file, old);

        (int code, string output, string error) = Cli.Run("replay", file);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Contains($"it is from another version: played under rules version 1, where this program plays by version {RulesVersion.Current}", error);
    }

    /// <summary>Turns the drag that ends at frame <paramref name="end"/> around its starting point: the same finger, the other way.</summary>
    private static void Mirror(RecordedFrames frames, int end)
    {
        // The finger is found by its release in the end frame; the loop after it walks back to the
        // nearest frame where that finger began, so the drag must have started within the
        // recording.
        int finger = frames.Frames[end].Touches.First(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled).FingerId;
        int start = end;
        while (!frames.Frames[start].Touches.Any(t => t.FingerId == finger && t.Phase == TouchPhase.Began)) start--;
        Vec2 origin = frames.Frames[start].Touches.First(t => t.FingerId == finger).Position;
        for (int i = start; i <= end; i++)
        {
            // This is the frame's own array, so writing its elements changes the recording in
            // place.
            Touch[] touches = frames.Frames[i].Touches;
            for (int t = 0; t < touches.Length; t++)
            {
                if (touches[t].FingerId != finger) continue;
                // A point reflection: with the start at x = 100, a touch at 130 moves to 70 and
                // its step of +30 becomes -30. The first touch stays where it was.
                touches[t] = touches[t] with { Position = origin + (origin - touches[t].Position), DeltaPosition = Vec2.Zero - touches[t].DeltaPosition };
            }
        }
    }
}
