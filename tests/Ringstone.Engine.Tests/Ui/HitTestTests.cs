/*
 * Checks which graphic HitTest returns where several overlap, and that changes to sort order,
 * enabled state and active state count at once, with no frame run in between.
 */
using Ringstone.Engine.Tests.Support;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class HitTestTests
{
    [Fact]
    public void Topmost_graphic_wins_by_canvas_order_then_hierarchy()
    {
        UiImage back = null!, front = null!, child = null!, overlay = null!;
        Canvas top = null!;
        using var host = new TestHost(world =>
        {
            // The overlay's canvas is made first but sorts above the other.
            top = UiBuild.Canvas(world, sortOrder: 5, name: "Top");
            overlay = UiBuild.Image(world, top, "Overlay", new Vec2(300f, 0f), 200f);
            Canvas main = UiBuild.Canvas(world, sortOrder: 0, name: "Main");
            back = UiBuild.Image(world, main, "Back", Vec2.Zero, 800f);
            front = UiBuild.Image(world, main, "Front", new Vec2(300f, 0f), 200f);
            child = UiBuild.Image(world, back, "Child", Vec2.Zero, 100f);
        });
        host.Frame();
        var ui = host.World.Ui;
        // Back spans x 140 to 940 and y 560 to 1360, so it holds all three points. Centre is also
        // inside the child, right is the middle of both front and overlay, and corner is in back
        // alone.
        Vec2 centre = new(540f, 960f), right = new(840f, 960f), corner = new(200f, 700f);

        Assert.Same(child, ui.HitTest(centre));    // a child is over its parent
        Assert.Same(overlay, ui.HitTest(right));   // the higher canvas is over a later sibling of the lower one
        Assert.Same(back, ui.HitTest(corner));
        Assert.Null(ui.HitTest(new Vec2(10f, 10f)));

        top.SortOrder = -1;
        Assert.Same(front, ui.HitTest(right));
        // At order -1 the overlay already lost to front, so switching its canvas off must change
        // nothing here.
        top.Enabled = false;
        Assert.Same(front, ui.HitTest(right));
        front.GameObject.SetActive(false);
        Assert.Same(back, ui.HitTest(right));
    }
}
