/*
 * Checks how a DirtyRegion gathers rectangles to redraw: it clips them to the screen, joins near
 * ones, keeps their number under a limit and collapses to one when the whole screen is added. The
 * tests build their region through the Region helper, then read back its rectangles and area.
 */
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Tests.Backend;

public class DirtyRegionTests
{
    private static readonly PixelRect Screen = new(0, 0, 540, 960);

    [Fact]
    public void Rectangles_are_clipped_to_the_screen_and_near_ones_joined()
    {
        // The first is clipped to (0, 0, 10, 10), which leaves a gap of 4 pixels to the second, so
        // the two become (0, 0, 30, 10). The third is too far off to join.
        DirtyRegion dirty = Region(new PixelRect(-20, -20, 10, 10), new PixelRect(14, 0, 30, 10), new PixelRect(300, 500, 310, 510));
        PixelRect[] rects = dirty.Rects.ToArray();
        Assert.Equal(2, rects.Length);
        Assert.Contains(new PixelRect(0, 0, 30, 10), rects);
        Assert.Contains(new PixelRect(300, 500, 310, 510), rects);
        Assert.Equal(30 * 10 + 10 * 10, dirty.Area);
    }

    [Fact]
    public void Past_the_limit_every_added_pixel_is_still_covered()
    {
        var added = new List<PixelRect>();
        for (int i = 0; i < 40; i++) added.Add(new PixelRect(i * 13 % 500, i * 37 % 900, i * 13 % 500 + 5, i * 37 % 900 + 5));
        DirtyRegion dirty = Region(added.ToArray());
        Assert.InRange(dirty.Rects.Length, 1, DirtyRegion.MaxRects);
        foreach (PixelRect r in added)
        {
            bool covered = false;
            // One rectangle must hold the added one whole; being covered by several in pieces
            // doesn't count.
            foreach (PixelRect d in dirty.Rects) covered |= d.Contains(r);
            Assert.True(covered, $"{r} is not covered");
        }
        // The 40 squares of 5 by 5 come to at most 1,000 pixels of 518,400, so falling back to a
        // full redraw would be wasteful.
        Assert.True(dirty.Area < Screen.Area, "a few small rectangles grew to the whole screen");
    }

    [Fact]
    public void The_whole_screen_absorbs_everything()
    {
        DirtyRegion dirty = Region(new PixelRect(5, 5, 9, 9), Screen, new PixelRect(100, 100, 120, 120));
        Assert.True(dirty.IsFull);
        Assert.Equal(Screen, Assert.Single(dirty.Rects.ToArray()));
    }

    private static DirtyRegion Region(params PixelRect[] rects)
    {
        var dirty = new DirtyRegion();
        // Sets the bounds that Add clips to, so it comes first.
        dirty.Reset(Screen);
        foreach (PixelRect r in rects) dirty.Add(r);
        return dirty;
    }
}
