namespace Ringstone.Engine.Input;

/// <summary>
/// The keys pressed since the last frame, in the order they were pressed, published by the backend
/// at step 3 with the touches. Handlers run at step 3 as well, after the UI has taken the touches,
/// once for each press, in the order they were added: a key acts at the same point of the frame as
/// a button's click, whatever the order in which components were made.
/// </summary>
public sealed class KeyInput
{
    /// <summary>More presses than a player makes in a frame; the rest of a burst waits in the backend.</summary>
    public const int MaxPressesPerFrame = 16;

    private readonly Key[] pressed = new Key[MaxPressesPerFrame];
    private readonly List<Action<Key>> handlers = new();
    private int count;

    /// <summary>This frame's presses, oldest first.</summary>
    public ReadOnlySpan<Key> Pressed => pressed.AsSpan(0, count);

    /// <summary>Replaces this frame's presses; backends call it once per frame.</summary>
    public void SetPressed(ReadOnlySpan<Key> keys)
    {
        if (keys.Length > MaxPressesPerFrame)
            throw new ArgumentOutOfRangeException(nameof(keys), keys.Length, $"A frame holds at most {MaxPressesPerFrame} key presses.");
        keys.CopyTo(pressed);
        count = keys.Length;
    }

    public void AddHandler(Action<Key> handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Step 3, after the UI's touches: every handler for every press.</summary>
    internal void Dispatch()
    {
        for (int k = 0; k < count; k++)
            for (int h = 0; h < handlers.Count; h++) handlers[h](pressed[k]);
    }
}
