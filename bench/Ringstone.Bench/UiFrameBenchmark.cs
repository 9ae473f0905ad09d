/*
 * Measures UI cost while a touch is held down. Setup builds the canvas, presses once and runs ten
 * frames; the press is not released, so each later Frame continues the same touch by moving it
 * before the host steps. BuildDrawList neither moves the finger nor steps, so it works on the
 * state the last frame left.
 */
using BenchmarkDotNet.Attributes;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;

namespace Ringstone.Bench;

/// <summary>
/// A HUD-sized UI: one canvas, panels of images and texts, buttons and a slider, with a finger
/// dragging the slider every frame. Frame is a whole host step (touch routing, hit tests, draw list);
/// BuildDrawList is step 9's UI part alone. Target: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private Host host = null!;
    private HeadlessBackend backend = null!;
    private int frame;

    [Params(200)]
    public int Graphics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend();
        host = new Host(backend, new Log(null));
        host.World.Scenes.Register("Bench", world =>
        {
            Canvas canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            // A panel accounts for ten graphics, its own image and nine items, so 200 gives 20
            // panels; a remainder below ten is dropped, and the slider's two images come on top.
            for (int p = 0; p < Graphics / 10; p++)
            {
                GameObject panel = world.CreateObject($"Panel {p}", canvas.Transform);
                panel.AddComponent<UiRect>(r => r.Place(new Vec2(0.5f, 1f), new Vec2(0f, -100f - p * 20f), new Vec2(900f, 80f)));
                panel.AddComponent<UiImage>(i => i.RaycastTarget = false);
                for (int k = 0; k < 9; k++)
                {
                    GameObject item = world.CreateObject($"Item {k}", panel.Transform);
                    item.AddComponent<UiRect>(r => r.Place(new Vec2(k / 8f, 0.5f), Vec2.Zero, new Vec2(60f, 60f)));
                    // Items 0, 3 and 6 are texts; of the images, 1, 4 and 7 take raycasts while 2,
                    // 5 and 8 do not, so hit tests meet both sorts.
                    if (k % 3 == 0) item.AddComponent<UiText>(t => { t.Text = "x1"; t.RaycastTarget = false; });
                    else item.AddComponent<UiImage>(i => { i.ImageType = UiImageType.Filled; i.FillAmount = 0.5f; i.RaycastTarget = k % 3 == 1; });
                    // One button per panel, on an item whose image is a raycast target.
                    if (k == 1) item.AddComponent<UiButton>().OnClick.AddListener(() => { });
                }
            }
            GameObject slider = world.CreateObject("Slider", canvas.Transform);
            slider.AddComponent<UiRect>(r => r.Place(new Vec2(0.5f, 0f), new Vec2(0f, 200f), new Vec2(800f, 60f)));
            slider.AddComponent<UiImage>();
            GameObject fill = world.CreateObject("Fill", slider.Transform);
            fill.AddComponent<UiRect>(r => r.Stretch());
            fill.AddComponent<UiImage>(i => i.RaycastTarget = false);
            slider.AddComponent<UiSlider>(s => s.FillRect = fill.GetComponent<UiRect>()).OnValueChanged.AddListener(_ => { });
        });
        host.LoadFirstScene(0);
        // The press has to come after the scene is loaded and before the first Frame, whose Move
        // then acts as a drag.
        backend.Press(new Vec2(540f, 230f));
        for (int i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        // x runs from 200 to 799 in steps of one and then jumps back: frame 599 gives 799, frame
        // 600 gives 200.
        backend.Move(new Vec2(200f + (frame % 600), 230f));
        host.Step(1f / 60f);
    }

    [Benchmark]
    public void BuildDrawList() => host.World.Ui.PrepareFrame();
}
