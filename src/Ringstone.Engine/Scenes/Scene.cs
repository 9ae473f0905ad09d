namespace Ringstone.Engine.Scenes;

/// <summary>
/// A set of root objects. Besides the loaded scene there are two that never unload: the objects marked
/// to survive scene changes, and the templates, which are never awake, updated or drawn.
/// </summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index the scene was registered under; negative for the engine's own scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => roots.Count;

    public GameObject GetRoot(int index) => roots[index].GameObject;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
