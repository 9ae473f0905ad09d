namespace Ringstone.Desktop.Backend.Input;

/// <summary>
/// The left button's presses and releases as the window system delivered them, each with the pointer
/// where it happened, handed to the game one per frame. Reading the button's state once a frame
/// loses a click that presses and releases between two frames (a touchpad tap, a scripted click);
/// here such a click is down for one frame and up in the next, and no press or release is dropped or
/// reordered whatever the frame rate.
/// </summary>
/// <remarks>
/// Filled on the game thread, from the window system's callback while Raylib polls its events. A
/// full queue takes no more (a backlog of that many clicks is no player's); once it has drained, the
/// button's polled state puts it right. Allocates nothing after construction.
/// </remarks>
public sealed class MouseButtonQueue
{
    public const int Capacity = 256;

    private readonly (bool Down, Vec2 Position)[] ring = new (bool, Vec2)[Capacity];
    private int head;
    private int count;
    private bool lastQueued;

    /// <summary>The button as the game has been given it so far.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Transitions not yet handed to the game.</summary>
    public int Pending => count;

    /// <summary>A press (true) or release; one that repeats the state before it changes nothing and is left out.</summary>
    public void Add(bool down, Vec2 position)
    {
        bool before = count > 0 ? lastQueued : IsDown;
        if (down == before || count == Capacity) return;
        ring[(head + count) % Capacity] = (down, position);
        count++;
        lastQueued = down;
    }

    /// <summary>
    /// One frame: the oldest transition waiting, if any, with the pointer where it happened; otherwise
    /// the polled state and the pointer now.
    /// </summary>
    public bool Next(bool polledDown, Vec2 pointer, out Vec2 position)
    {
        if (count == 0)
        {
            IsDown = polledDown;
            position = pointer;
            return IsDown;
        }
        (bool down, Vec2 at) = ring[head];
        head = (head + 1) % Capacity;
        count--;
        IsDown = down;
        position = at;
        return down;
    }
}
