namespace Ringstone.Engine.Rendering;

/// <summary>World-space text. (Placeholder: the renderer proper comes with the rendering subsystem.)</summary>
public class TextRenderer : Component, IColored
{
    public string Text { get; set; } = "";

    /// <summary>Face colour; its alpha is the text's alpha.</summary>
    public Color Color { get; set; } = Color.White;
}
