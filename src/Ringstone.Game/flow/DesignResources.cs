namespace Ringstone.Game;

/// <summary>
/// What the design data file names by text, found for the JSON converters: images and sounds loaded by
/// resource path (a missing one warns once and stays empty), templates by name among the registered
/// ones (likewise). A path that would leave the assets folder stops the load, naming the path.
/// </summary>
internal sealed class DesignResources(World world, string file)
{
    public Sprite? Sprite(string? path)
    {
        Texture? texture = Texture(path);
        return texture is null ? null : Engine.Rendering.Sprite.Whole(texture);
    }

    public Texture? Texture(string? path)
    {
        CheckPath(path);
        return world.Resources.LoadTexture(path);
    }

    public AudioClip? Sound(string? path)
    {
        CheckPath(path);
        return world.Resources.LoadAudioClip(path);
    }

    public GameObject? Template(string name)
    {
        GameObject? template = world.Templates.Find(name);
        if (template is null) world.Log.WarningOnce("template:" + name, $"{file}: no template named '{name}' is registered yet; the field stays empty.");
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
