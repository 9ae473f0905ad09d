using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// What an overlay may draw, over the game, in the game screen's pixels: origin at the top-left
/// corner, y down. The window maps it onto the letterboxed game area.
/// </summary>
public interface IOverlayCanvas
{
    int Width { get; }

    int Height { get; }

    void FillRect(Rect rect, Color color);

    void FillRoundedRect(Rect rect, float radius, Color color);

    /// <summary>Text in the game's font; <paramref name="anchor"/> is the top of the text at its left, centre or right.</summary>
    void DrawText(string text, Vec2 anchor, float size, Color color, TextAlignment alignment = TextAlignment.Left);

    Vec2 MeasureText(string text, float size);

    void DrawTexture(Texture texture, Rect destination, Color tint);

    /// <summary>The part <paramref name="source"/> of a texture (in its pixels, y down) drawn over <paramref name="destination"/>.</summary>
    void DrawTextureRegion(Texture texture, Rect source, Rect destination, Color tint);
}
