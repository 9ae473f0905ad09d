/*
 * Checks that comparing two frames' draw commands marks enough of the screen to redraw, and not
 * much more. Frame turns tuples into quads whose texture id is the shape's identity, and Diff
 * collects the differences into a fresh DirtyRegion. Fixed examples test how tight the marking is;
 * a randomised test compares the shapes over each unmarked pixel, using Marked and Cover.
 */
using Raylib_cs;
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Tests.Backend;

public class FrameDiffTests
{
    private static readonly PixelRect Screen = new(0, 0, 64, 64);

    [Fact]
    public void Same_frames_redraw_nothing()
    {
        FrameCommands a = Frame((1, 2, 10, 10, 1), (5, 5, 20, 20, 2));
        FrameCommands b = Frame((1, 2, 10, 10, 1), (5, 5, 20, 20, 2));
        Assert.Equal(0, Diff(a, b).Area);
    }

    [Fact]
    public void A_moved_shape_marks_where_it_was_and_where_it_is()
    {
        // The first shape is a background that fills the screen in both frames; only the second
        // one moves, two pixels to the right.
        FrameCommands a = Frame((0, 0, 64, 64, 1), (4, 4, 8, 8, 2), (40, 40, 8, 8, 3));
        FrameCommands b = Frame((0, 0, 64, 64, 1), (6, 4, 8, 8, 2), (40, 40, 8, 8, 3));
        DirtyRegion dirty = Diff(a, b);
        PixelRect only = Assert.Single(dirty.Rects.ToArray());
        // The old place (4, 4, 12, 12) and the new one (6, 4, 14, 12) together span (4, 4, 14,
        // 12).
        Assert.True(only.Contains(new PixelRect(4, 4, 14, 12)), $"{only} misses the shape's old and new place");
        Assert.False(only.Overlaps(new PixelRect(40, 40, 48, 48)), "the shape that stayed is redrawn");
    }

    [Fact]
    public void Shapes_added_mid_frame_mark_only_themselves()
    {
        // A burst of particles drawn between the board and the HUD must not mark everything after it.
        var before = new List<(int, int, int, int, int)> { (0, 0, 64, 64, 1) };
        // Twenty 2 by 2 shapes in a row at y = 50, with ids 10 to 29, so none can be mistaken for
        // another.
        for (int i = 0; i < 20; i++) before.Add((i * 3, 50, 2, 2, 10 + i));
        var now = new List<(int, int, int, int, int)>(before);
        // Index 5 is after the background and four shapes of the row, so the other sixteen move
        // two places down the list without changing. Matching by index alone would mark them all.
        now.InsertRange(5, [(30, 10, 4, 4, 99), (34, 10, 4, 4, 98)]);
        DirtyRegion dirty = Diff(Frame(before.ToArray()), Frame(now.ToArray()));
        PixelRect only = Assert.Single(dirty.Rects.ToArray());
        // The new shapes end at y = 14 and the row starts at 50, so 20 allows some growth but
        // never reaches the row.
        Assert.True(only.Bottom <= 20, $"{only} reaches the unchanged row of shapes below");
    }

    [Fact]
    public void Every_pixel_left_alone_is_covered_by_the_same_shapes_in_the_same_order()
    {
        // A fixed seed repeats the same shapes on each run, so a failing round can be reproduced.
        var random = new Random(17);
        for (int round = 0; round < 300; round++)
        {
            var before = new List<(int X, int Y, int W, int H, int Id)>();
            int count = random.Next(0, 40);
            for (int i = 0; i < count; i++) before.Add(RandomShape(random, i));
            var now = new List<(int X, int Y, int W, int H, int Id)>(before);
            for (int edits = random.Next(0, 6); edits > 0; edits--)
            {
                // May equal Count, which is valid for an insert at the end; removing and replacing
                // bring it down to the last index.
                int at = random.Next(0, now.Count + 1);
                switch (random.Next(3))
                {
                    // Ids from 1000 up can't clash with the first shapes' 0 to 39, and with at
                    // most 5 edits a round they differ from each other too.
                    case 0: now.Insert(at, RandomShape(random, 1000 + round * 10 + edits)); break;
                    // On an empty list the guard fails and the edit does nothing.
                    case 1 when now.Count > 0: now.RemoveAt(Math.Min(at, now.Count - 1)); break;
                    // Keeps the id and changes place and size, as a shape that moved would.
                    case 2 when now.Count > 0: now[Math.Min(at, now.Count - 1)] = RandomShape(random, now[Math.Min(at, now.Count - 1)].Id); break;
                }
            }
            FrameCommands a = Frame(before.ToArray()), b = Frame(now.ToArray());
            DirtyRegion dirty = Diff(a, b);
            for (int y = 0; y < 64; y++)
            {
                for (int x = 0; x < 64; x++)
                {
                    // Marking too much is allowed here; only pixels that would keep their old
                    // content must match.
                    if (Marked(dirty, x, y)) continue;
                    Assert.True(Cover(a, x, y) == Cover(b, x, y), $"round {round}: pixel ({x}, {y}) was left alone but its shapes changed");
                }
            }
        }
    }

    /// <summary>
    /// Corners start from -8, so some shapes hang over or lie wholly beyond the screen's edge.
    /// </summary>
    private static (int, int, int, int, int) RandomShape(Random random, int id) =>
        (random.Next(-8, 64), random.Next(-8, 64), random.Next(1, 24), random.Next(1, 24), id);

    private static bool Marked(DirtyRegion dirty, int x, int y)
    {
        foreach (PixelRect r in dirty.Rects)
            if (x >= r.Left && x < r.Right && y >= r.Top && y < r.Bottom) return true;
        return false;
    }

    /// <summary>The shapes whose area holds the pixel's centre, in drawing order.</summary>
    private static string Cover(FrameCommands frame, int x, int y)
    {
        var ids = new List<uint>();
        foreach (DrawCommand c in frame.Items)
        {
            // P0 and P2 are opposite corners, which is enough for the upright quads Frame makes. A
            // shape at x = 4 with width 8 holds pixels 4 to 11.
            if (x + 0.5f >= c.P0.X && x + 0.5f < c.P2.X && y + 0.5f >= c.P0.Y && y + 0.5f < c.P2.Y) ids.Add(c.TextureId);
        }
        return string.Join(',', ids);
    }

    private static DirtyRegion Diff(FrameCommands before, FrameCommands now)
    {
        var dirty = new DirtyRegion();
        dirty.Reset(Screen);
        FrameDiff.Collect(before.Items, now.Items, dirty);
        return dirty;
    }

    /// <summary>Axis-aligned quads, each told apart by its texture id.</summary>
    private static FrameCommands Frame(params (int X, int Y, int W, int H, int Id)[] shapes)
    {
        var frame = new FrameCommands();
        frame.Reset(Screen);
        foreach ((int x, int y, int w, int h, int id) in shapes)
        {
            var topLeft = new Vec2(x, y);
            var bottomRight = new Vec2(x + w, y + h);
            // Corners run top left, bottom left, bottom right, top right. Texture coordinates and
            // colour are the same for all shapes, so only place, size and id can differ.
            frame.Quad((uint)id, topLeft, new Vec2(x, y + h), bottomRight, new Vec2(x + w, y), Vec2.Zero, Vec2.UnitY, Vec2.One, Vec2.UnitX, Color.White);
        }
        return frame;
    }
}
