using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Pixels made in memory rather than read from a file: generated art, and the demo scene before the art
/// arrives. Put one in a texture's <see cref="Texture.BackendHandle"/> (or make the texture with
/// <see cref="CreateTexture"/>); the window uploads it the first time the texture is drawn.
/// </summary>
public sealed class MemoryImage
{
    /// <param name="rgba">Rows from the top, four bytes a pixel: red, green, blue, alpha.</param>
    public MemoryImage(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height} is not an image size.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width} × {height} RGBA image has {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>A texture whose pixels are <paramref name="rgba"/>; <paramref name="name"/> stands where a file path would.</summary>
    public static Texture CreateTexture(string name, int width, int height, byte[] rgba) =>
        new(name, width, height) { BackendHandle = new MemoryImage(width, height, rgba) };
}
