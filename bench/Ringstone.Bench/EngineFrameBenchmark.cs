/*
 * Measures the per-frame cost of updating many components: Setup registers a scene whose objects
 * each carry one Spinner and loads it, then Frame steps that same host by a fixed 1/60 s per
 * invocation.
 */
using BenchmarkDotNet.Attributes;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;

namespace Ringstone.Bench;

/// <summary>One frame of a scene of 500 objects, each with a trivial update. Target: 0 bytes per frame.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Host host = null!;

    [Params(500)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host(new HeadlessBackend(), new Log(null));
        host.World.Scenes.Register("Bench", world =>
        {
            for (int i = 0; i < Objects; i++)
            {
                GameObject obj = world.CreateObject($"Object {i}");
                obj.AddComponent<Spinner>();
            }
        });
        host.LoadFirstScene(0);
        // Ten frames run before measuring, so work done only in the first frames stays out of the
        // figures.
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void Update() => angle += 90f * Time.DeltaTime;
    }
}
