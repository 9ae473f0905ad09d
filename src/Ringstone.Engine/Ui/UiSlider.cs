namespace Ringstone.Engine.Ui;

/// <summary>
/// A horizontal slider over 0..1. A touch that begins on the handle takes hold of it where it landed:
/// the value does not move at the press, and from then on the handle keeps the same distance from the
/// finger. A touch that begins anywhere else on the slider (the track, or a wider strip a layout gives
/// it to be easy to hit) sets the value from the finger's x along the track at once. Either way it
/// keeps following while the finger moves, wherever the finger goes. The track is the parent rect of
/// the handle (else of the fill, else the slider's own). The fill's right anchor and the handle's
/// anchors follow the value, the handle centred on it.
/// </summary>
public sealed class UiSlider : UiControl
{
    private float current;
    private UiRect? fillRect;
    private UiRect? handleRect;
    /// <summary>How far right of the handle's centre the holding touch took it, in screen pixels.</summary>
    [NotCopied] private float grab;

    /// <summary>Runs with the new value whenever it changes, whether by touch or from code.</summary>
    public UiValueEvent OnValueChanged { get; } = new();

    /// <summary>Clamped to 0..1; a change runs <see cref="OnValueChanged"/>, setting the same value does not.</summary>
    public float Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>Stretched from the left of its parent to the value.</summary>
    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value across its parent.</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle's scale while a touch holds the slider, so the hand sees what it has taken; 1 leaves it as it is.</summary>
    public float HeldHandleScale { get; set; } = 1f;

    /// <summary>Sets the value and moves the fill and handle without running the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>The value a finger at this screen point gives.</summary>
    public float ValueAt(Vec2 screenPoint)
    {
        Rect track = TrackRect();
        return track.Width > 0f ? Math.Clamp((screenPoint.X - track.X) / track.Width, 0f, 1f) : current;
    }

    protected override void Awake() => UpdateVisuals();

    internal override void Press(Vec2 screenPoint)
    {
        grab = 0f;
        bool onHandle = handleRect.Exists() && handleRect.ScreenRect.Contains(screenPoint);
        if (onHandle) grab = screenPoint.X - handleRect!.ScreenRect.Center.X;
        ScaleHandle(HeldHandleScale);
        // Taken by the handle, the press itself changes nothing, so a grab never nudges the value.
        if (!onHandle) Value = ValueAt(screenPoint);
    }

    internal override void Drag(Vec2 screenPoint) => Value = ValueAt(new Vec2(screenPoint.X - grab, screenPoint.Y));

    internal override void Release(Vec2 screenPoint) => ScaleHandle(1f);

    internal override void Cancel() => ScaleHandle(1f);

    private void ScaleHandle(float scale)
    {
        if (handleRect.Exists()) handleRect.Transform.LocalScale = new Vec3(scale, scale, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue)) throw new ArgumentOutOfRangeException(nameof(newValue), newValue, $"Slider '{GameObject.Name}': a value is a number from 0 to 1.");
        newValue = Math.Clamp(newValue, 0f, 1f);
        if (newValue == current) return;
        current = newValue;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(newValue);
    }

    private void UpdateVisuals()
    {
        if (fillRect.Exists())
        {
            fillRect.AnchorMin = new Vec2(0f, fillRect.AnchorMin.Y);
            fillRect.AnchorMax = new Vec2(current, fillRect.AnchorMax.Y);
        }
        if (handleRect.Exists())
        {
            handleRect.AnchorMin = new Vec2(current, handleRect.AnchorMin.Y);
            handleRect.AnchorMax = new Vec2(current, handleRect.AnchorMax.Y);
            handleRect.Pivot = new Vec2(0.5f, handleRect.Pivot.Y);
        }
    }

    private Rect TrackRect()
    {
        UiRect? moving = handleRect.Exists() ? handleRect : fillRect.Exists() ? fillRect : null;
        Transform? area = moving?.Transform.Parent;
        return World.Ui.GetScreenRect(area?.GameObject ?? GameObject);
    }
}
