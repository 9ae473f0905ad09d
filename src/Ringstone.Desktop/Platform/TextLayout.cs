using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Platform;

/// <summary>Line breaking for the overlay's longer texts, such as a message that names a file path.</summary>
public static class TextLayout
{
    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/>: between words
    /// where it can, inside a word (a long path) where it must.
    /// </summary>
    public static List<string> Wrap(IOverlayCanvas canvas, string text, float size, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (canvas.MeasureText(candidate, size).X <= width)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && canvas.MeasureText(line, size).X > width)
            {
                int fits = 1;
                while (fits < line.Length && canvas.MeasureText(line[..(fits + 1)], size).X <= width) fits++;
                lines.Add(line[..fits]);
                line = line[fits..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
