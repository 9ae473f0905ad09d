using Ringstone.Match.Platform;
using Ringstone.Match.Tickets;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Input;
using Ringstone.Game;
using Ringstone.Match.Bytes;

namespace Ringstone.Match.Replays;

/// <summary>
/// Records each match the platform begins: armed when the game gets BeginMatch, it captures the
/// starting state when the game scene's manager starts (before the match begins; the platform, as the
/// game's observer, passes the start on), keeps every frame's input from that frame on, and hands the
/// finished recording over with the score.
/// </summary>
/// <remarks>
/// The frame in which the scene starts published its input before the start ran, so while armed the
/// recorder keeps the latest frame's record and the state before it; the capture makes that frame
/// the recording's first. Recording a frame appends to one buffer reused match after match: no
/// allocation per frame beyond its growth.
/// </remarks>
public sealed class MatchRecorder : IMatchRecorder, IDisposable
{
    private readonly World world;
    private readonly MatchView view;
    private readonly LocalMatchPlatform platform;
    private readonly List<DrawCheckpoint> checkpoints = [];
    private int moves;
    private readonly BinaryBuffer frames = new(64 * 1024);
    private readonly ulong? dataVersion;
    private Phase phase;
    private int matchId;
    private ulong seed;
    private MatchTicket? ticket;
    private int frameCount;
    private int bufferedFrame = -1;
    private DesignValues? design;
    private CarriedState carried;
    private EngineState engine;
    private long drawsBeforeStart;

    // The input last published, and the state before the frame being run.
    private bool seenInput;
    private int lastWidth;
    private int lastHeight;
    private bool lastPaused;
    private float lastRecordedTime;
    private int widthBefore;
    private int heightBefore;
    private bool pausedBefore;
    private bool disposed;

    /// <summary>Records the matches <paramref name="platform"/> begins and hands it each recording with the score.</summary>
    public MatchRecorder(World world, RecordingBackend backend, LocalMatchPlatform platform)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        view = MatchView.Of(world);
        ArgumentNullException.ThrowIfNull(backend);
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        dataVersion = DataVersion.Of(world);
        backend.Recorder = this;
        platform.Recorder = this;
    }

    private enum Phase
    {
        Idle,
        Armed,
        Recording,
    }

    public bool IsRecording => phase == Phase.Recording;

    /// <summary>A match begins (its BeginMatch is being delivered): its scene's start will be captured.</summary>
    /// <param name="matchTicket">The ticket the platform issued the match, which its recording carries.</param>
    public void Arm(int id, ulong matchSeed, MatchTicket? matchTicket = null)
    {
        if (disposed) return;
        matchId = id;
        seed = matchSeed;
        ticket = matchTicket;
        phase = Phase.Armed;
        frames.Clear();
        frameCount = 0;
        design = null;
        checkpoints.Clear();
        moves = 0;
    }

    /// <summary>The match's score came in: the finished recording, or null when its scene never started.</summary>
    public byte[]? Finish(RecordedResult result)
    {
        Phase was = phase;
        phase = Phase.Idle;
        if (was != Phase.Recording || design is null) return null;
        return RecordingFormat.Encode(new Recording
        {
            MatchId = matchId,
            Seed = seed,
            DataVersion = dataVersion ?? 0,
            DrawsBeforeStart = drawsBeforeStart,
            Parameters = platform.MatchParameters,
            Ticket = ticket,
            Design = design,
            Carried = carried,
            Engine = engine,
            FrameCount = frameCount,
            Frames = frames.Written.ToArray(),
            Checkpoints = checkpoints.ToArray(),
            Result = result,
        });
    }

    /// <summary>Step 3 of every frame, from <see cref="RecordingBackend"/>.</summary>
    internal void OnInput(ReadOnlySpan<Touch> touches, ReadOnlySpan<Key> keys, Screen screen)
    {
        int width = screen.Width;
        int height = screen.Height;
        bool paused = world.Application.IsPaused;
        widthBefore = seenInput ? lastWidth : width;
        heightBefore = seenInput ? lastHeight : height;
        pausedBefore = seenInput ? lastPaused : paused;
        seenInput = true;
        lastWidth = width;
        lastHeight = height;
        lastPaused = paused;
        if (phase == Phase.Idle) return;

        if (phase == Phase.Armed)
        {
            // Only the latest frame is kept until the scene starts; it becomes the first.
            frames.Clear();
            frameCount = 0;
            lastRecordedTime = float.NaN;
        }
        float frameTime = world.Time.UnscaledDeltaTime;
        bool timeChanged = BitConverter.SingleToUInt32Bits(frameTime) != BitConverter.SingleToUInt32Bits(lastRecordedTime);
        bool screenChanged = width != widthBefore || height != heightBefore;
        bool? pausedChange = paused != pausedBefore ? paused : null;
        FrameCodec.Write(frames, frameTime, timeChanged, width, height, screenChanged, pausedChange, touches, keys);
        lastRecordedTime = frameTime;
        frameCount++;
        bufferedFrame = world.Time.FrameCount;
        // The first frame's releases are not checked: it is buffered before the scene starts.
        if (phase == Phase.Recording && DrawCheckpoint.Releases(touches) is > 0 and int released)
        {
            moves += released;
            DrawLedger ledger = platform.Ledger;
            checkpoints.Add(new DrawCheckpoint(frameCount, moves, ledger.Total, ledger.Hash));
        }
    }

    /// <summary>The game scene's manager starts, from the platform as the game's observer.</summary>
    public void OnSceneStart(GameManager manager)
    {
        if (phase != Phase.Armed) return;
        if (bufferedFrame != world.Time.FrameCount || view.CaptureCarried() is not { } carriedNow)
        {
            // The input of this frame was not seen: the backend is not the recorder's.
            world.Log.Warning($"Match {matchId} is not recorded: its frame's input did not pass the recorder.");
            phase = Phase.Idle;
            return;
        }
        design = DesignValues.Capture(manager.design);
        carried = carriedNow;
        engine = EngineState.BeforeThisFrame(world, pausedBefore, widthBefore, heightBefore);
        drawsBeforeStart = platform.Draws;
        phase = Phase.Recording;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        phase = Phase.Idle;
    }
}
