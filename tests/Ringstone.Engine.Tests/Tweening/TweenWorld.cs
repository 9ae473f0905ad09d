using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Tweening;

namespace Ringstone.Engine.Tests.Tweening;

/// <summary>
/// A headless world with one object carrying a sprite, and an event log keyed by frame. Timing tests
/// use binary fractions of a second (1/8, 1/4) as frame times so that clocks add up exactly.
/// </summary>
public sealed class TweenWorld : IDisposable
{
    /// <param name="drawn">False for a world nothing draws, as simulation runs.</param>
    public TweenWorld(bool drawn = true)
    {
        Host = new TestHost(world =>
        {
            Obj = world.CreateObject("Obj");
            Sprite = Obj.AddComponent<SpriteRenderer>();
        }, drawn: drawn);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public TweenRunner Tweens => Host.World.Tweens;

    public GameObject Obj { get; private set; } = null!;

    public Transform T => Obj.Transform;

    public SpriteRenderer Sprite { get; private set; } = null!;

    public List<string> Events { get; } = new();

    /// <summary>Frames run so far; a tween made before the first frame first advances in frame 1.</summary>
    public int FrameCount => World.Time.FrameCount;

    public void Frames(int count, float dt) => Host.Frames(count, dt);

    public void Frame(float dt) => Host.Frame(dt);

    /// <summary>A callback that logs "<paramref name="name"/>@frame".</summary>
    public Action Log(string name) => () => Events.Add($"{name}@{FrameCount}");

    public GameObject CreateObject(string name) => World.CreateObject(name);

    public void Dispose() => Host.Dispose();
}
