namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// The parts of the screen a frame must redraw, as a few rectangles that never overlap. Rectangles that
/// overlap or nearly touch are joined when their union costs little more than the two, since redrawing a
/// little more costs less than another pass over the frame; where the union would be far larger (the four
/// sides of a frame round the board, whose union is the whole board) the new one is cut round the one
/// it overlaps instead. Past <see cref="MaxRects"/> a new one joins whichever rectangle grows least for it.
/// </summary>
internal sealed class DirtyRegion
{
    public const int MaxRects = 12;

    /// <summary>Rectangles this close are joined.</summary>
    private const int Slack = 8;

    /// <summary>A union may exceed the pixels of its two parts by this share of them (as 1 / n) and still be taken.</summary>
    private const int JoinWaste = 4;

    /// <summary>Pieces a rectangle cut round another can make: one more rectangle than that must be left free to cut.</summary>
    private const int CutPieces = 4;

    /// <summary>
    /// Cuts one added rectangle may make: its pieces can join others and overlap again, so past this the
    /// pieces are joined as any rectangle past the limit is, which always ends.
    /// </summary>
    private const int MaxCuts = 8;

    private readonly PixelRect[] rects = new PixelRect[MaxRects];
    private int count;
    private PixelRect screen;
    /// <summary>A union may also exceed its parts by this many pixels: about another pass over the frame's commands.</summary>
    private long joinPixels;
    private int cutsLeft;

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
        joinPixels = screenArea.Area / 64;
        count = 0;
    }

    public void AddScreen() => Add(screen);

    public void Add(PixelRect rect)
    {
        cutsLeft = MaxCuts;
        Place(rect);
    }

    private void Place(PixelRect rect)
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
                PixelRect other = rects[i];
                if (!reach.Overlaps(other)) continue;
                if (other.Contains(rect)) return;
                bool overlaps = rect.Overlaps(other);
                if (!Worth(rect, other, overlaps) && count + CutPieces < MaxRects && (!overlaps || cutsLeft > 0))
                {
                    if (!overlaps) continue;
                    cutsLeft--;
                    CutRound(rect, other);
                    return;
                }
                rect = PixelRect.Union(rect, other);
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

    /// <summary>Whether redrawing the union of two rectangles costs little more than redrawing both apart.</summary>
    private bool Worth(PixelRect a, PixelRect b, bool overlaps)
    {
        long apart = a.Area + b.Area - (overlaps ? PixelRect.Intersect(a, b).Area : 0);
        return PixelRect.Union(a, b).Area - apart <= Math.Max(joinPixels, apart / JoinWaste);
    }

    /// <summary>Adds the parts of <paramref name="rect"/> outside <paramref name="other"/>: a band above, one below, and the two sides between.</summary>
    private void CutRound(PixelRect rect, PixelRect other)
    {
        int top = Math.Max(rect.Top, other.Top), bottom = Math.Min(rect.Bottom, other.Bottom);
        if (rect.Top < other.Top) Place(new PixelRect(rect.Left, rect.Top, rect.Right, other.Top));
        if (rect.Bottom > other.Bottom) Place(new PixelRect(rect.Left, other.Bottom, rect.Right, rect.Bottom));
        if (rect.Left < other.Left) Place(new PixelRect(rect.Left, top, other.Left, bottom));
        if (rect.Right > other.Right) Place(new PixelRect(other.Right, top, rect.Right, bottom));
    }
}
