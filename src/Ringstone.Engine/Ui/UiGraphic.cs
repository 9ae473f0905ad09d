namespace Ringstone.Engine.Ui;

/// <summary>
/// Something drawn on a canvas, in the rectangle of its object. Graphics draw in hierarchy order
/// (a parent before its children, siblings in order, an object's graphics in component order) and
/// take touches in the reverse order, the topmost first.
/// </summary>
public abstract class UiGraphic : Component, IColored
{
    /// <summary>Set by a button for its pressed and disabled looks; multiplies <see cref="Color"/> when drawn, so tweens of the colour and the button's state do not fight.</summary>
    [NotCopied] internal Color tint = Color.White;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether the graphic takes touches: a touch beginning on it goes to the control it belongs to and
    /// counts as over the UI. Transparency does not matter, so a clear image can block the board.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour it is drawn with: its own colour times a control's tint.</summary>
    public Color DrawColor => Color * tint;

    /// <summary>Appends what this graphic draws, given its laid-out space.</summary>
    internal abstract void AddDrawItems(UiDrawList list, in UiSpace space);
}
