namespace Ringstone.Desktop.Backend.Input;

/// <summary>
/// A pointer the program moves itself, in place of the mouse (a bot playing in the window): the
/// button and the position in game-screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class ScriptedPointer
{
    public bool Down { get; set; }

    public Vec2 Position { get; set; }
}
