using Ringstone.Match.Platform;
using Ringstone.Match.Tickets;
using Ringstone.Game;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Replays;

/// <summary>
/// The recording file. Little-endian throughout:
/// <code>
/// "RGRC"  u16 format version  u32 length of the whole file  u64 data version  u16 rules version
/// i32 match id  u64 seed  i64 draws before the scene started
/// parameters  u32 ticket bytes  ticket                   (ParametersFormat, TicketFormat; no bytes: no ticket)
/// design values  carried state  engine state           (DesignValues, CarriedState, EngineState)
/// u32 frame count  u32 frame bytes  frames               (FrameCodec)
/// u8 has result  [i32 score  i64 draws  u64 draw hash  i64 range, float, value draws  u64 ledger hash]
/// u32 checkpoint count  [u32 frame  u32 move  i64 draws  u64 ledger hash]...   (DrawCheckpoint)
/// u64 FNV-1a of every byte before it
/// </code>
/// Format 1, still read, ends its result at the draw hash and has no checkpoints; format 2, still
/// read, is format 3 whose frames hold no key presses (see <see cref="FrameCodec"/>). Formats 1 and 2
/// state no rules version (<see cref="RulesVersion.Unstated"/>). Format 3, still read, is format 4
/// without the parameters and the ticket: it replays, and verifies as unsigned.
/// Reading checks, in order, that the file is a recording, of this version, whole, unaltered
/// (checksum), and then that every value is one a match can have, so each kind of damage gets its
/// own message; nothing is allocated by a length the file states before that length is checked
/// against what the file holds.
/// </summary>
public static class RecordingFormat
{
    public const ushort Version = 4;

    /// <summary>The oldest format still read.</summary>
    public const ushort OldestVersion = 1;

    private const int CheckpointBytes = 4 + 4 + 8 + 8;

    /// <summary>Far beyond the longest match a clock allows (about 36 minutes at 60 frames a second is a few megabytes).</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private const int HeaderBytes = 4 + 2 + 4;
    private const int ChecksumBytes = 8;
    private const int LengthOffset = 6;

    public static ReadOnlySpan<byte> Magic => "RGRC"u8;

    public static byte[] Encode(Recording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var output = new BinaryBuffer(256 + recording.Frames.Length);
        output.WriteBytes(Magic);
        output.WriteUInt16(Version);
        output.WriteUInt32(0); // the whole length, patched below
        output.WriteUInt64(recording.DataVersion);
        output.WriteUInt16(recording.RulesVersion);
        output.WriteInt32(recording.MatchId);
        output.WriteUInt64(recording.Seed);
        output.WriteInt64(recording.DrawsBeforeStart);
        ParametersFormat.Write(output, recording.Parameters ?? ParametersJson.Empty());
        byte[] ticket = recording.Ticket is { } issued ? TicketFormat.Encode(issued) : [];
        output.WriteUInt32((uint)ticket.Length);
        output.WriteBytes(ticket);
        recording.Design.Write(output);
        recording.Carried.Write(output);
        recording.Engine.Write(output);
        output.WriteUInt32((uint)recording.FrameCount);
        output.WriteUInt32((uint)recording.Frames.Length);
        output.WriteBytes(recording.Frames.Span);
        output.WriteBool(recording.Result is not null);
        if (recording.Result is { } result)
        {
            output.WriteInt32(result.Score);
            output.WriteInt64(result.Draws);
            output.WriteUInt64(result.DrawHash);
            DrawLedger ledger = result.Ledger ?? default;
            output.WriteInt64(ledger.Range);
            output.WriteInt64(ledger.Float);
            output.WriteInt64(ledger.Value);
            output.WriteUInt64(ledger.Hash);
        }
        output.WriteUInt32((uint)recording.Checkpoints.Count);
        foreach (DrawCheckpoint checkpoint in recording.Checkpoints)
        {
            output.WriteUInt32((uint)checkpoint.Frame);
            output.WriteUInt32((uint)checkpoint.Move);
            output.WriteInt64(checkpoint.Draws);
            output.WriteUInt64(checkpoint.LedgerHash);
        }
        output.PatchUInt32(LengthOffset, (uint)(output.Length + ChecksumBytes));
        output.WriteUInt64(Fnv1a64.Hash(output.Written));
        return output.ToArray();
    }

    /// <returns>The recording, or null with <paramref name="problem"/> naming what is wrong with the bytes.</returns>
    public static Recording? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        if (bytes.Length < Magic.Length)
        {
            problem = Magic.StartsWith(bytes) ? $"it is truncated: {bytes.Length} bytes, too few for a recording's header" : "it is not a Ringstone recording";
            return null;
        }
        if (!bytes.StartsWith(Magic))
        {
            problem = "it is not a Ringstone recording";
            return null;
        }
        if (bytes.Length < HeaderBytes)
        {
            problem = $"it is truncated: {bytes.Length} bytes, too few for a recording's header";
            return null;
        }
        var cursor = new BinaryCursor(bytes);
        cursor.ReadBytes(Magic.Length);
        ushort version = cursor.ReadUInt16();
        if (version is < OldestVersion or > Version)
        {
            problem = $"it is from another version: recording format {version}, where this program reads formats {OldestVersion} to {Version}";
            return null;
        }
        uint length = cursor.ReadUInt32();
        if (length < HeaderBytes + ChecksumBytes)
        {
            problem = $"it is corrupted: it gives its length as {length} bytes";
            return null;
        }
        if (bytes.Length < length)
        {
            problem = $"it is truncated: {bytes.Length} of its {length} bytes are there";
            return null;
        }
        if (bytes.Length > length)
        {
            problem = $"it is corrupted: {bytes.Length - length} bytes follow its end";
            return null;
        }
        ReadOnlySpan<byte> body = bytes[..^ChecksumBytes];
        ulong stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes[^ChecksumBytes..]);
        if (Fnv1a64.Hash(body) != stored)
        {
            problem = "it is corrupted: its checksum does not match its contents";
            return null;
        }

        var content = new BinaryCursor(body);
        content.ReadBytes(HeaderBytes);
        Recording? recording = ReadContent(ref content, version, out string? wrong);
        if (recording is null || content.Failed || content.Remaining != 0)
        {
            problem = "it is malformed: " + (wrong ?? (content.Remaining != 0 && !content.Failed ? "bytes follow its last part" : "a value is malformed or a part ends early"));
            return null;
        }
        problem = null;
        return recording;
    }

    private static Recording? ReadContent(ref BinaryCursor input, ushort version, out string? problem)
    {
        ulong dataVersion = input.ReadUInt64();
        ushort rulesVersion = version >= 3 ? input.ReadUInt16() : RulesVersion.Unstated;
        int matchId = input.ReadInt32();
        ulong seed = input.ReadUInt64();
        long drawsBefore = input.ReadInt64();
        if (!input.Failed && drawsBefore < 0)
        {
            problem = $"it counts {drawsBefore} draws before the start";
            return null;
        }
        IReadOnlyDictionary<string, string>? parameters = null;
        MatchTicket? ticket = null;
        if (version >= 4 && !ReadTicket(ref input, out parameters, out ticket, out problem)) return null;
        DesignValues? design = DesignValues.Read(ref input, out problem);
        if (design is null) return null;
        CarriedState carried = CarriedStateFormat.Read(ref input, out problem);
        if (problem is not null) return null;
        EngineState engine = EngineState.Read(ref input, out problem);
        if (problem is not null) return null;

        uint frameCount = input.ReadUInt32();
        uint frameBytes = input.ReadUInt32();
        if (input.Failed) return null;
        if (frameBytes > input.Remaining)
        {
            problem = $"its frames are said to take {frameBytes} bytes, more than the file holds";
            return null;
        }
        if (frameCount == 0 || frameCount > frameBytes)
        {
            problem = frameCount == 0 ? "it holds no frames" : $"it says {frameCount} frames are in {frameBytes} bytes";
            return null;
        }
        ReadOnlySpan<byte> frames = input.ReadBytes((int)frameBytes);
        problem = CheckFrames(frames, (int)frameCount, engine);
        if (problem is not null) return null;

        RecordedResult? result = null;
        if (input.ReadBool())
        {
            result = new RecordedResult(input.ReadInt32(), input.ReadInt64(), input.ReadUInt64());
            if (version >= 2)
            {
                var ledger = new DrawLedger(input.ReadInt64(), input.ReadInt64(), input.ReadInt64(), input.ReadUInt64());
                if (!input.Failed && (ledger.Range < 0 || ledger.Float < 0 || ledger.Value < 0 || ledger.Total != result.Value.Draws))
                {
                    problem = $"its draws by kind ({ledger.Range}, {ledger.Float}, {ledger.Value}) do not add up to its {result.Value.Draws} draws";
                    return null;
                }
                result = result.Value with { Ledger = ledger };
            }
        }
        if (input.Failed) return null;
        DrawCheckpoint[] checkpoints = [];
        if (version >= 2)
        {
            DrawCheckpoint[]? read = ReadCheckpoints(ref input, (int)frameCount, out problem);
            if (read is null) return null;
            checkpoints = read;
        }
        return new Recording
        {
            MatchId = matchId,
            Seed = seed,
            DataVersion = dataVersion,
            RulesVersion = rulesVersion,
            DrawsBeforeStart = drawsBefore,
            Parameters = parameters,
            Ticket = ticket,
            Design = design,
            Carried = carried,
            Engine = engine,
            FrameCount = (int)frameCount,
            Frames = frames.ToArray(),
            Checkpoints = checkpoints,
            Result = result,
        };
    }

    /// <summary>The parameters, then the ticket if there is one, read whole before anything else is taken from it.</summary>
    private static bool ReadTicket(ref BinaryCursor input, out IReadOnlyDictionary<string, string>? parameters, out MatchTicket? ticket, out string? problem)
    {
        ticket = null;
        parameters = ParametersFormat.Read(ref input, out problem);
        if (parameters is null) return false;
        uint length = input.ReadUInt32();
        if (input.Failed) return false;
        if (length == 0) return true;
        if (length > TicketFormat.MaxBytes || length > input.Remaining)
        {
            problem = $"its ticket is said to take {length} bytes, more than a ticket can be or the file holds";
            return false;
        }
        ticket = TicketFormat.Decode(input.ReadBytes((int)length), out string? wrong);
        problem = ticket is null ? "its ticket: " + wrong : null;
        return ticket is not null;
    }

    /// <summary>Checkpoints come in frame order within the recording, moves and draws never going back.</summary>
    private static DrawCheckpoint[]? ReadCheckpoints(ref BinaryCursor input, int frameCount, out string? problem)
    {
        problem = null;
        uint count = input.ReadUInt32();
        if (input.Failed) return null;
        if (count > input.Remaining / CheckpointBytes)
        {
            problem = $"its {count} checkpoints would take more bytes than the file holds";
            return null;
        }
        var checkpoints = new DrawCheckpoint[count];
        var previous = new DrawCheckpoint(0, 0, 0, 0);
        for (int i = 0; i < checkpoints.Length; i++)
        {
            uint frame = input.ReadUInt32();
            uint move = input.ReadUInt32();
            long draws = input.ReadInt64();
            ulong hash = input.ReadUInt64();
            if (frame <= previous.Frame || frame > frameCount || move <= previous.Move || move > int.MaxValue || draws < previous.Draws)
            {
                problem = $"checkpoint {i + 1} (frame {frame}, move {move}, {draws} draws) does not follow the one before or lies outside the frames";
                return null;
            }
            previous = checkpoints[i] = new DrawCheckpoint((int)frame, (int)move, draws, hash);
        }
        return checkpoints;
    }

    /// <summary>Reads every frame once before any is played, so a replay never stops on a bad one halfway.</summary>
    private static string? CheckFrames(ReadOnlySpan<byte> frames, int count, EngineState engine)
    {
        var cursor = new BinaryCursor(frames);
        FrameInput frame = FirstFrameBase(engine);
        for (int i = 0; i < count; i++)
        {
            if (FrameCodec.Read(ref cursor, frame) is { } wrong) return $"frame {i + 1}: {wrong}";
            if (i == 0 && float.IsNaN(frame.FrameTime)) return "frame 1 has no frame time";
        }
        return cursor.Remaining == 0 ? null : $"bytes follow its last frame ({count})";
    }

    /// <summary>What the first frame's record is read against: the screen before it, and no frame time yet.</summary>
    internal static FrameInput FirstFrameBase(EngineState engine) => new()
    {
        FrameTime = float.NaN,
        ScreenWidth = engine.ScreenWidth,
        ScreenHeight = engine.ScreenHeight,
    };

    /// <summary>For messages: a data version as sixteen hex digits.</summary>
    public static string Hex(ulong value) => value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
