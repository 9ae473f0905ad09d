/*
 * Checks the input side of the headless backend: scripted finger calls are queued between frames
 * and show up as touches when the next frame runs. The tests press, move, release or cancel
 * fingers, step the host and read the world's touch input. The last test covers the limits on
 * frame length and time scale.
 */
using Ringstone.Engine.Input;
using Ringstone.Engine.Tests.Support;

namespace Ringstone.Engine.Tests.Hosting;

public class HeadlessBackendTests
{
    [Fact]
    public void Scripted_fingers_report_the_phases_a_touch_screen_gives()
    {
        using var host = new TestHost();
        var phases = new List<string>();
        // Runs one frame, then logs each touch of that frame as finger, phase and X, so the list
        // keeps the order in which touches were reported.
        void Read()
        {
            host.Frame();
            TouchInput input = host.World.Input;
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch t = input.GetTouch(i);
                phases.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}");
            }
        }

        host.Backend.Press(new Vec2(10, 10));
        Read();
        // With nothing scripted since the press, a held finger reports Stationary.
        Read();
        host.Backend.Move(new Vec2(20, 10));
        host.Backend.Press(new Vec2(50, 50), fingerId: 1);
        Read();
        host.Backend.Release();
        host.Backend.Cancel(1);
        Read();
        // Ended and Canceled last for one frame only, so this fifth read adds nothing to the six
        // entries.
        Read();

        Assert.Equal(new[]
        {
            "0:Began@10", "0:Stationary@10", "0:Moved@20", "1:Began@50", "0:Ended@20", "1:Canceled@50",
        }, phases);
    }

    [Fact]
    public void A_tap_within_one_frame_still_begins_and_ends_and_multi_touch_off_tracks_one_finger_but_counts_all()
    {
        using var host = new TestHost();
        host.World.Input.MultiTouchEnabled = false;
        host.Backend.Press(new Vec2(1, 1));
        host.Backend.Press(new Vec2(2, 2), fingerId: 1);
        // Press and release both fall before the first frame. The release is held back a frame, so
        // the touch is seen as Began, then Ended.
        host.Backend.Release();
        host.Frame();
        Assert.Equal(2, host.World.Input.TouchCount);
        Assert.Equal(1, host.World.Input.TrackedTouchCount);
        // GetTouch indexes the tracked touches, not TouchCount, so with multi-touch off index 1 is
        // out of range although two fingers are counted.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Input.GetTouch(1));
        Assert.Equal(TouchPhase.Began, host.World.Input.GetTouch(0).Phase);
        host.Frame();
        Assert.Equal(TouchPhase.Ended, host.World.Input.GetTouch(0).Phase);
        Assert.Equal(0, host.World.Input.GetTouch(0).FingerId);
        // A finger must be pressed before it can move; an unknown id throws.
        Assert.Throws<InvalidOperationException>(() => host.Backend.Move(new Vec2(3, 3), fingerId: 7));
    }

    [Fact]
    public void A_frame_refuses_a_negative_or_endless_step()
    {
        using var host = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Frame(-0.1f));
        // NaN needs a check of its own kind, since a plain test for less than zero lets it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Frame(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.Time.TimeScale = -1f);
    }
}
