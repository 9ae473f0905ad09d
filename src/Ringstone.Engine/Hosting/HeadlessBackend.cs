/*
 * Feeds a Host scripted input and stands in for its window, screen and sound device. Press, Move,
 * Release and Cancel only change the finger list, and PressKey only queues; nothing reaches the
 * world until Host.Step calls ReadInput, which turns each finger's state into one touch phase and
 * drops the fingers whose end it has reported. Render comes later in the same step and, instead of
 * drawing, counts the frame and moves the sounds on.
 */
using Ringstone.Engine.Input;

namespace Ringstone.Engine.Hosting;

/// <summary>
/// A backend without a window: scripted fingers, a settable screen size, no drawing. A test presses,
/// moves and releases fingers between frames; each frame reports them with the phases a touch screen
/// would give (began, moved or stationary, ended).
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly List<Finger> fingers = new();
    private Touch[] frameTouches = new Touch[10];
    private readonly List<Key> keys = new();

    public int ScreenWidth { get; private set; } = 1080;

    public int ScreenHeight { get; private set; } = 1920;

    public int FramesRendered { get; private set; }

    /// <summary>Every sound started, and the voices playing now, timed by the unscaled frame time.</summary>
    public HeadlessAudio Audio { get; } = new();

    IAudioOutput IBackend.Audio => Audio;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height}: a screen has a positive width and height.");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// False as soon as Release or Cancel is called, though the touch's end is still to be
    /// reported.
    /// </summary>
    public bool IsDown(int fingerId = 0) => FindLive(fingerId) is not null;

    /// <summary>Puts a finger down at a screen position (pixels, origin bottom-left).</summary>
    public void Press(Vec2 position, int fingerId = 0)
    {
        // A released or canceled finger no longer counts, so its id can be pressed again before
        // its end is reported; the list then holds two fingers with that id.
        if (FindLive(fingerId) is not null) throw new InvalidOperationException($"Finger {fingerId} is already down.");
        fingers.Add(new Finger(fingerId, position));
    }

    public void Move(Vec2 position, int fingerId = 0) => Live(fingerId).Position = position;

    public void Release(int fingerId = 0) => Live(fingerId).Released = true;

    public void Cancel(int fingerId = 0) => Live(fingerId).Canceled = true;

    /// <summary>A key press, delivered with the next frame's input.</summary>
    public void PressKey(Key key)
    {
        if (keys.Count == KeyInput.MaxPressesPerFrame) throw new InvalidOperationException($"At most {KeyInput.MaxPressesPerFrame} key presses wait for a frame.");
        keys.Add(key);
    }

    void IBackend.ReadInput(TouchInput input, KeyInput keyInput, Screen screen)
    {
        // The span views the list's own storage, which later presses overwrite, so SetPressed must
        // take what it needs during the call.
        keyInput.SetPressed(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys));
        keys.Clear();
        screen.SetSize(ScreenWidth, ScreenHeight);
        if (frameTouches.Length < fingers.Count) frameTouches = new Touch[fingers.Count * 2];
        int count = 0;
        for (int i = 0; i < fingers.Count; i++)
        {
            Finger f = fingers[i];
            TouchPhase phase;
            // Began is tested first, so a finger pressed and released between two frames gives
            // Began in the next frame and Ended in the one after.
            if (!f.Reported) phase = TouchPhase.Began;
            else if (f.Canceled) phase = TouchPhase.Canceled;
            else if (f.Released) phase = TouchPhase.Ended;
            else phase = f.Position == f.LastReported ? TouchPhase.Stationary : TouchPhase.Moved;
            Vec2 delta = f.Reported ? f.Position - f.LastReported : Vec2.Zero;
            frameTouches[count++] = new Touch(f.Id, phase, f.Position, delta);
            f.Reported = true;
            f.LastReported = f.Position;
            // Taken from the phase just reported, not from Released: a quick tap that has only
            // given Began stays listed for its Ended.
            f.Gone = phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        input.SetTouches(frameTouches.AsSpan(0, count));
        fingers.RemoveAll(static f => f.Gone);
    }

    void IBackend.Render(World world)
    {
        FramesRendered++;
        // Host.Step skips Render when RenderingEnabled is off, and the voices then stand still.
        Audio.Advance(world.Time.UnscaledDeltaTime, world.Time.FrameCount);
    }

    private Finger? FindLive(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == fingerId && !fingers[i].Released && !fingers[i].Canceled) return fingers[i];
        return null;
    }

    private Finger Live(int fingerId) => FindLive(fingerId) ?? throw new InvalidOperationException($"Finger {fingerId} is not down.");

    private sealed class Finger(int id, Vec2 position)
    {
        public int Id { get; } = id;
        public Vec2 Position { get; set; } = position;
        public Vec2 LastReported { get; set; }
        public bool Reported { get; set; }
        public bool Released { get; set; }
        public bool Canceled { get; set; }
        public bool Gone { get; set; }
    }
}
