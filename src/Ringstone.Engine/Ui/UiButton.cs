namespace Ringstone.Engine.Ui;

/// <summary>
/// A button that clicks as a phone button does: when a touch that began on it lifts while still on
/// it. Sliding off and lifting elsewhere is no click. While pressed, and while not interactable, its
/// target graphic is tinted.
/// </summary>
public sealed class UiButton : UiControl
{
    private UiGraphic? targetGraphic;
    [NotCopied] private bool pressed;
    [NotCopied] private bool inside;

    /// <summary>Runs on a click, at step 3 of the frame in which the touch lifts.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic tinted by the button's state; when unset, the first graphic on the button's object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (ReferenceEquals(targetGraphic, value)) return;
            SetTint(Color.White);
            targetGraphic = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Down and still on the button.</summary>
    public bool IsPressed => pressed && inside;

    internal override void Press(Vec2 screenPoint)
    {
        pressed = true;
        inside = true;
        ApplyTint();
    }

    internal override void Drag(Vec2 screenPoint)
    {
        bool now = ReferenceEquals(World.Ui.ControlAt(screenPoint), this);
        if (now == inside) return;
        inside = now;
        ApplyTint();
    }

    internal override void Release(Vec2 screenPoint)
    {
        bool click = ReferenceEquals(World.Ui.ControlAt(screenPoint), this);
        pressed = false;
        ApplyTint();
        if (click) OnClick.Invoke();
    }

    internal override void Cancel()
    {
        pressed = false;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        pressed = false;
        SetTint(Color.White);
    }

    private protected override void OnInteractableChanged() => ApplyTint();

    private void ApplyTint() =>
        SetTint(!Interactable ? DisabledColor : pressed && inside ? PressedColor : NormalColor);

    private void SetTint(Color tint)
    {
        UiGraphic? target = targetGraphic ?? GetComponent<UiGraphic>();
        if (target.Exists()) target.tint = tint;
    }
}
