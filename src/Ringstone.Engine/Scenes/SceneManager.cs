namespace Ringstone.Engine.Scenes;

/// <summary>
/// The scenes a world knows, by name and build index (the order of registration), each authored by a
/// builder function. A load takes effect at the end of the frame in which it was asked for: the old
/// scene's objects are removed (not those marked to survive), the new scene is built and wakes, and
/// what was destroyed while it woke is removed before its first frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, Action<World> Build)> registered = new();
    private readonly List<SceneLoadOperation> backgroundLoads = new();
    private int requestedIndex = -1;

    internal SceneManager(World world)
    {
        this.world = world;
        ActiveScene = new Scene("", -1);
        Survivors = new Scene("Survivors", -2);
        TemplateScene = new Scene("Templates", -3);
    }

    /// <summary>The loaded scene; before the first load an empty one with build index -1.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects marked to survive scene changes.</summary>
    public Scene Survivors { get; }

    internal Scene TemplateScene { get; }

    public int Count => registered.Count;

    /// <summary>How many frames a background load takes before its switch.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    /// <summary>Registers a scene; its build index is its place in the order of registration.</summary>
    public int Register(string name, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        registered.Add((name, build));
        return registered.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < registered.Count; i++)
            if (registered[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int buildIndex) => registered[CheckIndex(buildIndex)].Name;

    /// <summary>Asks for a load at the end of this frame; the last request of a frame wins.</summary>
    public void LoadScene(int buildIndex) => requestedIndex = CheckIndex(buildIndex);

    public void LoadScene(string name) => LoadScene(Find(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var operation = new SceneLoadOperation(CheckIndex(buildIndex), BackgroundLoadFrames);
        backgroundLoads.Add(operation);
        return operation;
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(Find(name));

    /// <summary>Marks a root object (or the root of the given one) to survive scene changes.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        Transform root = target.Transform.Root;
        if (root.GameObject.IsTemplate) throw new ArgumentException($"'{target.Name}' is a template; templates already outlive scenes.", nameof(target));
        if (ReferenceEquals(root.GameObject.rootScene, Survivors)) return;
        root.SiblingList.Remove(root);
        root.GameObject.rootScene = Survivors;
        Survivors.roots.Add(root);
    }

    /// <summary>Step 10: advances background loads and performs the load asked for, if any.</summary>
    internal void ApplyPendingLoad()
    {
        SceneLoadOperation? ready = null;
        for (int i = 0; i < backgroundLoads.Count; i++)
        {
            if (!backgroundLoads[i].Tick()) continue;
            ready = backgroundLoads[i];
            backgroundLoads.RemoveAt(i);
            break;
        }

        if (requestedIndex >= 0)
        {
            int index = requestedIndex;
            requestedIndex = -1;
            LoadNow(index);
        }
        if (ready is not null)
        {
            LoadNow(ready.BuildIndex);
            ready.Complete();
        }
    }

    /// <summary>Replaces the active scene at once; the host's boot and the end of a frame use it.</summary>
    internal void LoadNow(int buildIndex)
    {
        (string name, Action<World> build) = registered[CheckIndex(buildIndex)];
        Scene old = ActiveScene;
        while (old.roots.Count > 0) world.Objects.RemoveNow(old.roots[0].GameObject);
        old.IsLoaded = false;

        ActiveScene = new Scene(name, buildIndex);
        using (world.Objects.BeginBatch()) build(world);
        world.Objects.RemoveDestroyed();
    }

    /// <summary>Removes every object of every scene, templates included: the world is closing.</summary>
    internal void UnloadAll()
    {
        foreach (Scene scene in new[] { ActiveScene, Survivors, TemplateScene })
            while (scene.roots.Count > 0) world.Objects.RemoveNow(scene.roots[0].GameObject);
        world.Objects.RemoveDestroyed();
    }

    private int Find(string name)
    {
        int index = IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }

    private int CheckIndex(int buildIndex) =>
        (uint)buildIndex < (uint)registered.Count
            ? buildIndex
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scenes are registered at 0 to {registered.Count - 1}.");
}
