/*
 * Times the building of the render list on its own, without stepping the world. Setup registers
 * and loads the scene, then runs ten frames so that start-up work is over. PrepareFrame then
 * rebuilds the list from the same unchanged scene on each invocation, which keeps the runs
 * comparable.
 */
using BenchmarkDotNet.Attributes;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;

namespace Ringstone.Bench;

/// <summary>
/// Building the render list of 500 sprites, a board's worth of tiles in eight masked columns with
/// overlays, mixed queues, sorting orders and depths, some sliced. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class RenderListBenchmark
{
    private Host host = null!;

    [Params(500)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var texture = new Texture("atlas.png", 512, 512);
        var tile = new Sprite(texture, new Rect(0f, 0f, 100f, 100f), new Vec2(0.5f, 0.5f));
        var frame = new Sprite(texture, new Rect(100f, 0f, 100f, 100f), new Vec2(0.5f, 0.5f), 100f, new System.Numerics.Vector4(20f));
        host = new Host(new HeadlessBackend(), new Log(null));
        host.World.Scenes.Register("Bench", world =>
        {
            var columns = new Transform[8];
            for (int c = 0; c < columns.Length; c++)
            {
                GameObject column = world.CreateObject($"Column {c}");
                column.Transform.LocalPosition = new Vec3(c - 3.5f, 0f, 0f);
                column.AddComponent<Mask>(m => m.Size = new Vec2(1f, 8f));
                columns[c] = column.Transform;
            }
            for (int i = 0; i < Sprites; i++)
            {
                GameObject obj = world.CreateObject($"Sprite {i}", columns[i % 8]);
                // Rows repeat after 64 sprites, so several share a cell: sprite 100 goes to column
                // 4, row 12 % 8 = 4, at y 0.5 and depth 0.5.
                obj.Transform.LocalPosition = new Vec3(0f, i / 8 % 8 - 3.5f, (i % 3) * 0.5f);
                obj.Transform.LocalEulerAngles = new Vec3(i % 7 * 10f, i % 5 * 10f, i % 11 * 10f);
                // The lambda captures a copy made in this pass, because a for loop's variable is
                // shared by the lambdas that capture it.
                int n = i;
                obj.AddComponent<SpriteRenderer>(r =>
                {
                    r.Sprite = n % 10 == 0 ? frame : tile;
                    r.DrawMode = n % 10 == 0 ? SpriteDrawMode.Sliced : SpriteDrawMode.Simple;
                    r.SortingOrder = n % 4;
                    // Every fiftieth sprite, which is also a sliced one, goes to the later queue:
                    // 10 of 500.
                    r.Material.RenderQueue = n % 50 == 0 ? 3100 : 3000;
                });
            }
        });
        host.LoadFirstScene(0);
        for (int i = 0; i < 10; i++) host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int PrepareFrame()
    {
        host.World.Rendering.PrepareFrame();
        // Returning the count gives BenchmarkDotNet a result to consume.
        return host.World.Rendering.RenderList.Count;
    }
}
