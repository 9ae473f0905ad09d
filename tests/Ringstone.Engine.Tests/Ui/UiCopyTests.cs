/*
 * Checks that instantiating a slider redirects its reference to its own child and drops its
 * listeners, so that copy and original do not affect each other.
 */
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class UiCopyTests
{
    [Fact]
    public void Copied_slider_drives_its_own_fill_and_starts_without_listeners()
    {
        UiSlider original = null!;
        Canvas canvas = null!;
        int originalCalls = 0;
        using var host = new TestHost(world =>
        {
            canvas = UiBuild.Canvas(world);
            original = UiBuild.Image(world, canvas, "Slider", Vec2.Zero).GameObject.AddComponent<UiSlider>();
            UiRect fill = world.CreateObject("Fill", original.Transform).AddComponent<UiRect>(r => r.Stretch());
            original.FillRect = fill;
            // Set before the listener is added, so originalCalls stays 0 unless the copy wrongly
            // calls it.
            original.Value = 0.3f;
            original.OnValueChanged.AddListener(_ => originalCalls++);
        });

        UiSlider copy = host.World.Instantiate(original, canvas.Transform);
        Assert.NotSame(original.FillRect, copy.FillRect);
        // The reference must point into the copied hierarchy; one still aimed at the original's
        // fill would make the copy move the wrong bar.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.FillRect!.GameObject);
        Assert.Equal(0.3f, copy.Value);
        Assert.Equal(0, copy.OnValueChanged.ListenerCount);

        copy.Value = 0.9f;
        Assert.Equal(0.9f, copy.FillRect.AnchorMax.X);
        // The fill's right anchor follows the slider's value, so 0.3 here shows that the
        // original's bar did not move.
        Assert.Equal(0.3f, original.FillRect!.AnchorMax.X);
        Assert.Equal(0, originalCalls);
    }
}
