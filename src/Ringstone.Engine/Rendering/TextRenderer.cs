namespace Ringstone.Engine.Rendering;

/// <summary>
/// A world-space text in a layout rectangle centred on its transform. The engine knows no glyphs: the
/// backend measures and draws the text with its font, one line per '\n', aligned left, centre or right
/// and centred vertically in the rectangle; a line wider than the rectangle overflows it on the side
/// away from its alignment (both sides when centred), it is not wrapped.
/// </summary>
public sealed class TextRenderer : Renderer, IColored
{
    private string text = "";
    private float fontSize = 1f;
    private Vec2 rectSize = new(4f, 1f);

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The height of one line in world units, before the transform's scale.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': a font size is finite and at least 0.");
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The face colour; its alpha is the text's alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The colour of a rim drawn round every glyph, so the text reads on any background; its alpha
    /// follows the face's, so a fading text fades its rim with it. Clear (the default) draws none.
    /// </summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The rim's thickness as a share of the line height (0.06 is a firm outline).</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': an outline width is finite and at least 0.");
    }

    private float outlineWidth;

    /// <summary>The layout rectangle's width and height in world units, centred on the transform.</summary>
    public Vec2 RectSize
    {
        get => rectSize;
        set => rectSize = value.X >= 0f && value.Y >= 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': a text rectangle has a finite size of at least 0.");
    }

    internal override void Emit(RenderList list, Rect? clip)
    {
        if (text.Length == 0) return;
        ref RenderItem item = ref list.Add(this, RenderItemKind.Text, clip);
        item.Transform = RenderSystem.Flatten(Transform.LocalToWorldMatrix);
        item.LocalRect = new Rect(-rectSize.X * 0.5f, -rectSize.Y * 0.5f, rectSize.X, rectSize.Y);
        item.Text = text;
        item.FontSize = fontSize;
        item.Alignment = Alignment;
        item.Color = Color * DrawMaterial.Tint;
        item.OutlineColor = outlineWidth > 0f ? OutlineColor.WithAlpha(OutlineColor.A * Color.A) * DrawMaterial.Tint : new Color(0f, 0f, 0f, 0f);
        item.OutlineWidth = outlineWidth;
    }
}
