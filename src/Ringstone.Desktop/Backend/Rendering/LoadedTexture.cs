using Raylib_cs;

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
}
