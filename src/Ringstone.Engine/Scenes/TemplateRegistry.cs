namespace Ringstone.Engine.Scenes;

/// <summary>
/// Templates by name: ordinary game objects kept outside the scenes, to be copied. They never wake,
/// update or draw, and they outlive every scene change.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly World world;
    private readonly Dictionary<string, GameObject> byName = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => this.world = world;

    public int Count => byName.Count;

    /// <summary>Makes a new template root under <paramref name="name"/>, replacing any template of that name.</summary>
    public GameObject Create(string name)
    {
        var template = new GameObject(world, name, isTemplate: true);
        template.Transform.AttachNew(null, world.Scenes.TemplateScene);
        if (byName.TryGetValue(name, out GameObject? old)) world.Objects.RemoveNow(old);
        byName[name] = template;
        return template;
    }

    public GameObject? Find(string name) => byName.TryGetValue(name, out GameObject? t) && t.Exists() ? t : null;

    public bool Contains(string name) => Find(name) is not null;
}
