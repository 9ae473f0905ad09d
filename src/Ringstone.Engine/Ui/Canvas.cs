namespace Ringstone.Engine.Ui;

/// <summary>
/// The root of a screen-space UI. It always covers the whole screen and lays its children out in
/// reference-resolution units, scaled to the screen, so one layout serves every phone size.
/// Canvases draw in ascending <see cref="SortOrder"/> (ties: the one enabled first is drawn first),
/// so the highest takes touches first. A canvas below another canvas is drawn on its own, by its
/// own sort order; the outer one skips it.
/// </summary>
public sealed class Canvas : Component
{
    private Vec2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight;
    /// <summary>When this canvas was last enabled, to order canvases of equal sort order.</summary>
    [NotCopied] internal long enableSerial;

    /// <summary>The screen size the layout is authored for, in reference units.</summary>
    public Vec2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Canvas '{GameObject.Name}': a reference resolution is positive and finite.");
            referenceResolution = value;
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio; between, a geometric blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Canvas '{GameObject.Name}': the match factor lies between 0 (width) and 1 (height).");
            matchWidthOrHeight = value;
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit on the world's current screen.</summary>
    public float ScaleFactor => ScaleFactorFor(World.Screen.Width, World.Screen.Height);

    /// <summary>The canvas's size in reference units on the current screen.</summary>
    public Vec2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vec2(World.Screen.Width / scale, World.Screen.Height / scale);
        }
    }

    /// <summary>
    /// Screen pixels per reference unit for a screen of the given size. Blending the ratios on a log
    /// scale keeps the scale symmetric: twice as wide and half as tall at 0.5 is scale 1.
    /// </summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        float byWidth = screenWidth / referenceResolution.X;
        float byHeight = screenHeight / referenceResolution.Y;
        if (matchWidthOrHeight == 0f) return byWidth;
        if (matchWidthOrHeight == 1f) return byHeight;
        float log = float.Lerp(MathF.Log2(byWidth), MathF.Log2(byHeight), matchWidthOrHeight);
        return MathF.Pow(2f, log);
    }

    internal UiSpace RootSpace()
    {
        float scale = ScaleFactor;
        var size = new Vec2(World.Screen.Width / scale, World.Screen.Height / scale);
        return new UiSpace(new Rect(0f, 0f, size.X, size.Y), Vec2.Zero, new Vec2(scale, scale));
    }

    protected override void OnEnable() => World.Ui.AddCanvas(this);

    protected override void OnDisable() => World.Ui.RemoveCanvas(this);
}
