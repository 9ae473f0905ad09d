namespace Ringstone.Engine.Ui;

/// <summary>A line or block of text in its rect, in the backend's font; an empty text draws nothing.</summary>
public sealed class UiText : UiGraphic
{
    private string text = "";
    private float fontSize = 40f;

    /// <summary>Null reads back as empty.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>In reference units, so text scales with the canvas.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Text '{GameObject.Name}': a font size is positive and finite.");
            fontSize = value;
        }
    }

    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.MiddleCenter;

    /// <summary>Drawn smaller when its longest line is wider than its rect, rather than running past it (a score that keeps growing).</summary>
    public bool FitWidth { get; set; }

    internal override void AddDrawItems(UiDrawList list, in UiSpace space)
    {
        if (text.Length == 0) return;
        ref UiDrawItem item = ref list.Add(UiDrawKind.Text, this, space.ScreenRect);
        item.Text = text;
        item.FontSize = fontSize * MathF.Abs(space.Scale.Y);
        item.Alignment = Alignment;
        item.FitWidth = FitWidth;
    }
}
