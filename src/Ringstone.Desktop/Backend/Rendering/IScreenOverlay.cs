using Ringstone.Desktop.Backend.Input;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Something of the program drawn over the game, such as the match platform's lobby. While it is
/// shown it takes every touch and key, unless it says it does not block input (practice's card).
/// </summary>
public interface IScreenOverlay
{
    bool IsShown { get; }

    /// <summary>Whether the game gets no touch and no key now: while shown, unless the overlay says otherwise.</summary>
    bool BlocksInput => IsShown;

    /// <summary>Once per frame, before the game's frame runs.</summary>
    void Update(in OverlayInput input, float dt);

    /// <summary>After the game has been drawn.</summary>
    void Draw(IOverlayCanvas canvas);
}
