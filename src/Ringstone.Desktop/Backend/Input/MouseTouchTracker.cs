using Ringstone.Engine.Input;

namespace Ringstone.Desktop.Backend.Input;

/// <summary>
/// Turns the left mouse button into finger 0, frame by frame, with the phases a touch screen gives:
/// Began on the press, Moved or Stationary while held, Ended on the release.
/// </summary>
/// <remarks>
/// Only a press on the game screen starts a touch: a press on a bar is ignored until its release, even if
/// it is dragged onto the game. A touch dragged off the game screen, onto a bar or out of the window, is
/// followed there, wherever the window system reports the pointer (a held button keeps the pointer's
/// motion coming to the window that took the press), and ends where the button is released: a line
/// held by the mouse goes on following it instead of stopping dead at the edge. While input is blocked
/// (an overlay takes the pointer) nothing is reported and a touch in progress is dropped; a button still
/// held when the block ends needs a new press.
/// </remarks>
public sealed class MouseTouchTracker
{
    public const int FingerId = 0;

    private bool wasDown;
    private bool tracking;
    private Vec2 last;

    /// <summary>Whether a touch is down now (reported this frame and not ended).</summary>
    public bool IsTracking => tracking;

    /// <summary>
    /// One frame: the button's state, the pointer in game-screen pixels (bottom-left origin, y up; beyond
    /// the screen's edges while it is outside it), and whether it is on the game screen. Returns whether
    /// there is a touch this frame.
    /// </summary>
    public bool Next(bool down, Vec2 screenPosition, bool onScreen, bool blocked, out Touch touch)
    {
        bool pressed = down && !wasDown;
        wasDown = down;
        touch = default;
        if (blocked)
        {
            tracking = false;
            return false;
        }

        // A pointer the window system reports nowhere sensible keeps the touch where it was last.
        Vec2 position = float.IsFinite(screenPosition.X) && float.IsFinite(screenPosition.Y) ? screenPosition : last;
        if (tracking)
        {
            Vec2 delta = position - last;
            last = position;
            if (!down)
            {
                tracking = false;
                touch = new Touch(FingerId, TouchPhase.Ended, position, delta);
                return true;
            }
            touch = new Touch(FingerId, delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta);
            return true;
        }

        if (!pressed || !onScreen) return false;
        tracking = true;
        last = position;
        touch = new Touch(FingerId, TouchPhase.Began, position, Vec2.Zero);
        return true;
    }
}
