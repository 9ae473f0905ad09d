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
        bool opaque;
        MemoryImage? source = texture.BackendHandle as MemoryImage;
        if (source is not null)
        {
            fixed (byte* pixels = source.Rgba)
            {
                var image = new Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
                opaque = IsOpaque(image);
            }
        }
        else
        {
            Image image = Raylib.LoadImage(resources.FullPathOf(texture.Path));
            gpu = image.Data == null ? default : Raylib.LoadTextureFromImage(image);
            opaque = image.Data != null && IsOpaque(image);
            Raylib.UnloadImage(image);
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
        return new LoadedTexture(gpu, source, opaque);
    }

    /// <summary>Whether an image has no pixel that is not fully opaque: formats without alpha, or eight-bit RGBA whose every alpha is 255.</summary>
    private static bool IsOpaque(Image image)
    {
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedR5G6B5:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                for (int i = 3; i < rgba.Length; i += 4)
                    if (rgba[i] != 255) return false;
                return true;
            default:
                return false;
        }
    }
}
