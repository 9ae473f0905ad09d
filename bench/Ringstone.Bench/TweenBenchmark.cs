using BenchmarkDotNet.Attributes;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tweening;

namespace Ringstone.Bench;

/// <summary>
/// 1,000 running tweens on sprite objects, a third each moving, scaling and tinting, all endless yoyos so
/// they keep running. Measures one tween step and one whole frame. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private Host host = null!;

    [Params(1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host(new HeadlessBackend(), new Log(null));
        host.World.Scenes.Register("Bench", world =>
        {
            for (int i = 0; i < Tweens; i++)
            {
                GameObject obj = world.CreateObject($"Gem {i}");
                SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
                ValueTween tween = (i % 3) switch
                {
                    0 => obj.Transform.TweenPosition(new Vec3(i, 1f, 0f), 0.5f + i % 7 * 0.1f),
                    1 => obj.Transform.TweenScale(1.5f, 0.7f),
                    _ => sprite.TweenColor(Color.Red, 0.25f).WithEase(Ease.InOutSine),
                };
                tween.WithLoops(-1);
            }
        });
        host.LoadFirstScene(0);
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TweenStep() => host.World.Tweens.Step(1f / 60f);

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);
}
