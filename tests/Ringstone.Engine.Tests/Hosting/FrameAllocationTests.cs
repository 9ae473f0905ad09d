using System.Collections;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Routines;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Tests.Ui;
using Ringstone.Engine.Tweening;
using Ringstone.Engine.Ui;
using static Ringstone.Engine.Tests.Rendering.RenderTestData;

namespace Ringstone.Engine.Tests.Hosting;

/// <summary>
/// A steady engine frame allocates no managed memory: every step of the frame (touches, the UI, start,
/// update, routines, tweens, particles, the render and UI draw lists) runs on lists that have grown to
/// size. The scene holds a little of everything a frame walks; the first frames pay for the growth.
/// </summary>
public class FrameAllocationTests
{
    /// <summary>Turns every frame, and keeps two routines alive: one waiting a reused wait, one every frame.</summary>
    private sealed class Spinner : Component
    {
        private static readonly WaitForSeconds Tick = new(0.25f);

        public int Ticks;

        protected override void Start()
        {
            StartRoutine(EveryTick());
            StartRoutine(EveryFrame());
        }

        protected override void Update() => Transform.LocalEulerAngles += new Vec3(0f, 0f, 90f * Time.DeltaTime);

        private IEnumerator EveryTick()
        {
            while (true)
            {
                Ticks++;
                yield return Tick;
            }
        }

        private IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }

    private static long Allocated(int frames, Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A camera, sprites under a spinning parent, world text, a looping emitter, endless tweens, and a canvas with a button and a slider.</summary>
    private static (TestHost Host, UiSlider Slider, Spinner Spinner) BuildBusyScene()
    {
        UiSlider slider = null!;
        Spinner spinner = null!;
        var host = new TestHost(world =>
        {
            world.CreateObject("Camera").AddComponent<Camera>(c => c.IsMain = true);
            GameObject spin = world.CreateObject("Spin");
            spinner = spin.AddComponent<Spinner>();
            for (int i = 0; i < 8; i++)
            {
                SpriteRenderer sprite = AddSprite(world, "Sprite" + i, new Vec3(i - 4f, 0f, 0f), spin.Transform);
                sprite.Transform.TweenLocalPosition(new Vec3(i - 4f, 2f, 0f), 0.5f + 0.1f * i).WithLoops(-1, LoopMode.Yoyo);
            }
            world.CreateObject("Label").AddComponent<TextRenderer>(t => t.Text = "Steady");
            GameObject effect = world.CreateObject("Effect");
            effect.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = true;
                p.RateOverTime = 30f;
                p.StartLifetime = 1f;
                p.StartSpeed = 2f;
            });
            effect.AddComponent<ParticleSystemRenderer>();

            Canvas canvas = UiBuild.Canvas(world);
            UiBuild.Button(world, canvas, "Pause", new Vec2(0f, 700f)).OnClick.AddListener(() => { });
            UiImage track = UiBuild.Image(world, canvas, "Volume", Vec2.Zero);
            track.GameObject.GetComponent<UiRect>()!.SizeDelta = new Vec2(800f, 60f);
            UiRect handle = world.CreateObject("Handle", track.Transform).AddComponent<UiRect>(r =>
            {
                r.AnchorMin = Vec2.Zero;
                r.AnchorMax = new Vec2(0f, 1f);
                r.SizeDelta = new Vec2(60f, 0f);
            });
            handle.GameObject.AddComponent<UiImage>();
            slider = track.GameObject.AddComponent<UiSlider>(s => s.HandleRect = handle);
            slider.OnValueChanged.AddListener(_ => { });
            world.CreateObject("Fader").AddComponent<UiText>().TweenFloat(() => 0f, _ => { }, 1f, 0.4f).WithLoops(-1);
        });
        return (host, slider, spinner);
    }

    [Fact]
    public void A_steady_frame_of_a_busy_scene_allocates_nothing_standing_still_or_under_a_drag()
    {
        (TestHost host, UiSlider slider, Spinner spinner) = BuildBusyScene();
        using (host)
        {
            var finger = new UiFinger(host);
            // Warm up: the emitter fills to its steady count, the slider and the board of touches see a drag once.
            host.Frames(120);
            finger.PressAt(new Vec2(340f, 960f));
            finger.MoveAt(new Vec2(740f, 960f));
            finger.Release();
            finger.PressAt(new Vec2(540f, 1500f));
            finger.MoveAt(new Vec2(600f, 1500f));
            finger.Release();
            host.Frames(60);

            int ticks = spinner.Ticks;
            long still = Allocated(300, () => host.Frame());

            finger.PressAt(new Vec2(340f, 960f));
            int k = 0;
            long dragSlider = Allocated(240, () => finger.MoveAt(new Vec2(++k % 2 == 0 ? 340f : 740f, 960f)));
            float value = slider.Value;
            finger.Release();

            finger.PressAt(new Vec2(540f, 1500f));
            long dragWorld = Allocated(240, () => finger.MoveAt(new Vec2(++k % 2 == 0 ? 540f : 600f, 1500f)));
            finger.Release();

            // The frames did what a steady scene does: things were drawn, the routine ticked, the slider followed the finger.
            Assert.True(host.World.Rendering.RenderList.Count > 8, $"{host.World.Rendering.RenderList.Count} items drawn");
            Assert.True(spinner.Ticks >= ticks + 300 / 15, $"the routine ticked {spinner.Ticks - ticks} times");
            Assert.Equal(0.25f, value, 1e-4f);
            Assert.Equal((0L, 0L, 0L), (still, dragSlider, dragWorld));
        }
    }

    [Fact]
    public void A_log_line_in_a_frame_makes_no_string()
    {
        // A line can come in any frame ("The clock starts."): it is put together in the log's own buffer.
        using var output = new StringWriter(new System.Text.StringBuilder(64 * 1024));
        var log = new Ringstone.Engine.Hosting.Log(output);
        log.Info("The clock starts.");
        long allocated = Allocated(100, () => log.Info("The clock starts."));

        Assert.Equal(0L, allocated);
        Assert.Equal(101, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Count(l => l == "info: The clock starts."));
    }
}
