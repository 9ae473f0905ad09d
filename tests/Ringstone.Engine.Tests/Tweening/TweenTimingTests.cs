using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tweening;

namespace Ringstone.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>Local x from 0 to 1, linear.</summary>
    private static ValueTween MoveX(TweenWorld w, float duration, float delay = 0f) =>
        w.T.TweenLocalPosition(new Vec3(1f, 0f, 0f), duration).WithDelay(delay).WithEase(Ease.Linear);

    [Theory]
    [InlineData(0f, 1f, 0.25f, 1, 0.25f)]      // no delay: moves in its first frame
    [InlineData(0.5f, 1f, 0.25f, 1, 0f)]       // waiting out the delay
    [InlineData(0.5f, 1f, 0.25f, 2, 0f)]       // the delay ends exactly at the frame's end: started, not moved
    [InlineData(0.5f, 1f, 0.25f, 3, 0.25f)]
    [InlineData(0.125f, 1f, 0.25f, 1, 0.125f)] // the frame's time past the delay goes into the motion
    [InlineData(0f, 1f, 0.25f, 4, 1f)]         // lands at its end
    [InlineData(0f, 1f, 0.25f, 9, 1f)]         // and stays there
    [InlineData(0f, 0f, 0.25f, 1, 1f)]         // 0 s lands in its first frame
    [InlineData(0.25f, 1f, 2f, 1, 1f)]         // one long frame covers delay and motion
    public void Position_follows_delay_and_duration(float delay, float duration, float dt, int frames, float expectedX)
    {
        using var w = new TweenWorld();
        MoveX(w, duration, delay);
        w.Frames(frames, dt);
        Assert.Equal(expectedX, w.T.LocalPosition.X);
    }

    [Fact]
    public void Start_callback_runs_when_the_delay_has_passed_and_the_start_value_is_read_then()
    {
        using var w = new TweenWorld();
        ValueTween tween = w.T.TweenLocalPosition(new Vec3(10f, 0f, 0f), 1f).WithDelay(0.5f).WithEase(Ease.Linear)
            .WhenStarted(w.Log("started"));
        w.Frames(2, 0.125f);
        w.T.LocalPosition = new Vec3(5f, 0f, 0f); // moved during the delay
        w.Frames(1, 0.125f);
        Assert.False(tween.HasStarted);
        Assert.Empty(w.Events);

        w.Frames(1, 0.125f);
        Assert.Equal(new[] { "started@4" }, w.Events);
        Assert.Equal(5f, w.T.LocalPosition.X);
        w.Frames(4, 0.125f);
        Assert.Equal(7.5f, w.T.LocalPosition.X); // halfway from 5, not from 0
    }

    [Fact]
    public void Start_callback_may_set_the_value_the_motion_starts_from()
    {
        using var w = new TweenWorld();
        w.T.TweenScale(1f, 1f).WithEase(Ease.Linear).WhenStarted(() => w.T.LocalScale = Vec3.Zero);
        w.Frame(0.25f);
        Assert.Equal(new Vec3(0.25f), w.T.LocalScale);
    }

    [Theory]
    [InlineData(0.25f, 2, 0.5f)]
    [InlineData(0.25f, 4, 1f)]     // the turn
    [InlineData(0.25f, 5, 0.75f)]  // on the way back
    [InlineData(0.25f, 8, 0f)]     // back at the start after two legs
    [InlineData(0.25f, 10, 0.5f)]  // third leg goes out again
    [InlineData(0.25f, 16, 0f)]    // four legs done: complete at the start value
    [InlineData(0.25f, 20, 0f)]
    [InlineData(0.75f, 1, 0.75f)]  // time past a loop boundary is carried into the next leg
    [InlineData(0.75f, 2, 0.5f)]
    [InlineData(0.75f, 3, 0.25f)]
    public void Yoyo_plays_each_leg_for_the_duration_there_and_back(float dt, int frames, float expectedX)
    {
        using var w = new TweenWorld();
        MoveX(w, 1f).WithLoops(4, LoopMode.Yoyo);
        w.Frames(frames, dt);
        Assert.Equal(expectedX, w.T.LocalPosition.X);
    }

    [Theory]
    [InlineData(2, 0.5f)]
    [InlineData(4, 0f)]     // a new leg begins at the start value
    [InlineData(5, 0.25f)]
    [InlineData(12, 1f)]    // three legs: complete at the end value
    public void Restart_loops_begin_every_leg_at_the_start(int frames, float expectedX)
    {
        using var w = new TweenWorld();
        MoveX(w, 1f).WithLoops(3, LoopMode.Restart);
        w.Frames(frames, 0.25f);
        Assert.Equal(expectedX, w.T.LocalPosition.X);
    }

    [Theory]
    [InlineData(0.25f, 12)] // frame by frame
    [InlineData(10f, 1)]    // one frame crossing every leg
    public void Loop_callbacks_run_between_legs_and_the_completion_callback_once_at_the_end(float dt, int framesToEnd)
    {
        using var w = new TweenWorld();
        int loopsSeen = 0, doneSeen = 0;
        ValueTween tween = MoveX(w, 1f).WithLoops(3).WhenLooped(() => loopsSeen++).WhenDone(() => doneSeen++);
        w.Frames(framesToEnd - 1, dt);
        Assert.Equal(0, doneSeen);
        w.Frames(1, dt);
        Assert.Equal((2, 1), (loopsSeen, doneSeen));
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, w.T.LocalPosition.X); // an odd yoyo ends at the end value
        w.Frames(3, dt);
        Assert.Equal((2, 1), (loopsSeen, doneSeen));
    }

    [Fact]
    public void An_endless_yoyo_keeps_going()
    {
        using var w = new TweenWorld();
        ValueTween tween = MoveX(w, 1f).WithLoops(-1);
        w.Frames(4002, 0.25f); // 1000.5 s: on an odd leg, halfway back
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, w.T.LocalPosition.X);
        Assert.Equal(1, w.Tweens.ActiveCount);
    }

    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_completing_tween_lands_exactly_on_its_end_value_and_a_finished_even_yoyo_on_its_start(Ease ease)
    {
        using var w = new TweenWorld();
        // Chosen so that start + (end - start) would miss the end by a rounding step.
        var start = new Vec3(123.456f, -7.1f, 1000f);
        var end = new Vec3(0.3f, 0.7f, -0.1f);
        var once = w.CreateObject("Once").Transform;
        var yoyo = w.CreateObject("Yoyo").Transform;
        once.LocalPosition = yoyo.LocalPosition = start;
        once.TweenLocalPosition(end, 0.3f).WithEase(ease);
        yoyo.TweenLocalPosition(end, 0.3f).WithEase(ease).WithLoops(2);
        w.Frames(37, 1f / 60f);
        Assert.Equal(end, once.LocalPosition);
        Assert.Equal(start, yoyo.LocalPosition);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_first_advances_in_the_next_frame()
    {
        using var w = new TweenWorld();
        var other = w.CreateObject("Other").Transform;
        ValueTween? second = null;
        MoveX(w, 0.25f).WhenDone(() => second = other.TweenLocalPosition(new Vec3(1f, 0f, 0f), 1f).WithEase(Ease.Linear));
        w.Frame(0.25f);
        Assert.NotNull(second);
        Assert.Equal(0f, other.LocalPosition.X);
        Assert.False(second!.HasStarted);
        w.Frame(0.25f);
        Assert.Equal(0.25f, other.LocalPosition.X);
    }

    [Theory]
    [InlineData("start", 0.75f)]    // the delay ends 0.125 s before the frame's end
    [InlineData("loop", 0.75f)]     // so does the first leg
    [InlineData("done", 0.75f)]     // and the motion
    [InlineData("sequence", 0.75f)] // and a tween inside a sequence
    [InlineData("step", 0.5f)]      // a step belongs to the frame's end: nothing left over
    public void A_tween_made_in_a_tween_callback_carries_what_the_frame_had_left_into_its_first_advance(string callback, float xAfterThirdFrame)
    {
        // Frames of 0.25 s; every source event falls at 0.375 s, inside frame 2.
        using var w = new TweenWorld();
        Transform other = w.CreateObject("Other").Transform;
        ValueTween? made = null;
        void Make()
        {
            if (made is null) made = other.TweenLocalPosition(new Vec3(1f, 0f, 0f), 0.5f).WithEase(Ease.Linear);
        }
        ValueTween source = callback switch
        {
            "start" => MoveX(w, 1f, 0.375f).WhenStarted(Make),
            "loop" => MoveX(w, 0.375f).WithLoops(2).WhenLooped(Make),
            "done" => MoveX(w, 0.375f).WhenDone(Make),
            "step" => MoveX(w, 1f).WhenStepped(() => { if (w.FrameCount == 2) Make(); }),
            _ => w.T.TweenScale(2f, 0.25f).WhenDone(Make),
        };
        if (callback == "sequence") w.Tweens.CreateSequence().AppendInterval(0.125f).Append(source);

        w.Frames(2, 0.25f);
        Assert.NotNull(made);
        Assert.Equal(0f, other.LocalPosition.X); // made during the frame: it first advances in the next one
        w.Frame(0.25f);
        Assert.Equal(xAfterThirdFrame, other.LocalPosition.X);
        w.Frame(0.25f);
        Assert.Equal(1f, other.LocalPosition.X);
    }

    [Fact]
    public void A_chain_of_links_started_from_start_callbacks_lands_when_its_delays_add_up()
    {
        // Eight links 0.375 s apart on frames of 0.25 s: link k starts at 0.375 × (k + 1) s, and the
        // last, moving 0.25 s, lands at 3.25 s, the end of frame 13.
        using var w = new TweenWorld();
        var starts = new List<double>();
        double landed = 0;
        void Link(int k)
        {
            w.CreateObject($"Link {k}").Transform.TweenLocalPosition(Vec3.One, 0.25f).WithDelay(0.375f)
                .WhenStarted(() =>
                {
                    starts.Add(w.World.Time.TimeAsDouble);
                    if (k < 7) Link(k + 1);
                })
                .WhenDone(() => { if (k == 7) landed = w.World.Time.TimeAsDouble; });
        }
        Link(0);
        w.Frames(20, 0.25f);
        double[] expected = Enumerable.Range(0, 8).Select(k => Math.Ceiling(0.375 * (k + 1) / 0.25) * 0.25).ToArray();
        Assert.Equal(expected, starts);
        Assert.Equal(3.25, landed);
    }

    [Fact]
    public void A_tween_made_in_an_update_first_advances_in_the_next_frame()
    {
        using var w = new TweenWorld();
        bool made = false;
        w.Obj.AddComponent<UpdateHook>().OnUpdate = () =>
        {
            if (made) return;
            made = true;
            MoveX(w, 1f);
        };
        w.Frame(0.25f);
        Assert.Equal(0f, w.T.LocalPosition.X);
        w.Frame(0.25f);
        Assert.Equal(0.25f, w.T.LocalPosition.X);
    }

    [Fact]
    public void Time_scale_zero_freezes_motion_delays_and_callbacks()
    {
        using var w = new TweenWorld();
        int steps = 0;
        MoveX(w, 1f).WhenStepped(() => steps++);
        ValueTween delayed = w.CreateObject("Late").Transform.TweenScale(2f, 1f).WithDelay(0.25f).WhenStarted(w.Log("late"));
        w.Frame(0.125f);
        w.World.Time.TimeScale = 0f;
        w.Frames(20, 0.25f);
        Assert.Equal((0.125f, 1), (w.T.LocalPosition.X, steps));
        Assert.False(delayed.HasStarted);

        w.World.Time.TimeScale = 1f;
        w.Frame(0.125f);
        Assert.Equal((0.25f, 2), (w.T.LocalPosition.X, steps));
        Assert.Equal(new[] { "late@22" }, w.Events);
    }

    [Fact]
    public void A_killed_tween_stays_where_it_is_and_calls_nothing_more()
    {
        using var w = new TweenWorld();
        int steps = 0;
        ValueTween tween = MoveX(w, 1f).WhenStepped(() => steps++).WhenDone(w.Log("done"));
        ValueTween selfKilling = w.Sprite.TweenAlpha(0f, 1f).WithEase(Ease.Linear);
        selfKilling.WhenStepped(selfKilling.Kill).WhenDone(w.Log("self done"));
        ValueTween killedBetweenLegs = w.CreateObject("Legs").Transform.TweenScale(2f, 0.0625f).WithLoops(5);
        killedBetweenLegs.WhenLooped(() => { w.Events.Add("loop"); killedBetweenLegs.Kill(); }).WhenDone(w.Log("legs done"));
        w.Frame(0.25f);
        tween.Kill();
        w.Frames(8, 0.25f);
        Assert.Equal((0.25f, 1), (w.T.LocalPosition.X, steps));
        Assert.Equal(0.75f, w.Sprite.Color.A);
        Assert.Equal(new[] { "loop" }, w.Events); // the frame crossed every leg, but the kill came at the first turn
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_chain_started_from_start_callbacks_keeps_its_spacing()
    {
        // Each tile's tween starts the next one when its own delay has passed: 0.5 s, then 0.9 s apart.
        using var w = new TweenWorld();
        var tiles = Enumerable.Range(0, 4).Select(i => w.CreateObject($"Tile {i}").Transform).ToArray();
        void Drop(int i)
        {
            if (i == tiles.Length) return;
            tiles[i].TweenLocalPosition(Vec3.One, 0.1f).WithDelay(i == 0 ? 0.5f : 0.9f)
                .WhenStarted(() => { w.Events.Add($"start {i}@{w.FrameCount}"); Drop(i + 1); })
                .WhenDone(w.Log($"land {i}"));
        }
        Drop(0);
        w.Frames(40, 0.1f);
        Assert.Equal(
            new[] { "start 0@5", "land 0@6", "start 1@14", "land 1@15", "start 2@23", "land 2@24", "start 3@32", "land 3@33" },
            w.Events);
    }
}
