namespace Ringstone.Engine.Ui;

/// <summary>
/// A UI element that acts on touches: a button or a slider. It receives a touch that begins on one of
/// its raycast-target graphics (on its object or below it), keeps that touch until it ends, and
/// holds one touch at a time. Controls are driven by the UI system at step 3, before any update.
/// </summary>
public abstract class UiControl : Component
{
    private bool interactable = true;
    /// <summary>Whether a touch holds this control now.</summary>
    [NotCopied] internal bool held;

    /// <summary>A control that is not interactable still takes touches (they count as over the UI) but does nothing with them.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            OnInteractableChanged();
        }
    }

    /// <summary>Whether the control can act on a touch now.</summary>
    public bool IsLive => IsActiveAndEnabled && interactable;

    private protected virtual void OnInteractableChanged() { }

    /// <summary>A touch began on the control.</summary>
    internal abstract void Press(Vec2 screenPoint);

    /// <summary>The holding touch moved.</summary>
    internal abstract void Drag(Vec2 screenPoint);

    /// <summary>The holding touch lifted.</summary>
    internal abstract void Release(Vec2 screenPoint);

    /// <summary>The holding touch was taken away: cancelled, the control hidden or made non-interactable, or the UI blocked.</summary>
    internal abstract void Cancel();
}
