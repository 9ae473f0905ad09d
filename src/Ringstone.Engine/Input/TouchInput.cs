namespace Ringstone.Engine.Input;

/// <summary>
/// The touches of the current frame, published by the backend at step 3. With multi-touch off only
/// the first finger is tracked (<see cref="TrackedTouchCount"/> is at most 1), while
/// <see cref="TouchCount"/> still counts every finger: single-touch code that waits for exactly one
/// finger then stands still while a second one is down, instead of following the first.
/// </summary>
public sealed class TouchInput
{
    private Touch[] touches = new Touch[10];
    private int count;

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Every finger on the screen this frame.</summary>
    public int TouchCount => count;

    /// <summary>The touches one may read with <see cref="GetTouch"/>: all of them, or only the first with multi-touch off.</summary>
    public int TrackedTouchCount => MultiTouchEnabled ? count : Math.Min(count, 1);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TrackedTouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{TrackedTouchCount} of {count} touches can be read this frame.");
        return touches[index];
    }

    /// <summary>Replaces this frame's touches; backends call it once per frame.</summary>
    public void SetTouches(ReadOnlySpan<Touch> frameTouches)
    {
        if (frameTouches.Length > touches.Length) touches = new Touch[Math.Max(frameTouches.Length, touches.Length * 2)];
        frameTouches.CopyTo(touches);
        count = frameTouches.Length;
    }
}
