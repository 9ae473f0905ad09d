namespace Ringstone.Game;

/// <summary>
/// What the design data file names by text, found for the JSON converters: images and sounds loaded by
/// resource path (a missing one warns once and stays empty), templates by name among the registered
/// ones (likewise). A path that would leave the assets folder stops the load, naming the path. One
/// instance serves load after load (<see cref="DesignReader"/>): each load tells it its world and file.
/// </summary>
internal sealed class DesignResources
{
    private World? world;
    private string file = "";

    /// <summary>The file about to be read, and the world whose resources and templates it names.</summary>
    public void Begin(World loadingWorld, string loadingFile)
    {
        world = loadingWorld;
        file = loadingFile;
    }

    /// <summary>The load is over: nothing of its world is held past it.</summary>
    public void End() => world = null;

    private World World => world ?? throw new InvalidOperationException("No design data load is in progress.");

    public Sprite? Sprite(string? path)
    {
        Texture? texture = Texture(path);
        return texture is null ? null : Engine.Rendering.Sprite.Whole(texture);
    }

    public Texture? Texture(string? path)
    {
        CheckPath(path);
        return World.Resources.LoadTexture(path);
    }

    public AudioClip? Sound(string? path)
    {
        CheckPath(path);
        return World.Resources.LoadAudioClip(path);
    }

    public GameObject? Template(string name)
    {
        GameObject? template = World.Templates.Find(name);
        if (template is null) World.Log.WarningOnce("template:" + name, $"{file}: no template named '{name}' is registered yet; the field stays empty.");
        return template;
    }

    /// <summary>A resource path stays inside the assets folder; the store refuses any other, and the file says which one.</summary>
    private void CheckPath([System.Diagnostics.CodeAnalysis.NotNull] string? path)
    {
        if (path is null) Fail("a resource path is missing (null)");
        bool climbs = false, empty = path.Length == 0;
        foreach (string segment in path.Split('/'))
        {
            if (segment == "..") climbs = true;
            else if (segment.Length == 0 || segment == ".") empty = true;
        }
        if (climbs || empty || path.Contains('\\') || Path.IsPathRooted(path))
            Fail($"the resource path \"{path}\" is not one under assets/: write folders with '/', with no '..', '.' or empty folder name, not from the root");
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public void Fail(string problem) => throw new DesignDataException($"{file}: {problem}.");
}
