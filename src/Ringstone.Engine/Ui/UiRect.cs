namespace Ringstone.Engine.Ui;

/// <summary>
/// The rectangle of a UI object, in reference units, laid out inside its parent's rectangle (the
/// nearest parent with a UiRect, else the canvas). The anchors pick two points of the parent rect
/// (0..1 of its size); <see cref="SizeDelta"/> is added to the distance between them and
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> from its point between them. So a rect
/// anchored at the top keeps its distance from the top edge on every screen, and one anchored at
/// (0, 0)–(1, 1) with a zero size delta fills its parent.
/// </summary>
/// <remarks>
/// The Transform stays the hierarchy (parent, active, sibling order = draw order); its local scale
/// scales the rect and its children around the pivot. Its position and rotation play no part in UI
/// layout. An object without a UiRect takes its parent's rectangle; on the canvas's own object the
/// UiRect is ignored, the canvas being the whole screen.
/// </remarks>
public sealed class UiRect : Component
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the rect is placed and scaled by: (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from its anchor point, in reference units, y up.</summary>
    public Vec2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span; with both anchors at one point it is the size.</summary>
    public Vec2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Where the rect lies on the screen now, in pixels, origin bottom-left, y up.</summary>
    public Rect ScreenRect => World.Ui.GetScreenRect(GameObject);

    /// <summary>Anchors at one point, pivot there too: a rect of a fixed size at an offset from that point of its parent.</summary>
    public void Place(Vec2 anchor, Vec2 anchoredPosition, Vec2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Fills the parent rect exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        AnchoredPosition = Vec2.Zero;
        SizeDelta = Vec2.Zero;
    }

    /// <summary>This rect inside <paramref name="parent"/>, and the map its children are drawn through.</summary>
    internal UiSpace PlaceIn(in UiSpace parent)
    {
        Rect p = parent.Rect;
        var origin = new Vec2(p.X, p.Y);
        var size = new Vec2(p.Width, p.Height);
        Vec2 anchorLow = origin + AnchorMin * size;
        Vec2 anchorSpan = (AnchorMax - AnchorMin) * size;
        Vec2 rectSize = anchorSpan + SizeDelta;
        Vec2 pivotPoint = anchorLow + anchorSpan * Pivot + AnchoredPosition;
        Vec2 corner = pivotPoint - rectSize * Pivot;

        // Scaling about the pivot: q ↦ pivot + s(q − pivot), composed with the parent's map.
        Vec3 local = Transform.LocalScale;
        var s = new Vec2(local.X, local.Y);
        Vec2 scale = parent.Scale * s;
        Vec2 offset = parent.Offset + parent.Scale * pivotPoint * (Vec2.One - s);
        return new UiSpace(new Rect(corner.X, corner.Y, rectSize.X, rectSize.Y), offset, scale);
    }
}
