using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

/// <summary>Short ways to author the UI objects tests need.</summary>
internal static class UiBuild
{
    public static Canvas Canvas(World world, int sortOrder = 0, string name = "Canvas") =>
        world.CreateObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    /// <summary>A rect of a fixed size, anchored and pivoted at <paramref name="anchor"/> of its parent, offset by <paramref name="position"/>.</summary>
    public static UiRect Rect(World world, Component parent, string name, Vec2 anchor, Vec2 position, Vec2 size) =>
        world.CreateObject(name, parent.Transform).AddComponent<UiRect>(r => r.Place(anchor, position, size));

    /// <summary>A centred square image of the given size, taking touches.</summary>
    public static UiImage Image(World world, Component parent, string name, Vec2 position, float size = 100f) =>
        Rect(world, parent, name, new Vec2(0.5f, 0.5f), position, new Vec2(size, size)).GameObject.AddComponent<UiImage>();

    public static UiButton Button(World world, Component parent, string name, Vec2 position, float size = 100f) =>
        Image(world, parent, name, position, size).GameObject.AddComponent<UiButton>();
}
