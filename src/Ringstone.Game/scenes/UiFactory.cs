/*
 * Creates UI objects under a given parent, sizes them and returns them, or the component added,
 * for further setup. Rect is the base step: Image and Text start from it and Button starts from
 * Image, so a change to Rect reaches them all. Stretch stands apart, for objects that fill their
 * parent.
 */
namespace Ringstone.Game;

/// <summary>Short forms for authoring the screens in code: rects, images, texts and buttons under a parent.</summary>
internal static class UiFactory
{
    public static GameObject Rect(World world, string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        GameObject obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    public static GameObject Stretch(World world, string name, Transform parent)
    {
        GameObject obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>
    /// Touches pass through unless the caller asks otherwise, so a decorative image does not block
    /// the control beneath it.
    /// </summary>
    public static UiImage Image(World world, string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size,
        Sprite? sprite, Color color, bool sliced = false, bool takesTouches = false)
    {
        GameObject obj = Rect(world, name, parent, anchor, position, size);
        UiImage image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.ImageType = sliced ? UiImageType.Sliced : UiImageType.Simple;
        image.RaycastTarget = takesTouches;
        return image;
    }

    public static UiText Text(World world, string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size,
        string text, float fontSize, Color color, UiTextAlignment alignment = UiTextAlignment.MiddleCenter)
    {
        GameObject obj = Rect(world, name, parent, anchor, position, size);
        UiText label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // Labels lie over buttons; one that took touches could keep them from the face below.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: an image that takes touches, with an optional icon or label on it.</summary>
    public static UiButton Button(World world, string name, Transform parent, Vec2 anchor, Vec2 position, Vec2 size,
        Sprite? sprite, Color color, bool sliced = false)
    {
        UiImage face = Image(world, name, parent, anchor, position, size, sprite, color, sliced, takesTouches: true);
        UiButton button = face.GameObject.AddComponent<UiButton>();
        // The same image is both the touch area and the graphic the button works on.
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>
    /// Anchors are fractions of the parent with y rising upward: from Top, an offset of (0, -110)
    /// lies 110 below the upper edge.
    /// </summary>
    public static readonly Vec2 Top = new(0.5f, 1f);
    public static readonly Vec2 Bottom = new(0.5f, 0f);
    public static readonly Vec2 Center = new(0.5f, 0.5f);
    public static readonly Vec2 TopLeft = new(0f, 1f);
    public static readonly Vec2 TopRight = new(1f, 1f);
}
