namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// The parts of the screen a frame must redraw, as a few rectangles. Rectangles that overlap or
/// nearly touch are joined, since redrawing a little more costs less than another pass over the
/// frame; past <see cref="MaxRects"/> the new one joins whichever rectangle grows least for it.
/// </summary>
internal sealed class DirtyRegion
{
    public const int MaxRects = 12;

    /// <summary>Rectangles this close are joined.</summary>
    private const int Slack = 8;

    private readonly PixelRect[] rects = new PixelRect[MaxRects];
    private int count;
    private PixelRect screen;

    public ReadOnlySpan<PixelRect> Rects => rects.AsSpan(0, count);

    /// <summary>Whether the whole screen is to be redrawn: nothing added can make more work.</summary>
    public bool IsFull => count == 1 && rects[0].Contains(screen);

    /// <summary>The pixels to redraw (rectangles are kept apart, so this is their sum).</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (int i = 0; i < count; i++) area += rects[i].Area;
            return area;
        }
    }

    public void Reset(PixelRect screenArea)
    {
        screen = screenArea;
        count = 0;
    }

    public void AddScreen() => Add(screen);

    public void Add(PixelRect rect)
    {
        rect = PixelRect.Intersect(rect, screen);
        if (rect.IsEmpty || IsFull) return;
        bool joined;
        do
        {
            joined = false;
            var reach = new PixelRect(rect.Left - Slack, rect.Top - Slack, rect.Right + Slack, rect.Bottom + Slack);
            for (int i = 0; i < count; i++)
            {
                if (!reach.Overlaps(rects[i])) continue;
                rect = PixelRect.Union(rect, rects[i]);
                rects[i] = rects[--count];
                joined = true;
                break;
            }
            if (!joined && count == MaxRects)
            {
                // No room: fold the rectangle into the one it grows least, then look again for overlaps.
                int best = 0;
                long bestGrowth = long.MaxValue;
                for (int i = 0; i < count; i++)
                {
                    long growth = PixelRect.Union(rect, rects[i]).Area - rects[i].Area;
                    if (growth < bestGrowth) (best, bestGrowth) = (i, growth);
                }
                rect = PixelRect.Union(rect, rects[best]);
                rects[best] = rects[--count];
                joined = true;
            }
        }
        while (joined);
        rects[count++] = rect;
    }
}
