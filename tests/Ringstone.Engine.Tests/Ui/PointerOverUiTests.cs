using Ringstone.Engine.Hosting;
using Ringstone.Engine.Input;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class PointerOverUiTests : IDisposable
{
    private readonly TestHost host;
    private readonly UiFinger finger;
    private readonly Vec2 boardPoint = new(540f, 960f);
    private UiImage panel = null!;
    private UiText label = null!;
    private UiImage popup = null!;
    private Probe probe = null!;

    /// <summary>A panel at the bottom, a label at the top that lets touches through, a hidden popup in the middle over the "board".</summary>
    public PointerOverUiTests()
    {
        host = new TestHost(world =>
        {
            Canvas canvas = UiBuild.Canvas(world);
            panel = UiBuild.Image(world, canvas, "Panel", new Vec2(0f, -700f), 300f);
            label = UiBuild.Image(world, canvas, "Label", new Vec2(0f, 700f), 300f).GameObject.AddComponent<UiText>(t =>
            {
                t.Text = "Score";
                t.RaycastTarget = false;
            });
            label.GameObject.GetComponent<UiImage>()!.RaycastTarget = false;
            popup = UiBuild.Image(world, canvas, "Popup", Vec2.Zero, 400f);
            popup.GameObject.SetActive(false);
            probe = world.CreateObject("Board").AddComponent<Probe>();
        });
        finger = new UiFinger(host);
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Touch_begun_over_an_image_is_marked_until_it_ends()
    {
        finger.Press(panel);
        Assert.True(host.World.Ui.IsPointerOverUi(0));
        Assert.True(probe.SawOverUiAtBegin);   // an update in the same frame already sees the mark

        finger.MoveAt(boardPoint);             // sliding off the panel keeps the mark
        Assert.True(host.World.Ui.IsPointerOverUi(0));

        finger.Release();                      // still marked in the frame it ends
        Assert.True(host.World.Ui.IsPointerOverUi(0));

        host.Frame();
        Assert.False(host.World.Ui.IsPointerOverUi(0));
    }

    [Fact]
    public void Touch_begun_elsewhere_is_not_marked_even_when_it_slides_onto_UI()
    {
        finger.PressAt(boardPoint);
        Assert.False(host.World.Ui.IsPointerOverUi(0));
        Assert.False(probe.SawOverUiAtBegin);

        finger.MoveTo(panel);
        Assert.False(host.World.Ui.IsPointerOverUi(0));
    }

    [Fact]
    public void Hidden_objects_and_non_raycast_graphics_let_touches_through()
    {
        finger.PressAt(boardPoint);            // the hidden popup covers this point
        Assert.False(host.World.Ui.IsPointerOverUi(0));
        finger.Release();

        finger.Press(label);
        Assert.False(host.World.Ui.IsPointerOverUi(0));
        finger.Release();

        popup.GameObject.SetActive(true);
        finger.PressAt(boardPoint);
        Assert.True(host.World.Ui.IsPointerOverUi(0));
        finger.Release();

        popup.Enabled = false;                 // a disabled graphic takes nothing either
        finger.PressAt(boardPoint);
        Assert.False(host.World.Ui.IsPointerOverUi(0));
    }

    [Fact]
    public void Each_finger_has_its_own_mark()
    {
        var second = new UiFinger(host, fingerId: 1);
        finger.Press(panel);
        second.PressAt(boardPoint);

        Assert.True(host.World.Ui.IsPointerOverUi(0));
        Assert.False(host.World.Ui.IsPointerOverUi(1));
        Assert.False(host.World.Ui.IsPointerOverUi(7));
    }

    [Fact]
    public void Blocked_input_counts_every_touch_as_over_UI()
    {
        host.World.Ui.InputBlocked = true;
        finger.PressAt(boardPoint);
        Assert.True(host.World.Ui.IsPointerOverUi(0));
        Assert.True(probe.SawOverUiAtBegin);

        // A touch begun while blocked keeps its mark after the block lifts, until it ends.
        host.World.Ui.InputBlocked = false;
        finger.Hold();
        Assert.True(host.World.Ui.IsPointerOverUi(0));
        finger.Release();
        host.Frame();
        Assert.False(host.World.Ui.IsPointerOverUi(0));
    }

    /// <summary>Records what the board would see: whether a touch beginning this frame is over the UI.</summary>
    private sealed class Probe : Component
    {
        public bool SawOverUiAtBegin;

        protected override void Update()
        {
            TouchInput input = World.Input;
            for (int i = 0; i < input.TrackedTouchCount; i++)
            {
                Touch touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began) SawOverUiAtBegin = World.Ui.IsPointerOverUi(touch.FingerId);
            }
        }
    }
}
