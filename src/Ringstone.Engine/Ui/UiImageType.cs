namespace Ringstone.Engine.Ui;

public enum UiImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine patches: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a fraction of the image, cut by the fill method: bars and clocks.</summary>
    Filled,
}
