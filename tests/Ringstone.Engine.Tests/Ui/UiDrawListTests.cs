/*
 * Checks the list of draw items that the UI produces in a frame: which graphics are in it, in what
 * order, and what data each item carries. Tests author canvases and graphics through UiBuild, run
 * a frame and read World.Ui.DrawList; Names reduces that list to object names for comparing order.
 * The last two tests look at the property setters that feed it, where out of range fill is clamped
 * but NaN and a zero font size are refused.
 */
using System.Numerics;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class UiDrawListTests
{
    private static readonly Texture Atlas = new("ui/atlas.png", 256, 256);

    /// <summary>
    /// Takes the names in list order, so one array comparison covers order, omissions and
    /// duplicates together.
    /// </summary>
    private static string[] Names(UiDrawList list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].Graphic.GameObject.Name;
        return names;
    }

    [Fact]
    public void Items_come_in_canvas_order_then_hierarchy_order_without_hidden_or_destroyed()
    {
        UiImage hidden = null!, doomed = null!, off = null!;
        using var host = new TestHost(world =>
        {
            // Made before the HUD but sorted above it, so creation order and draw order give
            // different results.
            Canvas popups = UiBuild.Canvas(world, sortOrder: 10, name: "Popups");
            UiBuild.Image(world, popups, "Popup", Vec2.Zero);
            Canvas hud = UiBuild.Canvas(world, sortOrder: 0, name: "Hud");
            UiImage header = UiBuild.Image(world, hud, "Header", Vec2.Zero);
            UiBuild.Image(world, header, "Logo", Vec2.Zero);
            hidden = UiBuild.Image(world, header, "Hidden", Vec2.Zero);
            UiBuild.Image(world, hud, "Footer", Vec2.Zero);
            doomed = UiBuild.Image(world, hud, "Doomed", Vec2.Zero);
            off = UiBuild.Image(world, hud, "Off", Vec2.Zero);
            // A canvas inside another is drawn once, by its own order, not as part of the outer one.
            Canvas inner = world.CreateObject("Inner", hud.Transform).AddComponent<Canvas>(c => c.SortOrder = 20);
            UiBuild.Image(world, inner, "Tooltip", Vec2.Zero);
        });
        hidden.GameObject.SetActive(false);
        off.Enabled = false;
        host.Frame();
        // Order 0 comes first, with a parent ahead of its children (Header, then Logo), followed
        // by order 10 and order 20. Hidden is inactive and Off is disabled, so neither gets an
        // item.
        Assert.Equal(new[] { "Header", "Logo", "Footer", "Doomed", "Popup", "Tooltip" }, Names(host.World.Ui.DrawList));

        host.World.Destroy(doomed.GameObject);   // destroyed during the frame: not drawn in it
        host.Frame();
        Assert.Equal(new[] { "Header", "Logo", "Footer", "Popup", "Tooltip" }, Names(host.World.Ui.DrawList));
    }

    [Fact]
    public void Items_carry_pixels_colour_sprite_fill_and_text()
    {
        UiImage bar = null!, panel = null!, icon = null!;
        UiText score = null!;
        // The source is 64 × 32 texels, a 2:1 shape that the aspect check below relies on. The
        // border is wide in x and narrow in y, so that the two axes behave differently in the
        // small panel.
        var sprite = new Sprite(Atlas, new Rect(0f, 0f, 64f, 32f), new Vec2(0.5f, 0.5f), border: new Vector4(10f, 4f, 10f, 4f));
        using var host = new TestHost(world =>
        {
            Canvas canvas = UiBuild.Canvas(world);
            bar = UiBuild.Image(world, canvas, "Bar", Vec2.Zero, 200f);
            bar.Sprite = sprite;
            bar.ImageType = UiImageType.Filled;
            bar.FillMethod = UiFillMethod.Horizontal;
            bar.FillAmount = 0.4f;
            bar.Color = new Color(0f, 1f, 0f, 0.5f);
            panel = UiBuild.Image(world, canvas, "Panel", Vec2.Zero, 15f);
            panel.Sprite = sprite;
            panel.ImageType = UiImageType.Sliced;
            icon = UiBuild.Image(world, canvas, "Icon", Vec2.Zero, 200f);
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
            score = UiBuild.Image(world, canvas, "Score", Vec2.Zero, 200f).GameObject.AddComponent<UiText>(t =>
            {
                t.Text = "12,345";
                t.FontSize = 50f;
                t.Alignment = UiTextAlignment.MiddleRight;
            });
        });
        host.Backend.SetScreenSize(1536, 2048);   // scale 1.4222 by width
        host.Frame();
        UiDrawList list = host.World.Ui.DrawList;
        // Item rectangles and sizes are in screen pixels, so expected values are units times s,
        // around the screen centre (768, 1024). A 200 unit image is 284.44 px wide.
        float s = 1536f / 1080f;

        ref readonly UiDrawItem barItem = ref list[0];
        Assert.Equal(UiDrawKind.Image, barItem.Kind);
        Assert.Same(Atlas, barItem.Texture);
        Assert.Equal(sprite.Rect, barItem.SourceRect);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), barItem.Color);
        Assert.Equal((UiImageType.Filled, UiFillMethod.Horizontal, 0.4f), (barItem.ImageType, barItem.FillMethod, barItem.FillAmount));
        CanvasLayoutTests.AssertRect(new Rect(768f - 100f * s, 1024f - 100f * s, 200f * s, 200f * s), barItem.ScreenRect);

        // Borders of 10 + 10 texels at 1.42 px each exceed the 21 px wide panel: both shrink to fit.
        ref readonly UiDrawItem panelItem = ref list[1];
        // The source border stays in texels, unscaled; the shrinking shows in ScreenBorder alone.
        Assert.Equal(new Vector4(10f, 4f, 10f, 4f), panelItem.SourceBorder);
        float width = 15f * s;
        // 14.22 + 14.22 = 28.44 px has to fit in 21.33 px, so both are multiplied by 0.75 and
        // become 10.67, half the width.
        Assert.Equal(width / 2f, panelItem.ScreenBorder.X, 1e-3f);
        // The axes are fitted separately: 5.69 + 5.69 = 11.38 px fits in the height, so the
        // vertical border keeps its full scaled size.
        Assert.Equal(4f * s, panelItem.ScreenBorder.Y, 1e-3f);

        // A 2:1 sprite in a square keeps its proportions, centred.
        CanvasLayoutTests.AssertRect(new Rect(768f - 100f * s, 1024f - 50f * s, 200f * s, 100f * s), list[2].ScreenRect);

        // The score object holds two graphics and so yields two items: its image at index 3, then
        // its text at index 4.
        ref readonly UiDrawItem text = ref list[4];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal(("12,345", UiTextAlignment.MiddleRight), (text.Text, text.Alignment));
        // Font size scales with the canvas like any length: 50 units become 71.11 px.
        Assert.Equal(50f * s, text.FontSize, 1e-3f);
        Assert.Equal(5, list.Count);   // the score's rect also holds a plain white image, drawn first
        Assert.Null(list[3].Texture);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var host = new TestHost(w => UiBuild.Image(w, UiBuild.Canvas(w), "Bar", Vec2.Zero));
        // The canvas is the scene's first root and the bar its first child, so the path finds the
        // image without capturing it in the setup.
        UiImage bar = host.World.Scenes.ActiveScene.GetRoot(0).Transform.GetChild(0).GameObject.GetComponent<UiImage>()!;
        bar.FillAmount = set;
        Assert.Equal(expected, bar.FillAmount);
    }

    [Fact]
    public void Nonsense_graphic_settings_are_refused()
    {
        using var host = new TestHost(w => UiBuild.Image(w, UiBuild.Canvas(w), "Bar", Vec2.Zero));
        var obj = host.World.Scenes.ActiveScene.GetRoot(0).Transform.GetChild(0).GameObject;
        UiImage bar = obj.GetComponent<UiImage>()!;
        UiText text = obj.AddComponent<UiText>();

        // NaN has no nearest valid value and Math.Clamp would pass it on, so it is refused where
        // 1.7 is simply cut to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => bar.FillAmount = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = 0f);
        // Null is turned into an empty string instead of being refused, so readers of Text need no
        // null check.
        text.Text = null!;
        Assert.Equal("", text.Text);
    }
}
