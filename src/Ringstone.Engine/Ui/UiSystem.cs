namespace Ringstone.Engine.Ui;

/// <summary>The screen-space canvases of a world. (Placeholder: the UI subsystem fills it in.)</summary>
public sealed class UiSystem
{
    internal UiSystem(World world) => World = world;

    internal World World { get; }

    /// <summary>Step 3: the UI takes this frame's touches before any component updates.</summary>
    internal void ProcessTouches(TouchInput input) { }

    /// <summary>Whether the touch of <paramref name="fingerId"/> began over a UI element that takes touches.</summary>
    public bool IsPointerOverUi(int fingerId) => false;
}
