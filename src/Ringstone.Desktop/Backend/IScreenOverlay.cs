namespace Ringstone.Desktop.Backend;

/// <summary>
/// Something of the program drawn over the game, such as the match platform's lobby. While it is
/// shown it takes every touch: the game gets none.
/// </summary>
public interface IScreenOverlay
{
    bool IsShown { get; }

    /// <summary>Once per frame, before the game's frame runs.</summary>
    void Update(in OverlayInput input, float dt);

    /// <summary>After the game has been drawn.</summary>
    void Draw(IOverlayCanvas canvas);
}
