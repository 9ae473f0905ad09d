/*
 * Checks batch verification and replay of recordings against one SignedRun, injected by the xUnit
 * collection. Most cases run the command line through Cli.Run and judge three results: the exit
 * code, the JSON lines on standard output and the messages on standard error. The standard-input
 * case calls VerifyCommand.Run directly so that it can hand in its own stream, and the pace cases
 * call TimeEvidence.From. Verify output is parsed by Lines; where two runs are compared as text,
 * it first goes through WithoutCpu, because timing would otherwise make equal runs differ.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Ringstone.Match.Cli;
using Ringstone.Match.Replays;
using Ringstone.Match.Tests.Tickets;
using Ringstone.Match.Tickets;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>`verify` over batches: the same lines in the same order for any number of threads, from files, folders or standard input.</summary>
[Collection(SignedRunCollection.Name)]
public partial class VerifyBatchTests(SignedRun run)
{
    /// <summary>
    /// Yields the three pinned recordings first, then the fresh ones. The expected verdicts and
    /// tickets are written out by position and the summary says 6, so this order and a
    /// SignedRun.Matches of 3 must hold.
    /// </summary>
    private IEnumerable<string> Batch()
    {
        for (int i = 1; i <= 3; i++) yield return Path.Combine(SignedRun.Pinned, $"match-{i}.rgrc");
        for (int i = 1; i <= SignedRun.Matches; i++) yield return run.RecordingFile(i);
    }

    [Fact]
    public void Pinned_and_fresh_recordings_verify_to_the_same_lines_on_one_thread_and_on_four()
    {
        // Collected once, since the same array is both the arguments and the expected file order.
        string[] batch = [.. Batch()];
        (int oneCode, string one, string oneError) = Cli.Run(["verify", .. batch, "--design", SignedRun.PinnedDesign, "--jobs", "1"]);
        (int fourCode, string four, _) = Cli.Run(["verify", .. batch, "--design", SignedRun.PinnedDesign, "--jobs", "4"]);

        // Assert.True is used for its message: a failing run then shows what it printed, which
        // Assert.Equal on the codes would not.
        Assert.True(oneCode == 0, one + oneError);
        Assert.Equal(0, fourCode);
        Assert.Equal(WithoutCpu(one), WithoutCpu(four));
        JsonElement[] lines = Lines(one);
        // Comparing the two runs would miss an order that is wrong in both; this ties the lines to
        // the order of the arguments.
        Assert.Equal(batch, lines.Select(l => l.GetProperty("file").GetString()));
        Assert.All(lines, l => Assert.Equal("verified", l.GetProperty("verdict").GetString()));
        // The pinned recordings are of the format before tickets: unsigned, and said so.
        Assert.Equal(["none", "none", "none", "unchecked", "unchecked", "unchecked"], lines.Select(l => l.GetProperty("ticket").GetString()));
        // The summary goes to standard error, so standard output holds nothing but JSON lines, as
        // Lines needs.
        Assert.Equal("ringstone: verify: 6 of 6 verified, 0 mismatched, 0 refused.\n", oneError);
    }

    [Fact]
    public void With_a_key_the_unsigned_are_refused_and_the_lines_are_still_the_same_for_any_number_of_threads()
    {
        string[] args = ["verify", .. Batch(), "--design", SignedRun.PinnedDesign, "--key", run.KeyFile, "--received-at", run.ReceivedAt(1)];
        (int oneCode, string one, _) = Cli.Run([.. args, "--jobs", "1"]);
        (int fourCode, string four, _) = Cli.Run([.. args, "--jobs", "4"]);

        // One refused recording is enough for exit code 1, even though the other three verify.
        Assert.Equal(1, oneCode);
        Assert.Equal(1, fourCode);
        Assert.Equal(WithoutCpu(one), WithoutCpu(four));
        Assert.Equal(["refused", "refused", "refused", "verified", "verified", "verified"], Lines(one).Select(l => l.GetProperty("verdict").GetString()));
    }

    [Fact]
    public void Recordings_one_after_another_on_standard_input_verify_as_their_files_do_and_a_cut_one_ends_the_stream()
    {
        var stream = new MemoryStream();
        for (int i = 1; i <= SignedRun.Matches; i++) stream.Write(run.RecordingBytes(i));
        // The first 100 bytes of recording 1 go last, after the whole recordings, so the cut
        // cannot disturb the ones before it. AsSpan throws if that recording is shorter than 100
        // bytes.
        stream.Write(run.RecordingBytes(1).AsSpan(0, 100));
        // Writing leaves the position at the end, where a reader would find nothing.
        stream.Position = 0;
        var fromFiles = new StringWriter();
        var fromInput = new StringWriter();
        var options = new VerifyOptions { Targets = [.. Enumerable.Range(1, SignedRun.Matches).Select(run.RecordingFile)], DesignText = File.ReadAllText(SignedRun.PinnedDesign), Jobs = 2 };

        Assert.Equal(0, VerifyCommand.Run(options, () => Stream.Null, fromFiles, TextWriter.Null));
        // Only the target changes, so design and jobs stay equal between the runs. The code is 1
        // here because of the cut recording.
        Assert.Equal(1, VerifyCommand.Run(options with { Targets = ["-"] }, () => stream, fromInput, TextWriter.Null));

        string[] fileLines = WithoutCpu(fromFiles.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] inputLines = WithoutCpu(fromInput.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(SignedRun.Matches + 1, inputLines.Length);
        // A recording from standard input is named by its place, counted from 1: "-#1" stands
        // where the first file's path did. The path is JSON-encoded before the replacement because
        // the raw line holds it escaped, as with the backslashes of a Windows path.
        for (int i = 0; i < SignedRun.Matches; i++)
            Assert.Equal(fileLines[i].Replace(JsonEncodedText.Encode(run.RecordingFile(i + 1)).ToString(), $"-#{i + 1}"), inputLines[i]);
        JsonElement cut = JsonDocument.Parse(inputLines[^1]).RootElement;
        Assert.Equal("refused", cut.GetProperty("verdict").GetString());
        // The expected text gives the full length, so that length has to be known from the 100
        // bytes present.
        Assert.Equal($"it is truncated: 100 of its {run.RecordingBytes(1).Length} bytes are there", cut.GetProperty("why").GetString());
    }

    [Fact]
    public void Replay_plays_both_formats_and_says_which_carries_a_ticket()
    {
        MatchTicket ticket = run.Recording(1).Ticket!;

        (int oldCode, string old, _) = Cli.Run("replay", Path.Combine(SignedRun.Pinned, "match-1.rgrc"), "--design", SignedRun.PinnedDesign);
        (int newCode, string fresh, _) = Cli.Run("replay", run.RecordingFile(1), "--design", SignedRun.PinnedDesign);

        Assert.Equal((0, 0), (oldCode, newCode));
        Assert.EndsWith("\nunsigned: the recording carries no match ticket\nverified\n", old);
        Assert.EndsWith($"\nticket {ticket.TicketId} of key {ticket.KeyId}, not checked here (ringstone verify --key checks it)\nverified\n", fresh);
    }

    [Theory]
    [InlineData(0.5, TimeEvidence.TooFast)]
    [InlineData(1.0, TimeEvidence.RealTime)]
    [InlineData(2.0, TimeEvidence.RealTime)]
    [InlineData(10.0, TimeEvidence.Slow)]
    public void A_match_that_came_sooner_than_it_lasted_or_far_later_is_flagged(double tookPerLasted, string pace)
    {
        MatchTicket ticket = run.Recording(1).Ticket!;
        // With 70 seconds played, the cases arrive 35, 70, 140 and 700 seconds after the ticket
        // was issued.
        const double lasted = 70;

        TimeEvidence evidence = TimeEvidence.From(lasted, ticket, ticket.IssuedAt.AddSeconds(lasted * tookPerLasted));

        Assert.Equal(pace, evidence.Pace);
        Assert.Equal(lasted * tookPerLasted, evidence.IssuedToReceivedSeconds!.Value, 3);
        // Without a time of receipt there is nothing to compare, so the pace is Unknown whatever
        // the ratio.
        Assert.Equal(TimeEvidence.Unknown, TimeEvidence.From(lasted, ticket, null).Pace);
    }

    [Fact]
    public void A_lines_reactions_are_the_replays_from_each_board_free_moment_to_the_next_press()
    {
        (_, string output, _) = Cli.Run("verify", run.RecordingFile(2), "--design", SignedRun.PinnedDesign, "--key", run.KeyFile, "--received-at", run.ReceivedAt(2));
        JsonElement line = Lines(output)[0];
        Recording recording = run.Recording(2);

        JsonElement reactions = line.GetProperty("reactions");
        JsonElement time = line.GetProperty("time");
        // Every move begins with a press the board took; a bot's come well within a second, and none in no time at all.
        Assert.InRange(reactions.GetProperty("count").GetInt32(), recording.Checkpoints.Count, recording.Checkpoints.Count + 1);
        // The fastest reaction is at least one frame, 1000 / 60 or about 16.7 ms, with 0.1 ms
        // allowed for rounding, and at most the median.
        Assert.InRange(reactions.GetProperty("fastestMs").GetDouble(), 1000.0 / 60 - 0.1, reactions.GetProperty("medianMs").GetDouble());
        Assert.InRange(reactions.GetProperty("under120msShare").GetDouble(), 0, 1);
        // Frames count at 60 a second, so 4200 frames would be 70.0 seconds; one decimal is
        // compared.
        Assert.Equal(recording.FrameCount / 60.0, time.GetProperty("lastedSeconds").GetDouble(), 1);
        Assert.Equal(300, time.GetProperty("issuedToReceivedSeconds").GetDouble(), 3);
        Assert.Equal(TimeEvidence.Slow, time.GetProperty("pace").GetString());
    }

    [Theory]
    [InlineData(new[] { "verify", "x.rgrc", "--ledger", "l" }, "ringstone: --ledger keeps the tickets checked with a key: give --key FILE too.")]
    [InlineData(new[] { "verify", "x.rgrc", "--key", "k", "--key-env", "K" }, "ringstone: --key and --key-env both name the keys: give one.")]
    [InlineData(new[] { "verify", "x.rgrc", "--received-at", "soon" }, "ringstone: --received-at takes a time such as 2026-01-02T10:00:00Z, not \"soon\".")]
    [InlineData(new[] { "verify", "x.rgrc", "--jobs", "0" }, "ringstone: --jobs takes a whole number from 1 up, not 0.")]
    public void A_verify_command_line_that_makes_no_sense_is_refused_before_anything_is_read(string[] args, string message)
    {
        (int code, string output, string error) = Cli.Run(args);

        // A senseless command line gives 2, apart from the 1 of a refused recording or an unusable
        // key file.
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith(message + "\n", error);
    }

    [Fact]
    public void A_key_file_that_cannot_be_used_stops_the_batch_before_anything_is_verified()
    {
        using var folder = new TempFolder();
        // The error expected below counts this secret as 5 bytes, under the minimum of 32.
        folder.Write("keys", "k1 c2hvcnQ=");
        // SetUnixFileMode throws on Windows; elsewhere this leaves access to the owner alone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder.File("keys"), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        (int code, string output, string error) = Cli.Run("verify", run.RecordingFile(1), "--key", folder.File("keys"));

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Equal($"ringstone: verify: --key {folder.File("keys")}: line 1: key k1's secret is 5 bytes; a key's secret is 32 to 256 bytes; nothing was verified.\n", error);
    }

    /// <summary>
    /// Clone frees each element from its JsonDocument's lifetime. Dropping empty entries removes
    /// the piece after the last newline, which would not parse.
    /// </summary>
    private static JsonElement[] Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    /// <summary>The lines with the CPU each took left out: the one figure that differs from run to run.</summary>
    private static string WithoutCpu(string output) => CpuField().Replace(output, "");

    /// <summary>
    /// Takes the comma before the field too, so `"a":1,"cpuMs":0.4}` becomes `"a":1}` and still
    /// parses. The class admits exponents such as 1E-05.
    /// </summary>
    [GeneratedRegex(@",""cpuMs"":[0-9.eE+-]+")]
    private static partial Regex CpuField();
}
