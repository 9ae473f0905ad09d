namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>A rectangle of whole window pixels, top-left origin, right and bottom exclusive.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public static readonly PixelRect Empty = default;

    public int Width => Right - Left;

    public int Height => Bottom - Top;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest pixel rectangle holding every pixel whose centre a shape within these bounds can cover.</summary>
    public static PixelRect Covering(float left, float top, float right, float bottom)
    {
        // A pixel is drawn when its centre lies inside the shape; one pixel of margin on each side keeps
        // rounding in the rasteriser from reaching a pixel the rectangle left out.
        if (!(left <= right) || !(top <= bottom)) return Empty;
        return new PixelRect(Floor(left) - 1, Floor(top) - 1, Ceiling(right) + 1, Ceiling(bottom) + 1);
    }

    public static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        var r = new PixelRect(Math.Max(a.Left, b.Left), Math.Max(a.Top, b.Top), Math.Min(a.Right, b.Right), Math.Min(a.Bottom, b.Bottom));
        return r.IsEmpty ? Empty : r;
    }

    public static PixelRect Union(PixelRect a, PixelRect b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        return new PixelRect(Math.Min(a.Left, b.Left), Math.Min(a.Top, b.Top), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));
    }

    public bool Overlaps(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public bool Contains(PixelRect other) =>
        other.IsEmpty || (!IsEmpty && other.Left >= Left && other.Right <= Right && other.Top >= Top && other.Bottom <= Bottom);

    // Clamped so a wild coordinate (a sprite flung far off screen) cannot overflow the integers.
    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);

    private static int Ceiling(float v) => (int)Math.Clamp(MathF.Ceiling(v), -1e8f, 1e8f);
}
