namespace Ringstone.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The whole sprite stretched to the renderer's size.</summary>
    Simple,
    /// <summary>Nine pieces: the corners keep their size, the edges stretch one way, the middle both.</summary>
    Sliced,
}
