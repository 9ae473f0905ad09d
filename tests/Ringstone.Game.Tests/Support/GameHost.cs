using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// The real game in a headless session: the shipped design data and scenes, a scripted platform,
/// scripted fingers, a fixed 1/60 s step. <paramref name="tune"/> changes the design data before
/// the first scene is built. With <paramref name="drawn"/> false the host runs as simulation does,
/// building no draw lists.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float Step = 1f / 60f;
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "ringstone-game-tests", Guid.NewGuid().ToString("N"));

    public GameHost(Action<DesignSettings>? tune = null, bool start = true, bool drawn = true)
    {
        Backend = new HeadlessBackend();
        Log = Log.Capturing();
        Session = new GameSession(Backend, Log, new HostOptions { DataDirectory = dataDirectory }, rendering: drawn);
        Platform = new ScriptedPlatform();
        Session.InstallPlatform(Platform);
        UseRecordDefaults(DesignData.Settings);
        tune?.Invoke(DesignData.Settings);
        if (start) Host.LoadFirstScene(0);
    }

    /// <summary>
    /// The shipped design data places the board and times the refill for play; tests work with the
    /// values a new record carries (the board at (0, 1), falls of 0.5 s, 0.9 s and 0.1 s), which their
    /// expected figures are written in.
    /// </summary>
    private static void UseRecordDefaults(DesignSettings d)
    {
        var defaults = new DesignSettings();
        d.boardPosition = defaults.boardPosition;
        d.delayAfterBrakeAnimation = defaults.delayAfterBrakeAnimation;
        d.timeForNewTileToReachDestination = defaults.timeForNewTileToReachDestination;
        d.timeForNewTileToReachDelay = defaults.timeForNewTileToReachDelay;
    }

    public GameSession Session { get; }

    public Host Host => Session.Host;

    public HeadlessBackend Backend { get; }

    public Log Log { get; }

    public ScriptedPlatform Platform { get; }

    public World World => Host.World;

    public DesignSettings Design => DesignData.Settings;

    public string SceneName => World.Scenes.ActiveScene.Name;

    /// <summary>Runs after every frame this host steps, the drivers' frames included.</summary>
    public Action? AfterFrame { get; set; }

    public void Frame(float dt = Step)
    {
        Host.Step(dt);
        AfterFrame?.Invoke();
    }

    public void Frames(int count, float dt = Step)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game frames.</summary>
    public int RunUntil(Func<bool> done, float maxSeconds = 120f, float dt = Step)
    {
        int limit = (int)(maxSeconds / dt);
        for (int i = 0; i < limit; i++)
        {
            if (done()) return i;
            Frame(dt);
        }
        throw new TimeoutException($"Not reached within {maxSeconds} s of frames.");
    }

    /// <summary>Begins a match as the platform would: the call arrives between frames, on the game thread.</summary>
    public void BeginMatch(IReadOnlyDictionary<string, string>? parameters = null, int? matchId = 1)
    {
        Assert.NotNull(Platform.Delegate);
        Platform.Delegate!.BeginMatch(new MatchInfo(parameters, matchId));
    }

    /// <summary>The texts of the banners on show now (not those put away after they played).</summary>
    public List<string> Banners()
    {
        var texts = new List<string>();
        Scene scene = World.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
        {
            GameObject root = scene.GetRoot(i);
            InformationAnimation? banner = root.Exists() && root.ActiveSelf ? root.GetComponent<InformationAnimation>() : null;
            if (banner is not null) texts.Add(banner.text!.Text);
        }
        return texts;
    }

    public void Dispose()
    {
        Session.Dispose();
        try
        {
            if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
