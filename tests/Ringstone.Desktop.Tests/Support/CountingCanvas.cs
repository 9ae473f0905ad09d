using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// A canvas that only counts what is drawn on it and keeps nothing, so the managed memory a frame of an
/// overlay allocates is the overlay's own; text is measured as half its size per character.
/// </summary>
public sealed class CountingCanvas(int width, int height) : IOverlayCanvas
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public int Calls { get; private set; }

    public int TextCharacters { get; private set; }

    public void FillRect(Rect rect, Color color) => Calls++;

    public void FillRoundedRect(Rect rect, float radius, Color color) => Calls++;

    public void DrawText(string text, Vec2 anchor, float size, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        Calls++;
        TextCharacters += text.Length;
    }

    public Vec2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void DrawTexture(Texture texture, Rect destination, Color tint) => Calls++;

    public void DrawTextureRegion(Texture texture, Rect source, Rect destination, Color tint) => Calls++;
}
