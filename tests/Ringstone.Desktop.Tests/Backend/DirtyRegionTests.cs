/*
 * Checks how a DirtyRegion turns added rectangles into the areas to redraw: clipped to the screen,
 * near ones joined, their number limited and none overlapping. Region builds the region under test
 * by resetting it to Screen and adding the rectangles in the order given. Two tests compare exact
 * results. The other two check coverage, one past the rectangle limit and one over random sets
 * that AssertApartAndCovering judges.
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
        // The first rectangle is clipped to (0, 0, 10, 10), which leaves a gap of 4 pixels to the
        // second. Joining them takes in the gap, so the area is 300 and not 260; the far one adds
        // 100.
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
            foreach (PixelRect d in dirty.Rects) covered |= d.Contains(r);
            Assert.True(covered, $"{r} is not covered");
        }
        Assert.True(dirty.Area < Screen.Area, "a few small rectangles grew to the whole screen");
    }

    [Fact]
    public void The_whole_screen_absorbs_everything()
    {
        DirtyRegion dirty = Region(new PixelRect(5, 5, 9, 9), Screen, new PixelRect(100, 100, 120, 120));
        Assert.True(dirty.IsFull);
        Assert.Equal(Screen, Assert.Single(dirty.Rects.ToArray()));
    }

    [Fact]
    public void Rectangles_never_overlap_and_cover_all_that_was_added()
    {
        // The fixed seed gives the same 2000 rounds on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int round = 0; round < 2000; round++)
        {
            var added = new List<PixelRect>();
            for (int k = random.Next(1, 60); k > 0; k--)
            {
                int x = random.Next(-20, 540), y = random.Next(-20, 960);
                int w = random.Next(1, random.Next(2) == 0 ? 40 : 500), h = random.Next(1, random.Next(2) == 0 ? 40 : 900);
                added.Add(new PixelRect(x, y, x + w, y + h));
            }
            AssertApartAndCovering(Region(added.ToArray()), added);
        }
    }

    private static void AssertApartAndCovering(DirtyRegion dirty, IEnumerable<PixelRect> added)
    {
        PixelRect[] rects = dirty.Rects.ToArray();
        long sum = 0;
        for (int i = 0; i < rects.Length; i++)
        {
            sum += rects[i].Area;
            for (int j = i + 1; j < rects.Length; j++) Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} overlaps {rects[j]}");
        }
        // With no overlaps the plain sum is the covered area, so Area may count no pixel twice.
        Assert.Equal(sum, dirty.Area);
        // Each added rectangle's corners and centre lie in some kept one.
        foreach (PixelRect r in added)
        {
            PixelRect c = PixelRect.Intersect(r, Screen);
            // A rectangle wholly off the screen, such as x = -20 with a width of 5, leaves nothing
            // to redraw.
            if (c.IsEmpty) continue;
            // Right and Bottom are exclusive, so the last pixel is at Right - 1 and Bottom - 1.
            // Testing single pixels lets an added rectangle be shared between several kept ones.
            foreach ((int x, int y) in new[] { (c.Left, c.Top), (c.Right - 1, c.Top), (c.Left, c.Bottom - 1), (c.Right - 1, c.Bottom - 1), ((c.Left + c.Right) / 2, (c.Top + c.Bottom) / 2) })
                Assert.True(rects.Any(d => d.Contains(new PixelRect(x, y, x + 1, y + 1))), $"pixel ({x}, {y}) of {r} is not redrawn");
        }
    }

    private static DirtyRegion Region(params PixelRect[] rects)
    {
        var dirty = new DirtyRegion();
        dirty.Reset(Screen);
        foreach (PixelRect r in rects) dirty.Add(r);
        return dirty;
    }
}
