namespace Ringstone.Game;

/// <summary>The orthographic camera both scenes look through, and the background that fills its view.</summary>
internal static class SceneCamera
{
    /// <summary>Half the visible height on a 9:16 screen: 8.6 world units across, the board with a margin.</summary>
    public const float OrthographicSize = 7.65f;

    public static Camera Create(World world)
    {
        GameObject obj = world.CreateObject("Main Camera");
        obj.Transform.LocalPosition = new Vec3(0f, 0f, -10f);
        Camera camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = Art.Ink;
        camera.IsMain = true;
        return camera;
    }

    /// <summary>A sprite far behind everything, large enough to fill the view of any portrait or tablet screen.</summary>
    public static SpriteRenderer Background(World world, string name, int sortingOrder)
    {
        GameObject obj = world.CreateObject(name);
        obj.Transform.LocalPosition = new Vec3(0f, 0f, 20f);
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        // 9:16 like the art, tall enough for 19.5:9 phones and wide enough for 3:4 tablets.
        sprite.Size = new Vec2(10.7f, 19f);
        sprite.SortingOrder = sortingOrder;
        sprite.Material.RenderQueue = 1000;
        return sprite;
    }
}
