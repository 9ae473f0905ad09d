using Raylib_cs;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>A texture uploaded to the GPU, kept in the engine texture's backend handle.</summary>
internal sealed class LoadedTexture(Texture2D texture, MemoryImage? source, bool opaque = false)
{
    /// <summary>Whether every pixel is fully opaque, so a quad of it in an opaque colour covers what is under it.</summary>
    public bool Opaque { get; } = opaque;

    public Texture2D Texture { get; } = texture;

    /// <summary>The pixels it was made from, given back to the engine texture when the window closes.</summary>
    public MemoryImage? Source { get; } = source;

    /// <summary>False when the file could not be decoded: the item is then drawn as a plain quad.</summary>
    public bool IsValid => Texture.Id != 0;

    public uint Id => Texture.Id;

    public float InverseWidth { get; } = texture.Width > 0 ? 1f / texture.Width : 0f;

    public float InverseHeight { get; } = texture.Height > 0 ? 1f / texture.Height : 0f;

    private TransparencyMap? transparency;
    private bool transparencyRead;

    /// <summary>
    /// Whether a quad showing <paramref name="source"/> (texture pixels, top-left origin) samples no texel
    /// with any alpha. <paramref name="texelsPerPixel"/> is how far the quad shrinks the texture: the
    /// filter and the smaller mipmaps reach further round the rectangle, and so does the margin checked.
    /// The texels are read back once, the first time a texture is asked.
    /// </summary>
    public bool IsClear(Rect source, float texelsPerPixel)
    {
        if (Opaque || !IsValid || !(texelsPerPixel >= 0f) || !(texelsPerPixel < 64f)) return false;
        if (!transparencyRead)
        {
            transparencyRead = true;
            transparency = TransparencyMap.Read(Texture);
        }
        if (transparency is null) return false;
        // Magnified, only the full-size texels are sampled, each pixel from the four nearest; shrunk, a smaller
        // mipmap is, whose texels each stand for a block of the full-size ones.
        int margin = texelsPerPixel <= 1f ? 1 : 2 + 2 * (int)MathF.Ceiling(texelsPerPixel);
        return transparency.IsClear(
            (int)MathF.Floor(source.X) - margin, (int)MathF.Floor(source.Y) - margin,
            (int)MathF.Ceiling(source.XMax) + margin, (int)MathF.Ceiling(source.YMax) + margin);
    }
}
