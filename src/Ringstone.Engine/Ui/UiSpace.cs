namespace Ringstone.Engine.Ui;

/// <summary>
/// A laid-out UI rectangle in its own units and the map from those units to screen pixels
/// (screen = offset + scale × point, per axis). Scales multiply down the hierarchy and rotation is
/// not part of UI layout, so an offset and a scale per axis is the whole transform.
/// </summary>
internal readonly struct UiSpace
{
    public UiSpace(Rect rect, Vec2 offset, Vec2 scale)
    {
        Rect = rect;
        Offset = offset;
        Scale = scale;
    }

    /// <summary>The rectangle children anchor to, in this space's units.</summary>
    public Rect Rect { get; }

    public Vec2 Offset { get; }

    public Vec2 Scale { get; }

    /// <summary>The rectangle in screen pixels; a negative scale mirrors it but it stays a proper rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            float x0 = Offset.X + Scale.X * Rect.X, x1 = Offset.X + Scale.X * Rect.XMax;
            float y0 = Offset.Y + Scale.Y * Rect.Y, y1 = Offset.Y + Scale.Y * Rect.YMax;
            float x = MathF.Min(x0, x1), y = MathF.Min(y0, y1);
            return new Rect(x, y, MathF.Max(x0, x1) - x, MathF.Max(y0, y1) - y);
        }
    }
}
