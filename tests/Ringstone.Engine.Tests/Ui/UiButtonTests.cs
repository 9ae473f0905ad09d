/*
 * Checks when a touch on a UiButton becomes a click and how the button tints its image. The
 * constructor builds a button with an icon on it and a separate panel, and counts clicks through a
 * listener; UiFinger then plays touches against that world. A click needs the touch to begin on
 * the button and be lifted on it, with the button still usable. xUnit makes a new instance per
 * test, so the count starts at 0 and the world is fresh.
 */
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class UiButtonTests : IDisposable
{
    private readonly TestHost host;
    private readonly UiFinger finger;
    private UiButton button = null!;
    private UiImage icon = null!;
    private UiImage elsewhere = null!;
    private int clicks;

    public UiButtonTests()
    {
        host = new TestHost(world =>
        {
            Canvas canvas = UiBuild.Canvas(world);
            button = UiBuild.Button(world, canvas, "Pause", new Vec2(0f, 500f), 200f);
            // The icon covers x 550 to 610, inside the button's 440 to 640. It is drawn over the
            // button and takes the touch first, so a tap on it has to be passed up to the parent.
            icon = UiBuild.Image(world, button, "Icon", new Vec2(40f, 0f), 60f);
            elsewhere = UiBuild.Image(world, canvas, "Panel", new Vec2(0f, -500f), 200f);
            button.OnClick.AddListener(() => clicks++);
        });
        finger = new UiFinger(host);
        host.Frame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Clicks_once_when_released_on_it()
    {
        finger.Press(button);
        finger.Hold();
        Assert.Equal(0, clicks);
        finger.Release();
        Assert.Equal(1, clicks);
        // Further frames without a touch must not repeat the click.
        host.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_lands_on_the_button_whose_child_was_touched()
    {
        finger.Tap(icon);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Sliding_off_cancels_the_click_and_coming_back_restores_it()
    {
        finger.Press(button);
        finger.MoveTo(elsewhere);
        finger.Release();
        Assert.Equal(0, clicks);

        finger.Press(button);
        finger.MoveTo(elsewhere);
        finger.MoveTo(button, 0.1f, 0.9f);
        finger.Release();
        // The count is still 0 from the first half, so this one click comes from the second press.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touch_begun_elsewhere_does_not_click_when_lifted_on_it()
    {
        finger.Press(elsewhere);
        finger.MoveTo(button);
        finger.Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Non_interactable_button_takes_the_touch_but_does_not_click()
    {
        button.Interactable = false;
        finger.Press(button);
        // The touch still counts as over the UI, so a disabled button shields what lies behind it.
        Assert.True(host.World.Ui.IsPointerOverUi(0));
        finger.Release();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("hidden before")]
    [InlineData("hidden during")]
    [InlineData("disabled during")]
    [InlineData("non-interactable during")]
    [InlineData("cancelled")]
    [InlineData("input blocked during")]
    public void No_click_when_the_button_or_the_touch_goes_away(string when)
    {
        // This case has to act before the press, so that the touch never lands on the button; the
        // others interrupt a press already under way.
        if (when == "hidden before") button.GameObject.SetActive(false);
        finger.Press(button);
        switch (when)
        {
            case "hidden during": button.GameObject.SetActive(false); break;
            case "disabled during": button.Enabled = false; break;
            case "non-interactable during": button.Interactable = false; break;
            case "input blocked during": host.World.Ui.InputBlocked = true; break;
        }
        if (when == "cancelled") finger.Cancel();
        else finger.Release();

        // Whatever happened, the button works again afterwards.
        button.GameObject.SetActive(true);
        button.Enabled = true;
        button.Interactable = true;
        host.World.Ui.InputBlocked = false;
        // Checked after everything is restored, so undoing the interruption must not release a
        // held back click either. The tap below must then bring the count to exactly 1; a late
        // click would make it 2.
        Assert.Equal(0, clicks);
        host.Frame();
        finger.Tap(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Target_graphic_is_tinted_while_pressed_inside_and_when_disabled()
    {
        UiImage image = button.GetComponent<UiImage>()!;
        // A colour other than white makes the product differ from PressedColor alone, so a tint
        // that replaced the colour instead of multiplying it would fail.
        image.Color = new Color(1f, 0.5f, 1f);

        finger.Press(button);
        Assert.True(button.IsPressed);
        Assert.Equal(image.Color * button.PressedColor, image.DrawColor);
        Assert.Equal(new Color(1f, 0.5f, 1f), image.Color);   // its own colour is left alone

        finger.MoveTo(elsewhere);
        // The finger is still down here: IsPressed means held and inside, not merely held.
        Assert.False(button.IsPressed);
        Assert.Equal(image.Color, image.DrawColor);
        finger.Release();

        button.Interactable = false;
        Assert.Equal(image.Color * button.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void Listeners_run_in_order_and_may_remove_themselves()
    {
        var calls = new List<string>();
        Action once = null!;
        // The variable is declared before the lambda is assigned because the lambda refers to
        // itself to be removed.
        once = () =>
        {
            calls.Add("once");
            button.OnClick.RemoveListener(once);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls.Add("always"));

        finger.Tap(button);
        finger.Tap(button);

        // Removing a listener during the call must not make the next one be skipped: "always"
        // still runs in the first tap.
        Assert.Equal(new[] { "once", "always", "always" }, calls);
        Assert.Equal(2, clicks);
    }
}
