using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using Ringstone.Match.Bytes;
using Ringstone.Match.Cli;
using Ringstone.Match.Replays;
using Ringstone.Match.Tests.Tickets;
using Ringstone.Match.Tickets;

namespace Ringstone.Match.Tests.Replays;

/// <summary>
/// A recording of any bytes is verified or refused with a reason, never with an exception, in bounded
/// time and memory: hostile lengths and counts are refused before anything is allocated by them, and
/// a seeded run of damaged recordings, their checksums made again so the damage reaches every part,
/// goes through the batch without a fault.
/// </summary>
[Collection(SignedRunCollection.Name)]
public class RecordingFuzzTests(SignedRun run)
{
    /// <summary>Where a recording of format 4 keeps what these cases change.</summary>
    private const int LengthAt = 6;
    private const int ParameterCountAt = 40;

    [Theory]
    [InlineData("a length of 4 GB", "it is truncated: ")]
    [InlineData("65535 parameters", "it is malformed: it holds 65535 match parameters, more than the 64 kept")]
    [InlineData("a ticket of 4 GB", "it is malformed: its ticket is said to take 4294967295 bytes, more than a ticket can be or the file holds")]
    [InlineData("4 billion frames", "it is malformed: its frames are said to take ")]
    [InlineData("a million and one frames", "it holds 1000001 frames, more than any match lasts (at most 1000000 are replayed)")]
    public void A_recording_stating_a_hostile_size_is_refused_before_that_size_is_taken(string hostile, string reason)
    {
        byte[] good = run.RecordingBytes(1);
        Recording recording = run.Recording(1);
        byte[] bytes = hostile switch
        {
            "a length of 4 GB" => Patched(good, LengthAt, uint.MaxValue, reseal: false),
            "65535 parameters" => Resealed(Patched16(good, ParameterCountAt, ushort.MaxValue)),
            "a ticket of 4 GB" => Resealed(Patched(good, TicketLengthAt(recording), uint.MaxValue)),
            "4 billion frames" => FramesSaid(recording, uint.MaxValue),
            "a million and one frames" => RecordingFormat.Encode(recording with { FrameCount = 1_000_001, Frames = Quiet(recording.Frames.Span, 1_000_001) }),
            _ => throw new ArgumentOutOfRangeException(nameof(hostile), hostile, "No such case."),
        };
        var check = new RecordingCheck(null, TicketLedger.InMemory(), null);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Verdict? verdict = check.Intake(new VerifyItem("hostile", bytes, null), 0, out VerifyJob? job);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(job);
        Assert.Equal(VerdictKind.Refused, verdict!.Kind);
        Assert.StartsWith(reason, verdict.Why);
        // What the refusal allocates is the decoded frames at most, never what the hostile count says.
        Assert.InRange(allocated, 0, 2L * bytes.Length + 1024 * 1024);
    }

    [Fact]
    public void A_stream_stating_a_recording_of_4_GB_is_read_no_further()
    {
        byte[] header = run.RecordingBytes(1)[..10];
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(LengthAt), uint.MaxValue);

        VerifyItem[] items = [.. VerifySources.FromStream(new MemoryStream([.. header, .. run.RecordingBytes(2)]), "-")];

        VerifyItem only = Assert.Single(items);
        Assert.Null(only.Bytes);
        Assert.Equal($"it gives its length as {uint.MaxValue} bytes, which no recording has (at most {RecordingFormat.MaxBytes}), so nothing after it on standard input is read", only.Problem);
    }

    [Fact]
    public void Seeded_damage_anywhere_in_recordings_is_refused_or_replayed_never_faulted()
    {
        var random = new Random(2027);
        byte[][] sources = [.. Enumerable.Range(1, SignedRun.Matches).Select(run.RecordingBytes), File.ReadAllBytes(Path.Combine(SignedRun.Pinned, "match-1.rgrc"))];
        var folder = run.Folder.File("fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        const int cases = 300;
        for (int i = 0; i < cases; i++)
        {
            byte[] damaged = Damage(sources[random.Next(sources.Length)], random);
            File.WriteAllBytes(Path.Combine(folder, $"case-{i:000}.rgrc"), damaged);
        }
        var output = new StringWriter();
        var clock = Stopwatch.StartNew();

        int code = VerifyCommand.Run(new VerifyOptions { Targets = [folder], Jobs = 4, DesignText = File.ReadAllText(SignedRun.PinnedDesign) },
            () => Stream.Null, output, TextWriter.Null);

        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(cases, lines.Length);
        var verdicts = new Dictionary<string, int>();
        foreach (string line in lines)
        {
            JsonElement json = JsonDocument.Parse(line).RootElement;
            string verdict = json.GetProperty("verdict").GetString()!;
            verdicts[verdict] = verdicts.GetValueOrDefault(verdict) + 1;
            if (verdict != "verified") Assert.False(string.IsNullOrEmpty(json.GetProperty("why").GetString()), line);
            Assert.DoesNotContain("the check stopped", line);
            Assert.DoesNotContain("   at ", line);
        }
        // Most damage is refused as it is read; some reaches the replay and is a mismatch or a refusal there.
        Assert.True(verdicts.GetValueOrDefault("refused") > cases / 2, string.Join(", ", verdicts));
        Assert.Equal(1, code);
        // Hundreds of short recordings in minutes at the very most, however slow the machine: no case hangs.
        Assert.True(clock.Elapsed < TimeSpan.FromMinutes(10), $"{clock.Elapsed}");
    }

    /// <summary>One to four changes of a kind chosen at random, the length and checksum made again but one time in five.</summary>
    private static byte[] Damage(byte[] source, Random random)
    {
        byte[] bytes = [.. source];
        int changes = random.Next(1, 5);
        for (int c = 0; c < changes; c++)
        {
            if (bytes.Length < 32) break;
            int at = random.Next(10, bytes.Length - 16);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(Math.Min(at, bytes.Length - 12)), (uint)random.Next() | 0x80000000u);
                    break;
                case 3:
                    bytes = [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + random.Next(1, 64))..]];
                    break;
                default:
                    bytes = [.. bytes[..at], .. Enumerable.Range(0, random.Next(1, 64)).Select(_ => (byte)random.Next(256)), .. bytes[at..]];
                    break;
            }
        }
        return random.Next(5) == 0 ? bytes : Resealed(bytes);
    }

    private static int TicketLengthAt(Recording recording)
    {
        var buffer = new BinaryBuffer();
        ParametersFormat.Write(buffer, recording.Parameters!);
        return ParameterCountAt + buffer.Length;
    }

    /// <summary>The recording with its frame count and frame bytes said to be <paramref name="bytes"/>, everything else as it was.</summary>
    private static byte[] FramesSaid(Recording recording, uint bytes)
    {
        byte[] good = RecordingFormat.Encode(recording);
        byte[] frames = recording.Frames.ToArray();
        int at = good.AsSpan().IndexOf(frames) - 8;
        BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(at), bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(at + 4), bytes);
        return Resealed(good);
    }

    /// <summary>The first frame, then frames of one byte: nothing changes and no finger touches.</summary>
    private static byte[] Quiet(ReadOnlySpan<byte> frames, int count)
    {
        var cursor = new BinaryCursor(frames);
        var first = new FrameInput();
        Assert.Null(FrameCodec.Read(ref cursor, first));
        var output = new byte[cursor.Position + count - 1];
        frames[..cursor.Position].CopyTo(output);
        return output;
    }

    private static byte[] Patched(byte[] bytes, int at, uint value, bool reseal = true)
    {
        byte[] copy = [.. bytes];
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), value);
        return reseal ? Resealed(copy) : copy;
    }

    private static byte[] Patched16(byte[] bytes, int at, ushort value)
    {
        byte[] copy = [.. bytes];
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>The length and checksum made to fit the bytes, as a forger would.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        byte[] copy = [.. bytes];
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(LengthAt), (uint)copy.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(copy.Length - 8), Fnv1a64.Hash(copy.AsSpan(0, copy.Length - 8)));
        return copy;
    }
}
