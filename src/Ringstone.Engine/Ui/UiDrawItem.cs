using System.Numerics;

namespace Ringstone.Engine.Ui;

/// <summary>
/// One thing to draw on the screen, fully resolved: pixels, colour, and the image or text data. A
/// struct read by reference, so building and walking the list allocates nothing.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind { get; internal set; }

    /// <summary>Where to draw, in screen pixels, origin bottom-left, y up.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The final colour, tint included, not premultiplied.</summary>
    public Color Color { get; internal set; }

    /// <summary>The graphic that made this item.</summary>
    public UiGraphic Graphic { get; internal set; }

    /// <summary>Null: a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>The sprite's pixels in its texture, origin top-left.</summary>
    public Rect SourceRect { get; internal set; }

    public UiImageType ImageType { get; internal set; }

    /// <summary>Slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 SourceBorder { get; internal set; }

    /// <summary>Slice borders as drawn, in screen pixels, shrunk where the rect is smaller than the two borders.</summary>
    public Vector4 ScreenBorder { get; internal set; }

    public UiFillMethod FillMethod { get; internal set; }

    public UiFillOrigin FillOrigin { get; internal set; }

    /// <summary>0..1; see <see cref="UiFillGeometry"/> for the shapes.</summary>
    public float FillAmount { get; internal set; }

    public bool FillClockwise { get; internal set; }

    public string? Text { get; internal set; }

    /// <summary>The font size in screen pixels.</summary>
    public float FontSize { get; internal set; }

    public UiTextAlignment Alignment { get; internal set; }

    /// <summary>A text whose longest line is wider than its rect is drawn smaller, to fit.</summary>
    public bool FitWidth { get; internal set; }
}
