namespace Ringstone.Engine.Scenes;

/// <summary>
/// A named node of a scene with a transform and components. Made through <see cref="World.CreateObject"/>,
/// a template registry or by copying; removed through <see cref="World.Destroy(GameObject)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal bool destroyed;
    internal bool removed;
    internal bool removing;
    /// <summary>The scene this object stands in while it is a root; null while it has a parent.</summary>
    internal Scene? rootScene;
    /// <summary>Counts the times this object went inactive in the hierarchy, so a routine can tell it was interrupted.</summary>
    internal int deactivations;

    /// <param name="componentRoom">The components it is made to hold: a copy knows how many it takes, and a tile is copied many times a second.</param>
    internal GameObject(World world, string name, bool isTemplate, int componentRoom = 4)
    {
        components = new List<Component>(componentRoom);
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Templates live outside the scenes: they are copied, never awake, updated or drawn.</summary>
    public bool IsTemplate { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; always false for templates and removed objects.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public Scene Scene => Transform.Root.GameObject.rootScene!;

    public override bool IsDestroyed => destroyed;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="configure"/> runs before its Awake, so it can set the fields
    /// that Awake reads. Inside a scene build or a copy, Awake waits until the whole build is done.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (removed || destroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to '{Name}': the object is destroyed.");
        var component = new T();
        Attach(component);
        configure?.Invoke(component);
        if (!IsTemplate) World.Objects.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.destroyed && c is T match) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>This object's component of type T, else the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            T? found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T in this object and its descendants, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].destroyed && components[i] is T match) results.Add(match);
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public override string ToString() => Name;

    internal void Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
    }

    /// <summary>Recomputes the cached hierarchy flag here and below, running OnEnable and OnDisable where it changes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.activeInHierarchy ?? true;
        bool now = activeSelf && parentActive && !IsTemplate && !removed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (!now) deactivations++;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            components[i].RefreshEnableState();
            if (now) World.Objects.QueueStart(components[i]);
        }
        List<Transform> kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActiveInHierarchy();
    }
}
