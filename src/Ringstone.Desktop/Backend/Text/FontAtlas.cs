using Raylib_cs;

namespace Ringstone.Desktop.Backend.Text;

/// <summary>
/// One font rasterised at one pixel size: its atlas texture and each glyph's metrics, copied out of
/// Raylib's arrays once, so laying out text reads managed memory and allocates nothing.
/// </summary>
/// <remarks>
/// A TrueType atlas keeps one byte a pixel, the glyphs' coverage, read as white with that alpha: the
/// two-channel atlas Raylib would make holds a constant 255 beside it. Nothing of the rasterised
/// glyphs stays in memory once the atlas is on the GPU.
/// </remarks>
internal sealed unsafe class FontAtlas : IDisposable
{
    // Raylib's padding around each glyph in its atlas: room for the bilinear filter at the glyph's edge.
    private const int GlyphPadding = 4;

    private readonly uint ownedTexture;
    private readonly Dictionary<int, int> indexOf;
    private readonly Glyph[] glyphs;
    private readonly int fallback;

    private FontAtlas(GlyphInfo* infos, Rectangle* recs, int count, int baseSize, int padding, Texture2D texture, bool owned, float spacing)
    {
        ownedTexture = owned ? texture.Id : 0;
        TextureId = texture.Id;
        Spacing = spacing;
        BaseSize = baseSize;
        Padding = padding;
        InverseWidth = 1f / texture.Width;
        InverseHeight = 1f / texture.Height;
        glyphs = new Glyph[count];
        indexOf = new Dictionary<int, int>(count);
        for (int i = 0; i < count; i++)
        {
            GlyphInfo info = infos[i];
            Rectangle rec = recs[i];
            glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width, rec);
            indexOf.TryAdd(info.Value, i);
        }
        fallback = indexOf.TryGetValue('?', out int question) ? question : 0;
        for (int c = '0'; c <= '9'; c++) DigitAdvance = MathF.Max(DigitAdvance, GlyphOf(c).Advance);
    }

    /// <summary>
    /// The one advance every digit is laid out on (the widest digit's), so numbers keep their width as
    /// they count and a column of them lines up: "1" no longer draws narrower than "4".
    /// </summary>
    public float DigitAdvance { get; }

    /// <summary>How far the pen moves past a character: a digit's fixed advance, or the glyph's own.</summary>
    public float AdvanceOf(int codepoint, in Glyph glyph) => codepoint is >= '0' and <= '9' ? DigitAdvance : glyph.Advance;

    /// <summary>The pixel size the glyphs were rasterised at: the height of one line.</summary>
    public int BaseSize { get; }

    public int Padding { get; }

    /// <summary>Extra space after each glyph, in atlas pixels.</summary>
    public float Spacing { get; }

    public uint TextureId { get; }

    public float InverseWidth { get; }

    public float InverseHeight { get; }

    /// <summary>A TrueType font at a pixel size, with the given characters; null if the file cannot be read as a font.</summary>
    public static FontAtlas? LoadTrueType(string path, int pixelSize, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            infos = Raylib.LoadFontData(data, file.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        if (infos == null) return null;
        int count = codepoints.Length;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(infos, &recs, count, pixelSize, GlyphPadding, 0);
        try
        {
            if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
            Texture2D texture = UploadCoverage(atlas);
            if (texture.Id == 0) return null;
            return new FontAtlas(infos, recs, count, pixelSize, GlyphPadding, texture, owned: true, spacing: 0f);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadFontData(infos, count);
        }
    }

    /// <summary>Raylib's built-in bitmap font, owned by Raylib; spaced as Raylib's own text drawing spaces it.</summary>
    public static FontAtlas Default()
    {
        Font font = Raylib.GetFontDefault();
        return new FontAtlas(font.Glyphs, font.Recs, font.GlyphCount, font.BaseSize, font.GlyphPadding, font.Texture, owned: false, spacing: 1f);
    }

    /// <summary>The glyph for a character, or the atlas's '?' when it has none.</summary>
    public ref readonly Glyph GlyphOf(int codepoint) =>
        ref glyphs[indexOf.TryGetValue(codepoint, out int index) ? index : fallback];

    public void Dispose()
    {
        if (ownedTexture != 0) Rlgl.UnloadTexture(ownedTexture);
    }

    /// <summary>
    /// The atlas's alpha alone, packed in place over the start of its own pixels and uploaded as one
    /// channel that the sampler reads as alpha under white, as the two-channel atlas is read.
    /// </summary>
    private static Texture2D UploadCoverage(Image atlas)
    {
        int pixels = atlas.Width * atlas.Height;
        byte* data = (byte*)atlas.Data;
        for (int i = 0; i < pixels; i++) data[i] = data[2 * i + 1];
        PixelFormat format = PixelFormat.UncompressedGrayscale;
        uint id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, format, 1);
        if (id == 0) return default;
        if (!CoverageSwizzle.TryApply(id))
        {
            // Without a swizzle the one channel would read as grey on opaque black: keep the two channels.
            Rlgl.UnloadTexture(id);
            for (int i = pixels - 1; i >= 0; i--)
            {
                data[2 * i + 1] = data[i];
                data[2 * i] = 255;
            }
            format = PixelFormat.UncompressedGrayAlpha;
            id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, format, 1);
            if (id == 0) return default;
        }
        var texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A glyph's placement relative to the pen (atlas pixels, y down from the line's top) and its atlas rectangle.</summary>
    public readonly record struct Glyph(int OffsetX, int OffsetY, float Advance, Rectangle Source);
}
