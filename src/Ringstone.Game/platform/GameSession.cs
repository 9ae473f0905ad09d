namespace Ringstone.Game;

/// <summary>
/// The game in a host of its own, for everything that runs it without the program's window: tests,
/// benchmarks, the simulator and replays. Made, it has set aside whatever game its thread held and
/// installed this one (the engine gateway, the templates and scenes, the design data, given as text or
/// the packaged file); <see cref="InstallPlatform"/> gives it its match platform; <see cref="Step"/>
/// runs it a frame at a time. Disposed, it unloads (every object removed, so each one's OnDestroy
/// unregisters from this game's hub), and puts back the game it set aside, untouched.
/// </summary>
/// <remarks>
/// What the game reaches through statics (the design record, the platform, the event hub, the four
/// instances, the page on show) is held in the session's own <see cref="GameContext"/>, current for
/// the thread that made it: sessions on different threads run side by side, each used only on its own
/// thread. On one thread sessions nest, each disposed before the one it set aside goes on.
/// </remarks>
public sealed class GameSession : IDisposable
{
    private readonly GameContext context = new();
    private readonly GameContext? before;
    private bool disposed;

    /// <param name="backend">What the host reads its input from and draws on.</param>
    /// <param name="designText">A design data file's text to play with instead of the packaged one.</param>
    /// <param name="rendering">False for a host that never draws, as simulation and replay checks run.</param>
    public GameSession(IBackend backend, Log log, HostOptions? options = null, string? designText = null, bool rendering = true)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(log);
        before = GameContext.Swap(context);
        try
        {
            Host = new Host(backend, log, options ?? new HostOptions()) { RenderingEnabled = rendering };
            if (designText is not null) Host.World.Resources.ProvideText(DesignData.RESOURCE_PATH, designText);
            GameSetup.Install(Host);
        }
        catch
        {
            GameContext.Swap(before);
            throw;
        }
    }

    public Host Host { get; }

    public World World => Host.World;

    /// <summary>What a program may read of this game: its board, match, clock and controls.</summary>
    public MatchView View => context.View;

    /// <summary>Puts a recording's carried-over state into the match scene just built; false when no match scene is up.</summary>
    public bool RestoreCarried(CarriedState carried)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!context.user.Exists() || !context.manager.Exists()) return false;
        context.user.RestoreCarried(carried);
        return true;
    }

    /// <summary>The match platform this game draws from and reports to; one that is an <see cref="IMatchObserver"/> watches it too.</summary>
    public void InstallPlatform(IMatchPlatform platform)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MatchPlatform.Install(platform);
    }

    /// <summary>Builds scene <paramref name="buildIndex"/> now, before the first frame: 0 the start scene, 1 "MainScene".</summary>
    public void LoadFirstScene(int buildIndex)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Host.LoadFirstScene(buildIndex);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt) => Host.Step(dt);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Its objects unregister from this game's hub as they go, so this game is the current one meanwhile.
        GameContext.Swap(context);
        try
        {
            Host.Dispose();
        }
        finally
        {
            GameContext.Swap(before);
        }
    }
}
