using BenchmarkDotNet.Attributes;
using Ringstone.Engine.Animation;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;

namespace Ringstone.Bench;

/// <summary>
/// One frame of a scene whose objects each loop a clip of four tracks (position, scale, rotation of
/// the object, alpha of a child's sprite), against the same scene standing still. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class ClipPlayerBenchmark
{
    private Host playing = null!;
    private Host still = null!;

    [Params(200)]
    public int Players { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        AnimationClip pulse = new AnimationClip("pulse", 1f, ClipWrapMode.Loop)
            .Position("", (0f, Vec3.Zero), (0.5f, new Vec3(0f, 1f, 0f), KeyEase.OutQuad), (1f, Vec3.Zero))
            .Scale("", (0f, 0.9f), (0.5f, 1.1f), (1f, 0.9f))
            .Rotation("", (0f, 0f), (1f, 360f))
            .Alpha("Glow", (0f, 1f), (0.5f, 0.2f), (1f, 1f));
        playing = Build(pulse, play: true);
        still = Build(pulse, play: false);
    }

    private Host Build(AnimationClip clip, bool play)
    {
        var host = new Host(new HeadlessBackend(), new Log(null));
        host.World.Scenes.Register("Bench", world =>
        {
            for (int i = 0; i < Players; i++)
            {
                GameObject obj = world.CreateObject($"Gem {i}");
                world.CreateObject("Glow", obj.Transform).AddComponent<SpriteRenderer>();
                obj.AddComponent<ClipPlayer>(p => (p.DefaultClip, p.PlayOnAwake) = (clip, play));
            }
        });
        host.LoadFirstScene(0);
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        playing.Dispose();
        still.Dispose();
    }

    [Benchmark]
    public void FramePlaying() => playing.Step(1f / 60f);

    [Benchmark(Baseline = true)]
    public void FrameStill() => still.Step(1f / 60f);
}
