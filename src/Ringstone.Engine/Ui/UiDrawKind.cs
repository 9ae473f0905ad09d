namespace Ringstone.Engine.Ui;

public enum UiDrawKind
{
    /// <summary>A sprite, or a plain colour rectangle when there is no texture.</summary>
    Image,
    Text,
}
