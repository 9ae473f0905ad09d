using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;

namespace Ringstone.Engine.Tests.Rendering;

/// <summary>Textures, sprites and small scene helpers shared by the rendering tests.</summary>
internal static class RenderTestData
{
    public static readonly Texture Square = new("square.png", 100, 100);

    /// <summary>A whole 100 × 100 pixel texture at 100 pixels per unit: 1 × 1 world units, pivot centred.</summary>
    public static readonly Sprite UnitSprite = Sprite.Whole(Square);

    public static SpriteRenderer AddSprite(World world, string name, Vec3 position, Transform? parent = null, Action<SpriteRenderer>? configure = null)
    {
        GameObject obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = UnitSprite;
            configure?.Invoke(r);
        });
    }

    /// <summary>The names of the objects whose renderers made this frame's items, in drawing order.</summary>
    public static List<string> DrawOrder(World world)
    {
        var names = new List<string>();
        ReadOnlySpan<RenderItem> items = world.Rendering.RenderList.Items;
        for (int i = 0; i < items.Length; i++) names.Add(items[i].Renderer.GameObject.Name);
        return names;
    }
}
