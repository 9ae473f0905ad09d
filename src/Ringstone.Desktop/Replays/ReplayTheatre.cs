using Ringstone.Desktop.Backend;
using Ringstone.Engine.Hosting;

namespace Ringstone.Desktop.Replays;

/// <summary>
/// Where the lobby's replays are watched: it opens a <see cref="ReplayViewer"/> on a stored
/// recording and, while one is open, takes the window's frames from the live game, which stands
/// still until the player leaves.
/// </summary>
public sealed class ReplayTheatre(Log log, IBackend? screen = null, HostOptions? options = null) : IWindowGuest, IDisposable
{
    private readonly Log log = log ?? throw new ArgumentNullException(nameof(log));
    private bool toldOver;

    /// <summary>The replay on show, or null.</summary>
    public ReplayViewer? Viewer { get; private set; }

    public bool IsActive => Viewer is not null;

    /// <summary>Starts watching a stored recording; false (and said in the log) when it cannot be played here.</summary>
    public bool Watch(byte[] recording, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (Viewer is not null) Leave();
        Viewer = ReplayViewer.Open(recording, screen, log, options, out problem);
        toldOver = false;
        if (Viewer is null)
        {
            log.Warning($"The replay can't be shown: {problem}.");
            return false;
        }
        log.Info($"Replay of match {Viewer.MatchId} starts ({Viewer.FrameCount} frames).");
        return true;
    }

    public void Step(float dt)
    {
        if (Viewer is not { } viewer) return;
        if (viewer.Advance(dt) is { } stopped) log.Warning($"The replay of match {viewer.MatchId} stopped: {stopped}.");
        if (viewer.IsOver && !toldOver)
        {
            toldOver = true;
            log.Info($"Replay of match {viewer.MatchId} is over.");
        }
    }

    /// <summary>Back to the live game, as it stood.</summary>
    public void Leave()
    {
        if (Viewer is not { } viewer) return;
        Viewer = null;
        viewer.Dispose();
        log.Info($"Replay of match {viewer.MatchId} left at frame {viewer.FramesPlayed} of {viewer.FrameCount}.");
    }

    public void Dispose() => Leave();
}
