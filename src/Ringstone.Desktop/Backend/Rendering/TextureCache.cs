using Raylib_cs;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Storage;
using Texture = Ringstone.Engine.Rendering.Texture;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Uploads engine textures the first time they are drawn, from their file (through the resource store)
/// or from a <see cref="MemoryImage"/>, and keeps the result on <see cref="Texture.BackendHandle"/>, so
/// a draw finds it without a lookup. A texture that cannot be loaded is warned about once and drawn as a
/// plain quad. A file is uploaded once however many engine textures name it: a replay watched in the
/// window loads the game's images into a world of its own, and draws with the uploads already made.
/// </summary>
internal sealed unsafe class TextureCache(ResourceStore resources, Log log) : IDisposable
{
    private readonly List<(Texture Texture, LoadedTexture Loaded)> loaded = new();
    private readonly Dictionary<string, LoadedTexture> files = new(StringComparer.Ordinal);

    /// <summary>The uploaded texture, or null to draw a plain quad (no texture, or one that failed).</summary>
    public LoadedTexture? Get(Texture? texture)
    {
        if (texture is null) return null;
        if (texture.BackendHandle is LoadedTexture known) return known.IsValid ? known : null;
        if (texture.BackendHandle is null && files.TryGetValue(texture.Path, out LoadedTexture? shared))
        {
            texture.BackendHandle = shared;
            return shared.IsValid ? shared : null;
        }
        LoadedTexture made = Load(texture);
        texture.BackendHandle = made;
        loaded.Add((texture, made));
        if (made.Source is null) files[texture.Path] = made;
        return made.IsValid ? made : null;
    }

    public void Dispose()
    {
        foreach ((Texture texture, LoadedTexture made) in loaded)
        {
            if (made.IsValid) Raylib.UnloadTexture(made.Texture);
            texture.BackendHandle = made.Source;
        }
        loaded.Clear();
        files.Clear();
    }

    private LoadedTexture Load(Texture texture)
    {
        Texture2D gpu;
        MemoryImage? source = texture.BackendHandle as MemoryImage;
        if (source is not null)
        {
            fixed (byte* pixels = source.Rgba)
            {
                var image = new Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        else
        {
            gpu = Raylib.LoadTexture(resources.FullPathOf(texture.Path));
        }

        if (gpu.Id == 0)
        {
            log.WarningOnce("texture:" + texture.Path, $"Texture '{texture.Path}' could not be loaded; it is drawn as a plain quad.");
            return new LoadedTexture(gpu, source);
        }
        // Sprites are drawn smaller than their art more often than not: mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(&gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new LoadedTexture(gpu, source);
    }
}
