using BenchmarkDotNet.Attributes;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;

namespace Ringstone.Bench;

/// <summary>
/// One frame of a busy scene as a match makes it: a small object is copied in and an older copy
/// destroyed every frame, while <see cref="Waiting"/> components wait on inactive objects (the hidden
/// power-up child of every tile, the closed popups). The start pass and the removal of what was
/// destroyed cost in proportion to what changed, not to what waits. Headless with drawing off, as
/// `ringstone simulate` runs. Target: under 3 µs (a walk over every waiting component and a compaction
/// of the component lists every frame made it near 7 µs).
/// </summary>
[MemoryDiagnoser]
public class ChurnFrameBenchmark
{
    private const int LiveCopies = 60;

    private Host host = null!;
    private GameObject template = null!;
    private readonly Queue<GameObject> copies = new();

    [Params(300)]
    public int Waiting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host(new HeadlessBackend(), new Log(null)) { RenderingEnabled = false };
        host.World.Scenes.Register("Bench", world =>
        {
            for (int i = 0; i < Waiting; i++)
            {
                GameObject hidden = world.CreateObject($"Hidden {i}");
                hidden.SetActive(false);
                hidden.AddComponent<Ticker>();
            }
            template = world.CreateObject("Piece");
            template.AddComponent<Ticker>();
            world.CreateObject("Child").Transform.SetParent(template.Transform, worldPositionStays: false);
        });
        host.LoadFirstScene(0);
        for (int i = 0; i < LiveCopies * 2; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        copies.Enqueue(host.World.Instantiate(template));
        if (copies.Count > LiveCopies) host.World.Destroy(copies.Dequeue());
        host.Step(1f / 60f);
    }

    private sealed class Ticker : Component
    {
        private int frames;

        protected override void Update() => frames++;
    }
}
