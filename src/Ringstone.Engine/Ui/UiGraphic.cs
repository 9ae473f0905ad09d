using Ringstone.Engine.Rendering;

namespace Ringstone.Engine.Ui;

/// <summary>A graphic on the screen-space canvas. (Placeholder: the canvas comes with the UI subsystem.)</summary>
public abstract class UiGraphic : Component, IColored
{
    public Color Color { get; set; } = Color.White;
}
