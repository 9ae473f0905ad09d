using BenchmarkDotNet.Attributes;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;

namespace Ringstone.Bench;

/// <summary>
/// 20 looping systems of 100 live particles each (2,000 in all), in steady state: stepping the particles
/// alone, and a whole frame (which also builds the render list of 2,000 quads). Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmark
{
    private const float Dt = 1f / 60f;
    private Host host = null!;

    [Params(20)]
    public int Systems { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host(new HeadlessBackend(), new Log(null));
        host.World.Scenes.Register("Bench", world =>
        {
            for (int i = 0; i < Systems; i++)
            {
                GameObject obj = world.CreateObject($"Effect {i}");
                obj.Transform.LocalPosition = new Vec3(i % 5 - 2f, i / 5 - 2f, 0f);
                obj.AddComponent<ParticleSystem>(p =>
                {
                    p.Looping = true;
                    p.MaxParticles = 100;
                    p.RateOverTime = 120f;          // a little more than the storage holds: it stays full
                    p.StartLifetime = new FloatRange(0.8f, 1f);
                    p.StartSpeed = new FloatRange(1f, 3f);
                    p.StartSize = new FloatRange(0.1f, 0.3f);
                    p.SpreadAngle = 180f;
                    p.Gravity = new Vec2(0f, -4f);
                    p.EndSizeMultiplier = 0f;
                    p.EndColor = Color.Clear;
                });
                obj.AddComponent<ParticleSystemRenderer>(r => r.Material.MainTexture = new Texture("spark.png", 32, 32));
            }
        });
        host.LoadFirstScene(0);
        for (int i = 0; i < 120; i++) host.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void StepParticles() => host.World.Rendering.StepParticles(Dt);

    [Benchmark]
    public void Frame() => host.Step(Dt);
}
