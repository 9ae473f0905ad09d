using Ringstone.Engine.Hosting;

namespace Ringstone.Desktop.Backend.Text;

/// <summary>
/// The game's TrueType font, rasterised on demand at a ladder of pixel sizes about a fifth apart. A text
/// is drawn from the smallest size at or above the size it needs, scaled down a little with bilinear
/// filtering, so it stays crisp at any window size while a tweened size loads only a few atlases.
/// Without the font file Raylib's built-in font stands in, quietly.
/// </summary>
internal sealed class GameFont : IDisposable
{
    private static readonly int[] Sizes = [12, 15, 18, 22, 27, 32, 39, 47, 56, 68, 82, 98, 118, 142, 170, 204, 245];

    private readonly string? path;
    private readonly int[] codepoints = Characters();
    private readonly FontAtlas?[] atlases = new FontAtlas?[Sizes.Length];
    private readonly Log log;
    private FontAtlas? builtIn;
    private bool failed;

    /// <param name="path">The TrueType file on disk; null or a missing file uses the built-in font.</param>
    public GameFont(string? path, Log log)
    {
        this.path = path is not null && File.Exists(path) ? path : null;
        this.log = log;
    }

    /// <summary>Whether texts are drawn in the game's own font rather than the built-in one.</summary>
    public bool IsTrueType => path is not null && !failed;

    /// <summary>The atlas to draw a text of this many pixels a line from.</summary>
    public FontAtlas For(float pixelSize)
    {
        if (path is null || failed) return builtIn ??= FontAtlas.Default();
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize) i++;
        if (atlases[i] is { } atlas) return atlas;
        atlas = FontAtlas.LoadTrueType(path, Sizes[i], codepoints);
        if (atlas is null)
        {
            failed = true;
            log.Warning($"Font '{path}' could not be loaded; texts use the built-in font.");
            return builtIn ??= FontAtlas.Default();
        }
        return atlases[i] = atlas;
    }

    /// <summary>
    /// Loads every size of the ladder up to the one a text of <paramref name="pixelSize"/> is drawn from,
    /// before they are needed: a size loaded on first use stalls the frame that first shows it, and the
    /// first match's banners bring several new sizes in quick succession.
    /// </summary>
    public void WarmUpTo(float pixelSize)
    {
        if (path is null || failed) return;
        for (int i = 0; i < Sizes.Length && !failed; i++)
        {
            For(Sizes[i]);
            if (Sizes[i] >= pixelSize) break;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < atlases.Length; i++)
        {
            atlases[i]?.Dispose();
            atlases[i] = null;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks a game's texts use.</summary>
    private static int[] Characters()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}
