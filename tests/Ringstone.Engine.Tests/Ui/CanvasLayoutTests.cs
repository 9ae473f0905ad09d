/*
 * Checks how a canvas turns screen pixels into its own units and how nested rects resolve to pixel
 * rectangles. The tests build a small world in the TestHost callback, run a frame where layout is
 * read, and compare ScaleFactor, Size or ScreenRect with fixed numbers. Screen y grows upwards,
 * and a Rect's X and Y are its lower left corner. AssertRect also serves the draw list and slider
 * tests.
 */
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class CanvasLayoutTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The expected scales fit a blend by powers: (width / 1080)^(1 - match) × (height /
    /// 1920)^match. For 1536 × 2048 at 0.5 that is √(1.4222 × 1.0667) = 1.2317. The 2160 × 960 row
    /// tells this from a plain average: √(2 × 0.5) = 1, where averaging would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1536, 2048, 0f, 1.4222223f)]
    [InlineData(1536, 2048, 1f, 1.0666667f)]
    [InlineData(1536, 2048, 0.5f, 1.2316799f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    public void Scale_factor_follows_the_matched_side(int width, int height, float match, float expected)
    {
        Canvas canvas = null!;
        using var host = new TestHost(w => canvas = w.CreateObject("Canvas").AddComponent<Canvas>(c => c.MatchWidthOrHeight = match));
        host.Backend.SetScreenSize(width, height);
        host.Frame();

        Assert.Equal(expected, canvas.ScaleFactor, Tolerance);
        // The canvas size is the screen measured in units: 1536 / 1.4222 = 1080 wide and 2048 /
        // 1.4222 = 1440 high.
        Assert.Equal(width / expected, canvas.Size.X, 0.01f);
        Assert.Equal(height / expected, canvas.Size.Y, 0.01f);
    }

    /// <summary>A bar 100 units below the top edge, matched by width: it keeps its distance from the top on every screen.</summary>
    [Theory]
    [InlineData(1080, 1920, 440f, 1740f, 200f, 80f)]
    [InlineData(1080, 2340, 440f, 2160f, 200f, 80f)]
    [InlineData(1536, 2048, 625.7778f, 1792f, 284.4444f, 113.7778f)]
    public void Top_anchored_rect_keeps_its_distance_from_the_top(int width, int height, float x, float y, float w, float h)
    {
        UiRect bar = null!;
        using var host = new TestHost(world =>
        {
            Canvas canvas = UiBuild.Canvas(world);
            bar = world.CreateObject("Bar", canvas.Transform).AddComponent<UiRect>(r =>
            {
                r.AnchorMin = r.AnchorMax = new Vec2(0.5f, 1f);
                r.Pivot = new Vec2(0.5f, 1f);
                // Anchor and pivot both lie on a top edge, so -100 sets the gap between the two.
                // At 1536 × 2048 the bar's top is 2048 - 142.22 = 1905.78 and its lower edge
                // 1905.78 - 113.78 = 1792.
                r.AnchoredPosition = new Vec2(0f, -100f);
                r.SizeDelta = new Vec2(200f, 80f);
            });
        });
        host.Backend.SetScreenSize(width, height);
        host.Frame();

        AssertRect(new Rect(x, y, w, h), bar.ScreenRect);
    }

    [Fact]
    public void Nested_rects_stretch_anchor_and_scale_about_the_pivot()
    {
        UiRect panel = null!, corner = null!, throughPlain = null!;
        using var host = new TestHost(world =>
        {
            Canvas canvas = UiBuild.Canvas(world);
            panel = world.CreateObject("Panel", canvas.Transform).AddComponent<UiRect>(r =>
            {
                r.Stretch();
                // With stretched anchors SizeDelta is added to the parent's size: 1080 - 40 =
                // 1040, which leaves 20 on either side.
                r.SizeDelta = new Vec2(-40f, -40f);
            });
            corner = UiBuild.Rect(world, panel, "Corner", new Vec2(1f, 0f), new Vec2(-10f, 10f), new Vec2(50f, 50f));
            // A plain object without a UiRect stands between the two rects; the one below it must
            // still resolve against the panel and land exactly where the corner does.
            var plain = world.CreateObject("Group", panel.Transform);
            throughPlain = world.CreateObject("Grouped", plain.Transform).AddComponent<UiRect>(r => r.Place(new Vec2(1f, 0f), new Vec2(-10f, 10f), new Vec2(50f, 50f)));
        });
        host.Frame();

        AssertRect(new Rect(20f, 20f, 1040f, 1880f), panel.ScreenRect);
        AssertRect(new Rect(1000f, 30f, 50f, 50f), corner.ScreenRect);
        AssertRect(corner.ScreenRect, throughPlain.ScreenRect);

        // Half scale on the panel shrinks it and everything in it towards its centre (540, 960).
        panel.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(280f, 490f, 520f, 940f), panel.ScreenRect);
        // 540 + (1000 - 540) / 2 = 770 and 960 + (30 - 960) / 2 = 495. No frame runs after the
        // scale change, so ScreenRect has to reflect it when read.
        AssertRect(new Rect(770f, 495f, 25f, 25f), corner.ScreenRect);
    }

    [Fact]
    public void Nonsense_canvas_settings_are_refused()
    {
        using var host = new TestHost(w => UiBuild.Canvas(w));
        Canvas canvas = host.World.Scenes.ActiveScene.GetRoot(0).GetComponent<Canvas>()!;

        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.MatchWidthOrHeight = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.MatchWidthOrHeight = 1.5f);
        // NaN is neither below 0 nor above 1, so a check written as those two comparisons would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.MatchWidthOrHeight = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ReferenceResolution = new Vec2(0f, 1920f));
        // A refused value must leave the earlier setting in place.
        Assert.Equal(0f, canvas.MatchWidthOrHeight);
    }

    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }
}
