using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Platform;

/// <summary>
/// A text broken into lines once and kept: it is broken again only when the text, its size, the width
/// or the canvas that measures it changes, so a screen that stands still allocates nothing a frame.
/// </summary>
public sealed class WrappedText
{
    private IOverlayCanvas? canvas;
    private string? text;
    private float size = float.NaN;
    private float width = float.NaN;
    private List<string> lines = [];

    /// <summary>The lines of <paramref name="wrapped"/>, as <see cref="TextLayout.Wrap"/> breaks it.</summary>
    public List<string> Lines(IOverlayCanvas on, string wrapped, float textSize, float lineWidth)
    {
        if (!ReferenceEquals(on, canvas) || !string.Equals(wrapped, text, StringComparison.Ordinal) || textSize != size || lineWidth != width)
        {
            lines = TextLayout.Wrap(on, wrapped, textSize, lineWidth);
            canvas = on;
            text = wrapped;
            size = textSize;
            width = lineWidth;
        }
        return lines;
    }
}
