using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;

namespace Ringstone.Engine.Tests.Support;

/// <summary>
/// A headless host for tests: scripted fingers, a capturing log, a fixed 1/60 s step, and a scene
/// built by the test. Disposing it removes every object.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float Step = 1f / 60f;

    /// <param name="drawn">False for a host that never draws, as simulation runs.</param>
    public TestHost(Action<World>? buildScene = null, HostOptions? options = null, bool drawn = true)
    {
        Backend = new HeadlessBackend();
        Log = Log.Capturing();
        Host = new Host(Backend, Log, options ?? new HostOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "ringstone-tests-unused") })
        {
            RenderingEnabled = drawn,
        };
        if (buildScene is not null)
        {
            World.Scenes.Register("Test", buildScene);
            Host.LoadFirstScene(0);
        }
    }

    public Host Host { get; }

    public HeadlessBackend Backend { get; }

    public Log Log { get; }

    public World World => Host.World;

    /// <summary>Runs frames of <paramref name="dt"/> seconds (1/60 s by default).</summary>
    public void Frames(int count, float dt = Step)
    {
        for (int i = 0; i < count; i++) Host.Step(dt);
    }

    public void Frame(float dt = Step) => Host.Step(dt);

    public void Dispose() => Host.Dispose();
}
