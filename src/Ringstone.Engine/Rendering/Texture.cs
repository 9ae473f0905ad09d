namespace Ringstone.Engine.Rendering;

/// <summary>
/// An image resource. The engine knows its path and pixel size (read from the file's header); the
/// backend decodes the pixels and keeps its own handle.
/// </summary>
public sealed class Texture
{
    public Texture(string path, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"'{path}': {width} × {height} is not a texture size.");
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The resource path it was loaded from, relative to the assets folder.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whatever the backend keeps for this texture once it has uploaded it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Path} ({Width} × {Height})";
}
