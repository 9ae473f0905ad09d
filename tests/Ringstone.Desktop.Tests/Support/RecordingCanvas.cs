/*
 * Appends each draw call to one of three lists instead of rendering it, so a test can draw an
 * overlay and then inspect what it asked for. Order holds within a list, but not between fills,
 * texts and images.
 */
using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>A canvas that keeps what was drawn on it; text is measured as half its size per character.</summary>
public sealed class RecordingCanvas(int width, int height) : IOverlayCanvas
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public List<Rect> Fills { get; } = new();

    public List<(string Text, Vec2 Anchor, float Size, TextAlignment Alignment)> Texts { get; } = new();

    /// <summary>
    /// Computed from the two lists at each read: one fill and two texts give 3, while textures
    /// count only in Images.
    /// </summary>
    public int Calls => Fills.Count + Texts.Count;

    public void FillRect(Rect rect, Color color) => Fills.Add(rect);

    /// <summary>
    /// Shares the list with FillRect and drops the radius, so the two kinds of fill look alike
    /// afterwards.
    /// </summary>
    public void FillRoundedRect(Rect rect, float radius, Color color) => Fills.Add(rect);

    public void DrawText(string text, Vec2 anchor, float size, Color color, TextAlignment alignment = TextAlignment.Left) =>
        Texts.Add((text, anchor, size, alignment));

    /// <summary>
    /// "Play" at size 20 measures 40 by 20, whatever the font.
    /// </summary>
    public Vec2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public List<(string Path, Rect Destination)> Images { get; } = new();

    public void DrawTexture(Texture texture, Rect destination, Color tint) => Images.Add((texture.Path, destination));

    public void DrawTextureRegion(Texture texture, Rect source, Rect destination, Color tint) => Images.Add((texture.Path, destination));

    /// <summary>
    /// Matches a whole drawn string, case included: "Play" is not found in "Play again".
    /// </summary>
    public bool Shows(string text) => Texts.Any(t => t.Text == text);
}
