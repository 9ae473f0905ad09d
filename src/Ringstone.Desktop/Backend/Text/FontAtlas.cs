using Raylib_cs;

namespace Ringstone.Desktop.Backend.Text;

/// <summary>
/// One font rasterised at one pixel size: its atlas texture and each glyph's metrics, copied out of
/// Raylib's arrays once, so laying out text reads managed memory and allocates nothing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Font font;
    private readonly bool owned;
    private readonly Dictionary<int, int> indexOf;
    private readonly Glyph[] glyphs;
    private readonly int fallback;

    private FontAtlas(Font font, bool owned, float spacing)
    {
        this.font = font;
        this.owned = owned;
        Spacing = spacing;
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        InverseWidth = 1f / font.Texture.Width;
        InverseHeight = 1f / font.Texture.Height;
        glyphs = new Glyph[font.GlyphCount];
        indexOf = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo info = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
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

    public uint TextureId => font.Texture.Id;

    public float InverseWidth { get; }

    public float InverseHeight { get; }

    /// <summary>A TrueType font at a pixel size, with the given characters; null if the file cannot be read as a font.</summary>
    public static FontAtlas? LoadTrueType(string path, int pixelSize, int[] codepoints)
    {
        Font loaded = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
        if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0 || loaded.Glyphs == null) return null;
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        return new FontAtlas(loaded, owned: true, spacing: 0f);
    }

    /// <summary>Raylib's built-in bitmap font, owned by Raylib; spaced as Raylib's own text drawing spaces it.</summary>
    public static FontAtlas Default() => new(Raylib.GetFontDefault(), owned: false, spacing: 1f);

    /// <summary>The glyph for a character, or the atlas's '?' when it has none.</summary>
    public ref readonly Glyph GlyphOf(int codepoint) =>
        ref glyphs[indexOf.TryGetValue(codepoint, out int index) ? index : fallback];

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }

    /// <summary>A glyph's placement relative to the pen (atlas pixels, y down from the line's top) and its atlas rectangle.</summary>
    public readonly record struct Glyph(int OffsetX, int OffsetY, float Advance, Rectangle Source);
}
