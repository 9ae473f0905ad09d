using Ringstone.Engine.Input;

namespace Ringstone.Match.Replays;

/// <summary>
/// One decoded frame: its real frame time, the screen size, a focus change if one came, its
/// touches and its key presses. One instance is reused for every frame of a replay, so replaying allocates nothing per frame.
/// </summary>
public sealed class FrameInput
{
    private readonly Touch[] touches = new Touch[FrameCodec.MaxTouches];
    private readonly Key[] keys = new Key[KeyInput.MaxPressesPerFrame];

    public float FrameTime { get; internal set; }

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>The application pause state this frame delivered, when it changed: true for focus lost.</summary>
    public bool? PausedChange { get; internal set; }

    public int TouchCount { get; internal set; }

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, TouchCount);

    internal Touch[] TouchBuffer => touches;

    public int KeyCount { get; internal set; }

    public ReadOnlySpan<Key> Keys => keys.AsSpan(0, KeyCount);

    internal Key[] KeyBuffer => keys;
}
