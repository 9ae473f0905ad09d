namespace Ringstone.Engine.Input;

/// <summary>
/// The touches of the current frame, published by the backend at step 3. With multi-touch off only
/// the first finger is reported, so the count is never above 1.
/// </summary>
public sealed class TouchInput
{
    private Touch[] touches = new Touch[10];
    private int count;

    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => MultiTouchEnabled ? count : Math.Min(count, 1);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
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
