/*
 * Checks how MouseTouchTracker turns the mouse button and pointer, sampled once a frame, into a
 * single touch with a phase, a position and a delta. Each test is a sequence of calls to Frame,
 * which feeds one sample to the shared tracker and returns the touch or null. The order of the
 * calls matters, since each result depends on the frames before it.
 */
using Ringstone.Engine.Input;
using Ringstone.Desktop.Backend.Input;

namespace Ringstone.Desktop.Tests.Backend;

public class MouseTouchTrackerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no touch carries over from one
    /// test to another.
    /// </summary>
    private readonly MouseTouchTracker tracker = new();

    [Fact]
    public void Press_hold_move_release_give_the_four_phases()
    {
        Assert.Equal((TouchPhase.Began, new Vec2(100f, 700f), Vec2.Zero), Frame(true, 100f, 700f));
        Assert.Equal((TouchPhase.Stationary, new Vec2(100f, 700f), Vec2.Zero), Frame(true, 100f, 700f));
        // The delta is measured from the frame before: 130 - 100 = 30 and 690 - 700 = -10.
        Assert.Equal((TouchPhase.Moved, new Vec2(130f, 690f), new Vec2(30f, -10f)), Frame(true, 130f, 690f));
        Assert.Equal((TouchPhase.Ended, new Vec2(135f, 690f), new Vec2(5f, 0f)), Frame(false, 135f, 690f));
        Assert.Null(Frame(false, 135f, 690f));
        Assert.Equal(TouchPhase.Began, Frame(true, 10f, 10f)?.Phase);
    }

    [Fact]
    public void A_press_on_a_bar_is_no_touch_even_dragged_onto_the_game()
    {
        Assert.Null(Frame(true, -20f, 500f, onScreen: false));
        // The pointer is on the game now, but the press began off it; only a release and a new
        // press start a touch.
        Assert.Null(Frame(true, 100f, 500f));
        Assert.Null(Frame(false, 100f, 500f));
        Assert.Equal(TouchPhase.Began, Frame(true, 100f, 500f)?.Phase);
    }

    /// <summary>
    /// A held button dragged off the game screen (past the window's edge, where the window system keeps
    /// reporting the pointer to the window that took the press) is followed there and ends where it is
    /// released, not on the screen's edge.
    /// </summary>
    [Fact]
    public void A_touch_dragged_off_the_game_is_followed_there_and_ends_where_it_is_released()
    {
        Frame(true, 500f, 900f);
        Assert.Equal((TouchPhase.Moved, new Vec2(700f, 1100f), new Vec2(200f, 200f)), Frame(true, 700f, 1100f, onScreen: false));
        Assert.Equal((TouchPhase.Moved, new Vec2(-250f, 400f), new Vec2(-950f, -700f)), Frame(true, -250f, 400f, onScreen: false));
        // A position that is not a number leaves the touch where it was. The next delta is
        // measured from that kept position: -320 + 250 = -70.
        Assert.Equal((TouchPhase.Stationary, new Vec2(-250f, 400f), Vec2.Zero), Frame(true, float.NaN, 400f, onScreen: false));
        Assert.Equal((TouchPhase.Ended, new Vec2(-320f, 380f), new Vec2(-70f, -20f)), Frame(false, -320f, 380f, onScreen: false));
        Assert.Null(Frame(true, -320f, 380f, onScreen: false)); // a new press off the screen is none
    }

    [Fact]
    public void A_block_drops_the_touch_and_a_held_button_needs_a_new_press()
    {
        Frame(true, 100f, 100f);
        Assert.Null(Frame(true, 120f, 100f, blocked: true));
        Assert.False(tracker.IsTracking);
        Assert.Null(Frame(true, 120f, 100f));          // still held from before the block
        Assert.Null(Frame(false, 120f, 100f));
        // A press made and released under the block leaves nothing behind, so the next free press
        // begins a touch.
        Assert.Null(Frame(true, 50f, 50f, blocked: true));
        Assert.Null(Frame(false, 50f, 50f, blocked: true));
        Assert.Equal(TouchPhase.Began, Frame(true, 50f, 50f)?.Phase);
    }

    private (TouchPhase Phase, Vec2 Position, Vec2 Delta)? Frame(bool down, float x, float y, bool onScreen = true, bool blocked = false)
    {
        if (!tracker.Next(down, new Vec2(x, y), onScreen, blocked, out Touch touch)) return null;
        Assert.Equal(MouseTouchTracker.FingerId, touch.FingerId);
        return (touch.Phase, touch.Position, touch.DeltaPosition);
    }
}
