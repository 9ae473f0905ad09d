namespace Ringstone.Desktop.Backend.Input;

/// <summary>
/// Decides when the game hears that the window lost or regained focus. A minimised window always counts
/// as unfocused; keyboard focus counts only once the window has had it at least once. A window can start
/// without focus and keep none for a while (under Xvfb without a window manager focus follows the pointer,
/// where the window does not take it as it is shown), and a game nobody has turned to yet is not paused.
/// </summary>
public sealed class FocusWatcher
{
    private bool focusSeen;
    private bool reported = true;

    /// <summary>Whether the game, as far as it has been told, has focus.</summary>
    public bool HasFocus => reported;

    /// <summary>One frame's window state; true, with the new state, when the game should be told of a change.</summary>
    public bool Update(bool focused, bool minimized, out bool hasFocus)
    {
        focusSeen |= focused;
        bool now = !minimized && (focused || !focusSeen);
        hasFocus = now;
        if (now == reported) return false;
        reported = now;
        return true;
    }
}
