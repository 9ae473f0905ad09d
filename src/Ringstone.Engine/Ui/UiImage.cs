using System.Numerics;

namespace Ringstone.Engine.Ui;

/// <summary>
/// A sprite (or, without one, a plain rectangle of its colour) drawn over its rect: stretched,
/// nine-sliced, or filled to a fraction, as time bars and clocks are.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public UiImageType ImageType { get; set; } = UiImageType.Simple;

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.Horizontal;

    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Left;

    /// <summary>Which way a radial fill sweeps as it grows.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The fraction shown by a filled image, clamped to 0..1 when set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Image '{GameObject.Name}': a fill amount is a number from 0 to 1.");
            fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Draws a simple or filled sprite at its own proportions, as large as fits and centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    internal override void AddDrawItems(UiDrawList list, in UiSpace space)
    {
        Rect rect = space.ScreenRect;
        Sprite? sprite = Sprite;
        if (PreserveAspect && sprite is not null && ImageType != UiImageType.Sliced) rect = Fit(rect, sprite.Rect.Width / sprite.Rect.Height);

        ref UiDrawItem item = ref list.Add(UiDrawKind.Image, this, rect);
        item.ImageType = ImageType;
        if (sprite is not null)
        {
            item.Texture = sprite.Texture;
            item.SourceRect = sprite.Rect;
            if (ImageType == UiImageType.Sliced)
            {
                item.SourceBorder = sprite.Border;
                item.ScreenBorder = ScreenBorder(sprite.Border, space.Scale, rect);
            }
        }
        if (ImageType == UiImageType.Filled)
        {
            item.FillMethod = FillMethod;
            item.FillOrigin = FillOrigin;
            item.FillAmount = fillAmount;
            item.FillClockwise = FillClockwise;
        }
        else
        {
            item.FillAmount = 1f;
        }
    }

    /// <summary>
    /// A texture pixel of border is one reference unit, so borders scale with the canvas; where the
    /// rect is narrower than its two borders, both shrink in proportion.
    /// </summary>
    private static Vector4 ScreenBorder(Vector4 border, Vec2 scale, Rect rect)
    {
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        float left = border.X * sx, right = border.Z * sx, bottom = border.Y * sy, top = border.W * sy;
        float across = left + right, up = bottom + top;
        float shrinkX = across > rect.Width && across > 0f ? rect.Width / across : 1f;
        float shrinkY = up > rect.Height && up > 0f ? rect.Height / up : 1f;
        return new Vector4(left * shrinkX, bottom * shrinkY, right * shrinkX, top * shrinkY);
    }

    private static Rect Fit(Rect rect, float aspect)
    {
        if (!(aspect > 0f) || !(rect.Height > 0f)) return rect;
        if (rect.Width / rect.Height > aspect)
        {
            float width = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }
        float height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }
}
