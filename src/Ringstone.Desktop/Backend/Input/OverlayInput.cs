namespace Ringstone.Desktop.Backend.Input;

/// <summary>
/// The pointer as an overlay sees it this frame, in game-screen pixels (origin top-left, y down), and
/// whether a key that confirms (Enter, Space) or one that backs out (Escape) was pressed.
/// </summary>
public readonly record struct OverlayInput(Vec2 Pointer, bool Down, bool Pressed, bool Released, bool Inside, bool Confirm = false, bool Back = false);
