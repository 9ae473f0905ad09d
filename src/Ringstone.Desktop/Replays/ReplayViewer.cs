using Ringstone.Engine.Hosting;
using Ringstone.Game;
using Ringstone.Match.Input;
using Ringstone.Match.Replays;
using Ringstone.Match.Bytes;

namespace Ringstone.Desktop.Replays;

/// <summary>
/// A recorded match played again to be watched: a game of its own in a host of its own, fed the
/// recording's input frame by frame at the recorded frame times, as fast as real time allows, and
/// drawn on the window's screen. It only shows: it reports to no platform that stores, draws from
/// its own generator seeded as the match was, and takes no input of the player's.
/// </summary>
/// <remarks>
/// The game reaches its state (the design record, the platform, the event hub, the instances)
/// through the thread's current session. The replay's <see cref="GameSession"/>, made on the window's
/// thread, sets the live game's aside while the viewer is open and puts it back, untouched, when it is disposed, after the replay's objects are gone; the
/// live host is not stepped meanwhile. So nothing of the replay reaches the live game, and the live
/// game resumes exactly as it stood.
/// </remarks>
public sealed class ReplayViewer : IDisposable
{
    /// <summary>The most recorded frames one window frame catches up on: a slow window slows the replay rather than stall.</summary>
    private const int MostFramesPerStep = 8;

    private readonly GameSession session;
    private readonly WatchBackend backend;
    private readonly ReplayPlatform platform;
    private readonly Recording recording;
    private readonly FrameInput frame;
    private int position;
    private bool frameRead;
    private double owed;
    private bool disposed;

    private ReplayViewer(Recording recording, GameSession session, WatchBackend backend, ReplayPlatform platform, float duration)
    {
        this.recording = recording;
        this.session = session;
        this.backend = backend;
        this.platform = platform;
        Duration = duration;
        frame = RecordingFormat.FirstFrameBase(recording.Engine);
    }

    public int MatchId => recording.MatchId;

    /// <summary>The recorded frames played so far, and in all.</summary>
    public int FramesPlayed { get; private set; }

    public int FrameCount => recording.FrameCount;

    /// <summary>Recorded seconds played so far, and in all.</summary>
    public float Elapsed { get; private set; }

    public float Duration { get; }

    /// <summary>Every recorded frame has been played; the last one stays on show.</summary>
    public bool IsOver => FramesPlayed >= recording.FrameCount;

    /// <summary>The score the replayed game reported, once it has.</summary>
    public int? Score => platform.Score;

    /// <summary>The replay's world, for a test.</summary>
    internal World World => session.World;

    /// <summary>
    /// Builds the replay of <paramref name="bytes"/> (a stored recording) and sets the live game aside;
    /// null with <paramref name="problem"/> saying why not, and then the live game is as it was.
    /// </summary>
    /// <param name="screen">The window's backend to draw on; null draws nothing (a test).</param>
    public static ReplayViewer? Open(byte[] bytes, IBackend? screen, Log log, HostOptions? options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(log);
        Recording? recording = RecordingFormat.Decode(bytes, out problem);
        if (recording is null) return null;
        float duration = Length(recording);

        var backend = new WatchBackend(screen);
        var session = new GameSession(backend, log, options);
        ReplayPlatform? platform = null;
        try
        {
            GameKeys.Install(session.World);
            problem = ReplayStage.Prepare(recording, session, designGiven: false, out platform) ?? ReplayStage.BuildScene(recording, session);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = $"the game stopped as its scene was built: {e.GetType().Name}: {e.Message}";
        }
        if (problem is null) return new ReplayViewer(recording, session, backend, platform!, duration);
        session.Dispose();
        return null;
    }

    /// <summary>
    /// One window frame of <paramref name="realSeconds"/>: the recorded frames now due are played,
    /// and the last of them drawn; when none is due, the last is drawn again.
    /// </summary>
    /// <returns>Null, or why the replay had to stop (the game failed on the recorded input); it is then over.</returns>
    public string? Advance(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        owed += Math.Max(0f, realSeconds);
        string? stopped = null;
        bool drawn = false;
        try
        {
            for (int steps = 0; steps < MostFramesPerStep && !IsOver; steps++)
            {
                if (!frameRead && ReadFrame() is { } wrong)
                {
                    stopped = wrong;
                    break;
                }
                if (owed < frame.FrameTime && FramesPlayed > 0) break;
                owed = Math.Max(0d, owed - frame.FrameTime);
                frameRead = false;
                if (frame.PausedChange is { } paused) session.World.Application.NotifyFocusChanged(!paused);
                backend.Input.Show(frame);
                backend.Drawing = steps == MostFramesPerStep - 1 || !NextIsDue();
                session.Step(frame.FrameTime);
                drawn = backend.Drawing;
                FramesPlayed++;
                Elapsed += frame.FrameTime;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            stopped = $"the game stopped at frame {FramesPlayed + 1}: {e.GetType().Name}: {e.Message}";
        }
        if (stopped is not null) FramesPlayed = recording.FrameCount;
        // Caught up as far as a window frame allows: the rest of the debt is dropped, not carried.
        if (IsOver || owed > 1d) owed = 0d;
        if (!drawn) backend.Redraw(session.World);
        return stopped;
    }

    /// <summary>Leaves the replay: its objects are removed, then the live game's state is put back.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        session.Dispose();
    }

    private bool NextIsDue()
    {
        if (FramesPlayed + 1 >= recording.FrameCount) return false;
        // The next frame's time is known only once read; the frames are a minute's worth at most a second apart.
        return owed - frame.FrameTime >= frame.FrameTime;
    }

    private string? ReadFrame()
    {
        var cursor = new BinaryCursor(recording.Frames.Span[position..]);
        string? wrong = FrameCodec.Read(ref cursor, frame);
        if (wrong is not null) return $"it is malformed: frame {FramesPlayed + 1}: {wrong}";
        position += cursor.Position;
        frameRead = true;
        return null;
    }

    /// <summary>The recorded seconds in all (checked readable by the decoder).</summary>
    private static float Length(Recording recording)
    {
        var cursor = new BinaryCursor(recording.Frames.Span);
        FrameInput frame = RecordingFormat.FirstFrameBase(recording.Engine);
        float total = 0f;
        for (int i = 0; i < recording.FrameCount && FrameCodec.Read(ref cursor, frame) is null; i++) total += frame.FrameTime;
        return total;
    }
}
