namespace Ringstone.Engine.Ui;

/// <summary>
/// The shapes of filled images, worked out once here so every backend cuts them the same way.
/// A bar is a smaller rectangle of the screen rect and of the sprite; a radial fill is a fan of
/// triangles round the centre.
/// </summary>
public static class UiFillGeometry
{
    /// <summary>The most points <see cref="Radial"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The part of a horizontal or vertical fill that shows: on the screen (origin bottom-left) and in
    /// the texture (origin top-left, so a fill from the bottom keeps the texture's lower rows).
    /// </summary>
    public static void Linear(Rect screen, Rect source, UiFillMethod method, UiFillOrigin origin, float amount, out Rect screenPart, out Rect sourcePart)
    {
        if (method == UiFillMethod.Radial360) throw new ArgumentException("A radial fill is not a rectangle; use Radial.", nameof(method));
        float a = Math.Clamp(amount, 0f, 1f);
        if (method == UiFillMethod.Horizontal)
        {
            float width = screen.Width * a, sourceWidth = source.Width * a;
            bool fromRight = origin == UiFillOrigin.Right;
            screenPart = new Rect(fromRight ? screen.XMax - width : screen.X, screen.Y, width, screen.Height);
            sourcePart = new Rect(fromRight ? source.XMax - sourceWidth : source.X, source.Y, sourceWidth, source.Height);
            return;
        }
        float height = screen.Height * a, sourceHeight = source.Height * a;
        bool fromTop = origin == UiFillOrigin.Top;
        screenPart = new Rect(screen.X, fromTop ? screen.YMax - height : screen.Y, screen.Width, height);
        sourcePart = new Rect(source.X, fromTop ? source.Y : source.YMax - sourceHeight, source.Width, sourceHeight);
    }

    /// <summary>
    /// The outline of a radial fill in the rect's own fractions (0..1, y up): the centre first, then the
    /// edge from the start of the sweep to its end, passing the corners it sweeps over. Draw it as a
    /// fan from the first point; map x and y to both the screen rect and the sprite's rect. Returns the
    /// number of points written, 0 when nothing shows; <paramref name="points"/> needs room for
    /// <see cref="MaxRadialPoints"/>. The sweep is angular in those fractions, as the texture sees it.
    /// </summary>
    public static int Radial(UiFillOrigin origin, float amount, bool clockwise, Span<Vec2> points)
    {
        if (points.Length < MaxRadialPoints)
            throw new ArgumentException($"A radial fill needs room for {MaxRadialPoints} points; {points.Length} given.", nameof(points));
        float a = Math.Clamp(amount, 0f, 1f);
        if (a <= 0f) return 0;

        float start = origin switch
        {
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Top => 90f,
            UiFillOrigin.Left => 180f,
            _ => 270f,
        };
        float direction = clockwise ? -1f : 1f;
        float sweep = a * 360f;

        int count = 0;
        points[count++] = new Vec2(0.5f, 0.5f);
        points[count++] = EdgePoint(start);
        // Each start lies mid-edge, so the corners come at 45°, 135°, 225° and 315° into the sweep.
        for (float corner = 45f; corner < sweep; corner += 90f)
            points[count++] = Corner(start + direction * corner);
        points[count++] = EdgePoint(start + direction * sweep);
        return count;
    }

    /// <summary>Where a ray from the centre at this angle (degrees, counter-clockwise from +x) leaves the unit square.</summary>
    private static Vec2 EdgePoint(float degrees)
    {
        double radians = degrees * Math.PI / 180.0;
        double x = Math.Cos(radians), y = Math.Sin(radians);
        double reach = Math.Max(Math.Abs(x), Math.Abs(y));
        return new Vec2((float)(0.5 + 0.5 * x / reach), (float)(0.5 + 0.5 * y / reach));
    }

    private static Vec2 Corner(float degrees)
    {
        double radians = degrees * Math.PI / 180.0;
        return new Vec2(Math.Cos(radians) > 0 ? 1f : 0f, Math.Sin(radians) > 0 ? 1f : 0f);
    }
}
