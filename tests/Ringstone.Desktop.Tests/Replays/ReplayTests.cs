/*
 * Runs the replay command on recordings and checks its exit code, output and error text. The first
 * tests replay matches from the database or from a file and expect them verified with the stored
 * score and draws, including a match that began with state left by an earlier one. The others
 * change a recording: a sound file with another seed must play and end in a mismatch, while a
 * damaged or foreign one must be refused with its reason. The helpers at the end produce the
 * altered bytes, frames and design values.
 */
using System.Buffers.Binary;
using Ringstone.Match.Bots;
using Ringstone.Match.Replays;
using Ringstone.Engine.Input;
using Ringstone.Game;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Platform;
using Ringstone.Match.Bytes;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>`ringstone replay`: every stored match plays again to its score, and a recording that is not whole or not ours is refused.</summary>
[Collection(GameCollection.Name)]
public class ReplayTests(RecordedRun run)
{
    /// <summary>
    /// A refused recording throws with the decoder's own reason, so a failing test shows why
    /// instead of stopping on a null.
    /// </summary>
    private static Recording Decode(byte[] bytes) => RecordingFormat.Decode(bytes, out string? problem) ?? throw new InvalidOperationException(problem);

    [Fact]
    public void Every_match_of_a_run_replays_from_its_stored_recording_to_the_same_score_and_draws_the_fifth_too()
    {
        Assert.Equal(RecordedRun.Matches, run.Results.Count);
        foreach (MatchResult result in run.Results)
        {
            (int code, string output, string error) = Cli.Run("replay", result.MatchId.ToString(), "--db", run.Database);

            Assert.True(code == 0, $"match {result.MatchId}: {output}{error}");
            // The hash is compared as sixteen lower-case hex digits with leading zeros, and the
            // newline ensures that nothing follows it on the line.
            Assert.Contains($"score {result.Score}, draws {result.Draws}, draw hash {result.DrawHash:x16}\n", output);
            Assert.EndsWith("\nverified\n", output);
        }

        // simulate plays each match in a game of its own: every one starts as a process's first.
        Recording first = Decode(run.RecordingBytes(1));
        Recording fifth = Decode(run.RecordingBytes(5));
        Assert.False(first.Carried.TimerStarted);
        Assert.False(fifth.Carried.TimerStarted);
        // Bits holds the raw 32-bit pattern of each design field. The value matches 5u because the
        // field is stored as an integer; the float 5 would have other bits.
        Assert.Equal(5u, fifth.Design.Bits[IndexOf(nameof(DesignSettings.gameplayTime))]); // from --param
    }

    [Fact]
    public void A_later_match_of_one_game_starts_from_what_the_earlier_left_and_replays_to_its_score()
    {
        // This test needs two matches played in a single game, which the shared run does not have,
        // so it makes its own database. The folder is declared first and so is deleted last, after
        // the stores in it are closed.
        using var folder = new TempFolder();
        string database = folder.File("one-game.db");
        var parameters = new Dictionary<string, string> { ["timer_duration"] = "5" };
        // Both objects are disposed at the end of the block, the simulator before the store it
        // writes to, and the database is closed before it is read back.
        using (ResultsStore store = ResultsStore.Open(database, Log.Capturing()))
        using (Simulator simulator = Simulator.Open(store, 7, parameters, new GreedyChooser(), Log.Capturing()))
        {
            simulator.PlayMatch();
            simulator.PlayMatch();
        }

        // The second match starts from what the first left, as in the lobby: the clock already started,
        // the multipliers run down, the engine's clock far on. A replay that ignored it would not verify.
        using (ResultsStore store = ResultsStore.Open(database, Log.Capturing()))
        {
            Recording first = Decode(store.LoadRecording(1, RecordingFormat.MaxBytes, out _)!);
            Recording second = Decode(store.LoadRecording(2, RecordingFormat.MaxBytes, out _)!);
            Assert.False(first.Carried.TimerStarted);
            Assert.True(second.Carried.TimerStarted);
            Assert.NotEqual(first.Carried.TimeMultiplier, second.Carried.TimeMultiplier);
            // Five seconds at 60 frames a second are 300 frames, so the second match must begin
            // more than 300 frames later than the first.
            Assert.True(second.Engine.FrameCount > first.Engine.FrameCount + 5 * 60); // the first match's clock ran through at least
        }
        (int code, string output, string error) = Cli.Run("replay", "2", "--db", database);
        Assert.True(code == 0, output + error);
        Assert.EndsWith("\nverified\n", output);
    }

    /// <summary>
    /// Pairs output line i with result i, which works because the results are sorted by match id
    /// and the lines come in playing order. The summary after the last match is not reached, as the
    /// loop stops at the number of matches.
    /// </summary>
    [Fact]
    public void Each_simulate_line_gives_the_draws_by_kind_adding_up_to_its_draws_as_stored()
    {
        for (int i = 0; i < RecordedRun.Matches; i++)
        {
            using var line = System.Text.Json.JsonDocument.Parse(run.Lines[i]);
            System.Text.Json.JsonElement o = line.RootElement;
            System.Text.Json.JsonElement kinds = o.GetProperty("drawKinds");
            DrawLedger stored = run.Results[i].Ledger!.Value;
            long range = kinds.GetProperty("range").GetInt64();
            long floats = kinds.GetProperty("float").GetInt64();
            long values = kinds.GetProperty("value").GetInt64();

            Assert.Equal((stored.Range, stored.Float, stored.Value), (range, floats, values));
            Assert.Equal(o.GetProperty("draws").GetInt64(), range + floats + values);
            Assert.Equal($"{stored.Hash:x16}", o.GetProperty("ledgerHash").GetString());
            Assert.True(range > 0, run.Lines[i]); // the board is filled by RandomRange
        }
    }

    /// <summary>
    /// No database is given here: the file alone must hold the inputs to play and the score to
    /// check against.
    /// </summary>
    [Fact]
    public void A_recording_file_written_by_simulate_replays_on_its_own_against_the_score_it_holds()
    {
        MatchResult fifth = run.Results[4];

        (int code, string output, _) = Cli.Run("replay", run.RecordingFile(fifth.MatchId));

        Assert.Equal(0, code);
        Assert.StartsWith($"match {fifth.MatchId}, seed {fifth.Seed}: ", output);
        Assert.Contains($"score {fifth.Score}, ", output);
        Assert.EndsWith("\nverified\n", output);
    }

    [Fact]
    public void A_recording_whose_seed_is_changed_replays_to_a_mismatch_naming_both_values()
    {
        MatchResult third = run.Results[2];
        Recording recording = Decode(run.RecordingBytes(third.MatchId));
        string file = run.Folder.File("other-seed.rgrc");
        // Encoding again gives the altered recording a valid checksum, so it is accepted and
        // played; the different seed then shows up as a mismatch, not as a damaged file.
        File.WriteAllBytes(file, RecordingFormat.Encode(recording with { Seed = recording.Seed + 1 }));

        (int code, string output, _) = Cli.Run("replay", file);

        Assert.Equal(1, code);
        // The verdict is the last non-empty line of the output. It must quote the recorded draw
        // count and hash, which come from the stored result.
        string verdict = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("MISMATCH: ", verdict);
        Assert.Contains($"(recorded {third.Draws})", verdict);
        Assert.Contains($"(recorded {third.DrawHash:x16})", verdict);
    }

    /// <summary>
    /// The cases also pin the order of the decoder's checks. A changed format number, an extra byte
    /// and a cut file each get their own message although their checksum no longer fits either, so
    /// those checks come before the checksum.
    /// </summary>
    [Theory]
    [InlineData("one byte altered", "it is corrupted: its checksum does not match its contents")]
    [InlineData("a byte more", "it is corrupted: 1 bytes follow its end")]
    [InlineData("cut in half", "it is truncated: ")]
    [InlineData("cut inside the header", "it is truncated: 7 bytes, too few for a recording's header")]
    [InlineData("empty", "the file is empty or not a regular file")]
    [InlineData("another format", "it is from another version: recording format 5, where this program reads formats 1 to 4")]
    [InlineData("other rules", "it is from another version: played under rules version ")]
    [InlineData("checkpoints out of order", "it is malformed: checkpoint 2 (frame ")]
    [InlineData("a checkpoint past the last frame", "it is malformed: checkpoint 1 (frame 2147483647, move 1, ")]
    [InlineData("draws by kind that do not add up", "it is malformed: its draws by kind (1, 2, 3) do not add up to its ")]
    [InlineData("other design data", "it is from another version: recorded with design data ")]
    [InlineData("not a recording", "it is not a Ringstone recording")]
    [InlineData("a board 1000 cells wide", "it is malformed: its design data is out of range: boardSize is 1000")]
    [InlineData("too few tile kinds for its board", "it is malformed: its design data is out of range: a 16 × 16 board needs at least 7 tile kinds (designTileInfo has 6): ")]
    [InlineData("more frames than bytes", "it is malformed: it says 2147483647 frames are in ")]
    [InlineData("a touch at infinity", "it is malformed: frame 1: a touch's position is not a finite point")]
    public void A_recording_that_is_damaged_or_not_ours_is_refused_with_what_is_wrong(string damage, string expected)
    {
        byte[] good = run.RecordingBytes(2);
        Recording recording = Decode(good);
        // Cases that cut, add or patch raw bytes test the outer checks of the file. Those that go
        // through Encode get a matching length and checksum, so the refusal has to come from the
        // check on the altered value itself. The reversed checkpoints need a match with at least
        // two, the second then having the lower frame. The last arm takes any name not listed
        // above it, which here is only the touch at infinity; a new case needs its own arm before
        // it.
        byte[] bytes = damage switch
        {
            "one byte altered" => Flip(good, good.Length / 2),
            "a byte more" => [.. good, 0],
            "cut in half" => good[..(good.Length / 2)],
            "cut inside the header" => good[..7],
            "empty" => [],
            "another format" => Patched(good, 4, 5),
            "other rules" => RecordingFormat.Encode(recording with { RulesVersion = RulesVersion.Current + 1 }),
            "checkpoints out of order" => RecordingFormat.Encode(recording with { Checkpoints = [.. recording.Checkpoints.Reverse()] }),
            "a checkpoint past the last frame" => RecordingFormat.Encode(recording with { Checkpoints = [new DrawCheckpoint(int.MaxValue, 1, 0, 0)] }),
            "draws by kind that do not add up" => RecordingFormat.Encode(recording with
            {
                Result = recording.Result!.Value with { Ledger = new DrawLedger(1, 2, 3, 0) },
            }),
            "other design data" => RecordingFormat.Encode(recording with { DataVersion = recording.DataVersion ^ 1 }),
            "not a recording" => "\u0089PNG\r\n\u001a\n and so on"u8.ToArray(),
            "a board 1000 cells wide" => RecordingFormat.Encode(recording with { Design = WithBoardSize(recording.Design, 1000) }),
            "too few tile kinds for its board" => RecordingFormat.Encode(recording with { Design = WithBoardSize(recording.Design, 16, kinds: 6) }),
            "more frames than bytes" => RecordingFormat.Encode(recording with { FrameCount = int.MaxValue }),
            _ => RecordingFormat.Encode(recording with { Frames = OneTouchAt(float.PositiveInfinity), FrameCount = 1 }),
        };
        string file = run.Folder.File("damaged.rgrc");
        File.WriteAllBytes(file, bytes);

        (int code, string output, string error) = Cli.Run("replay", file);

        Assert.Equal(1, code);
        // Nothing may reach the normal output, so the refusal has to come before any result of a
        // replay is printed.
        Assert.Empty(output);
        Assert.StartsWith($"ringstone: replay: {file}: {expected}", error);
        // Lines of a .NET stack trace begin this way; a bad file must give a plain message, not an
        // exception dump.
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>
    /// A number is looked up as a match id in the given database; other text is taken as a file
    /// path, and its message mentions both readings.
    /// </summary>
    [Theory]
    [InlineData("99", "no match 99 is stored in ")]
    [InlineData("no-such-file.rgrc", "no-such-file.rgrc does not exist, and is not a match id")]
    public void A_match_or_file_that_is_not_there_is_named(string target, string expected)
    {
        (int code, _, string error) = Cli.Run("replay", target, "--db", run.Database);

        Assert.Equal(1, code);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The exclusive or flips a single bit, so the byte changes whatever it held: 0x00 becomes 0x40
    /// and 0x40 becomes 0x00. The length stays the same, which leaves the checksum to catch it.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = [.. bytes];
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Writes two bytes, low byte first, into a copy: the value 5 at offset 4 becomes 05 00. The
    /// checksum is not brought up to date.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, ushort value)
    {
        byte[] copy = [.. bytes];
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// Copies the design with another board size and, if kinds is given, only the first that many
    /// tile scores; null keeps the full list. The other fields keep their values, so the refusal
    /// can be traced to the size or to the number of kinds.
    /// </summary>
    private static DesignValues WithBoardSize(DesignValues design, int size, int? kinds = null)
    {
        uint[] bits = [.. design.Bits];
        bits[IndexOf(nameof(DesignSettings.boardSize))] = (uint)size;
        return new DesignValues(bits, [.. design.Words], [.. design.TileScores.Take(kinds ?? design.TileScores.Count)]);
    }

    /// <summary>
    /// A field's place in DesignFields.All is also its place in Bits. An unknown name gives -1, and
    /// indexing with it throws, so no wrong field is changed.
    /// </summary>
    private static int IndexOf(string field) => DesignFields.All.ToList().FindIndex(f => f.Name == field);

    /// <summary>
    /// Encodes exactly one frame, to be used with a FrameCount of 1. The y position and the
    /// movement are finite, which leaves x as the only value to be refused.
    /// </summary>
    private static byte[] OneTouchAt(float x)
    {
        var frames = new BinaryBuffer();
        FrameCodec.Write(frames, 1f / 60f, true, 1080, 1920, false, null,
            [new Touch(0, TouchPhase.Began, new Vec2(x, 10f), Vec2.Zero)]);
        return frames.ToArray();
    }
}
