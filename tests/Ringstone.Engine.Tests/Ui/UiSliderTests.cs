using Ringstone.Engine.Rendering;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class UiSliderTests : IDisposable
{
    private readonly TestHost host;
    private readonly UiFinger finger;
    private readonly List<float> changes = new();
    private UiSlider slider = null!;
    private UiRect fill = null!;
    private UiRect handle = null!;

    /// <summary>A volume slider 800 units wide in the middle of a 1080 × 1920 screen: its track runs from x = 140 to 940.</summary>
    public UiSliderTests()
    {
        host = new TestHost(world =>
        {
            Canvas canvas = UiBuild.Canvas(world);
            UiImage track = UiBuild.Image(world, canvas, "Music", Vec2.Zero);
            // UiBuild.Image makes a square, so the track is resized here; it then spans y 930 to
            // 990.
            track.GameObject.GetComponent<UiRect>()!.SizeDelta = new Vec2(800f, 60f);
            fill = world.CreateObject("Fill", track.Transform).AddComponent<UiRect>(r =>
            {
                r.AnchorMin = Vec2.Zero;
                // Fill width comes from AnchorMax.X alone: at 0.75 it is 0.75 × 800 = 600.
                r.AnchorMax = new Vec2(0f, 1f);
                r.SizeDelta = Vec2.Zero;
            });
            fill.GameObject.AddComponent<UiImage>(i => i.RaycastTarget = false);
            handle = world.CreateObject("Handle", track.Transform).AddComponent<UiRect>(r =>
            {
                r.AnchorMin = new Vec2(0f, 0f);
                r.AnchorMax = new Vec2(0f, 1f);
                r.SizeDelta = new Vec2(60f, 0f);
            });
            handle.GameObject.AddComponent<UiImage>();
            slider = track.GameObject.AddComponent<UiSlider>(s =>
            {
                s.FillRect = fill;
                s.HandleRect = handle;
                // Set before the listener below is added, so the starting value is not recorded
                // and changes begins empty.
                s.Value = 0.5f;
            });
            slider.OnValueChanged.AddListener(changes.Add);
        });
        finger = new UiFinger(host);
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Drag_moves_the_value_and_calls_the_listener()
    {
        finger.PressAt(new Vec2(340f, 960f));   // a quarter along the track
        // The press itself sets the value, before any movement: (340 - 140) / 800 = 0.25.
        Assert.Equal(0.25f, slider.Value, 1e-5f);
        Assert.True(host.World.Ui.IsPointerOverUi(0));

        finger.MoveAt(new Vec2(740f, 1500f));   // the finger may leave the slider's height
        Assert.Equal(0.75f, slider.Value, 1e-5f);
        Assert.Equal(740f, handle.ScreenRect.Center.X, 1e-3f);
        CanvasLayoutTests.AssertRect(new Rect(140f, 930f, 600f, 60f), fill.ScreenRect);

        // (2000 - 140) / 800 = 2.325, which is clamped to 1. The next move clamps to 1 as well and
        // so counts as no change.
        finger.MoveAt(new Vec2(2000f, 960f));   // past the end
        finger.MoveAt(new Vec2(2100f, 960f));   // no change, no call
        finger.Release();
        finger.PressAt(new Vec2(100f, 100f));   // elsewhere: the slider is not touched
        // This point would give 0.25, but the touch began off the slider and must not take hold of
        // it.
        finger.MoveAt(new Vec2(340f, 960f));

        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes, new ToleranceComparer(1e-5f));
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// The handle (60 wide, centred on the value 0.5 at x = 540) is taken where it is pressed: the press
    /// leaves the value, and the drag moves the handle by the finger's travel, keeping the finger where
    /// it took hold of it. Pressed beside the handle, the value jumps to the finger.
    /// </summary>
    [Theory]
    [InlineData(540f, 740f, 0.5f, 0.75f, 740f)]   // the handle's centre
    [InlineData(565f, 465f, 0.5f, 0.375f, 440f)]  // near its right edge
    [InlineData(515f, 2000f, 0.5f, 1f, 940f)]     // near its left edge, dragged past the end
    [InlineData(600f, 700f, 0.575f, 0.7f, 700f)]  // just beside it: on the track
    public void A_press_on_the_handle_takes_hold_of_it_without_moving_the_value(float pressX, float dragX, float pressed, float dragged, float handleX)
    {
        slider.HeldHandleScale = 1.25f;
        finger.PressAt(new Vec2(pressX, 960f));
        Assert.Equal(pressed, slider.Value, 1e-5f);
        finger.MoveAt(new Vec2(dragX, 975f));
        Assert.Equal(dragged, slider.Value, 1e-5f);
        Assert.Equal(handleX, handle.ScreenRect.Center.X, 1e-2f);
        Assert.Equal(75f, handle.ScreenRect.Width, 1e-3f); // shown taken while held
        finger.Release();
        Assert.Equal(60f, handle.ScreenRect.Width, 1e-3f);

        // The next press starts afresh: on the track it jumps, wherever the last grab was taken.
        finger.PressAt(new Vec2(340f, 960f));
        Assert.Equal(0.25f, slider.Value, 1e-5f);
    }

    [Fact]
    public void Non_interactable_slider_does_not_move()
    {
        slider.Interactable = false;
        finger.PressAt(new Vec2(340f, 960f));
        finger.MoveAt(new Vec2(900f, 960f));
        Assert.Equal(0.5f, slider.Value);
        Assert.Empty(changes);
    }

    /// <summary>
    /// The first row sets the value the slider already has, so no call is expected even the first
    /// time.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.8f, 0.8f, true)]
    [InlineData(2f, 1f, true)]
    [InlineData(-1f, 0f, true)]
    public void Value_from_code_is_clamped_and_notifies_only_on_change(float set, float expected, bool notified)
    {
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // Listeners receive the clamped value: setting 2 reports 1.
        Assert.Equal(notified ? new[] { expected } : Array.Empty<float>(), changes);
        Assert.Equal(expected, handle.AnchorMin.X);
        Assert.Equal(expected, fill.AnchorMax.X);

        // The comparison has to be made after clamping: a second 2 becomes 1, equals the stored 1
        // and stays silent.
        slider.Value = set;   // the same again: no second call
        Assert.Equal(notified ? 1 : 0, changes.Count);
    }

    [Fact]
    public void Set_without_notify_moves_the_handle_silently_and_NaN_is_refused()
    {
        slider.SetValueWithoutNotify(0.1f);
        Assert.Equal(0.1f, slider.Value);
        // The other tests read AnchorMin.X; both handle anchors have to move together, or the
        // handle would stretch beyond its 60 units.
        Assert.Equal(0.1f, handle.AnchorMax.X);
        Assert.Empty(changes);
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.Value = float.NaN);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
