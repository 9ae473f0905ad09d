/*
 * Checks how a sequence places its tweens, waits and nested sequences on one timeline, and how it
 * ends early. Tests build a sequence in a fresh TweenWorld, step it with Frame or Frames, then
 * compare values and the shared w.Events list. Callbacks made by w.Log add their name and the
 * frame number, as in "grow@2", so one list proves both order and time. Frame lengths are binary
 * fractions such as 0.125 s, which add up without rounding and allow exact comparisons.
 */
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tweening;

namespace Ringstone.Engine.Tests.Tweening;

public class TweenSequenceTests
{
    [Fact]
    public void Start_callback_runs_before_the_first_wait_and_tweens_follow_one_another()
    {
        using var w = new TweenWorld();
        // These values are overwritten by the sequence's start callback. The tweens must read
        // their start values when their turn comes: growing from 2 instead of 0 would fail the
        // check at 0.5 s.
        w.T.LocalScale = new Vec3(2f);
        w.Sprite.Color = Color.Black;
        TweenSequence sequence = w.Tweens.CreateSequence(w.Obj)
            .AppendInterval(0.25f)
            .Append(w.T.TweenScale(1f, 0.5f).WithEase(Ease.Linear).WhenStarted(w.Log("grow")).WhenDone(w.Log("grown")))
            .Append(w.Sprite.TweenAlpha(0f, 0.5f).WithEase(Ease.Linear).WhenStarted(w.Log("fade")).WhenDone(w.Log("faded")))
            .AppendInterval(0.5f)
            .WhenStarted(() =>
            {
                w.Events.Add($"start@{w.FrameCount}");
                w.Sprite.Color = Color.White;
                w.T.LocalScale = Vec3.Zero;
            })
            .WhenDone(w.Log("done"));
        // 0.25 wait + 0.5 grow + 0.5 fade + 0.5 wait = 1.75 s.
        Assert.Equal(1.75f, sequence.Duration);

        w.Frame(0.125f);
        Assert.Equal((Vec3.Zero, Color.White), (w.T.LocalScale, w.Sprite.Color));
        w.Frames(3, 0.125f);
        // At 0.5 s the growth has run 0.25 of its 0.5 s, so the scale is 0.5. A tween also
        // advanced on its own would be further along.
        Assert.Equal(new Vec3(0.5f), w.T.LocalScale); // driven once per frame, by the sequence alone
        Assert.Equal(1, w.Tweens.ActiveCount);
        w.Frames(4, 0.125f);
        // At 1 s the fade, begun at 0.75 s, is halfway.
        Assert.Equal(0.5f, w.Sprite.Color.A);
        w.Frames(20, 0.125f);

        // Event time divided by 0.125 gives the frame: the growth ends at 0.75 s, frame 6, and the
        // closing wait at 1.75 s, frame 14.
        Assert.Equal(new[] { "start@1", "grow@2", "grown@6", "fade@6", "faded@10", "done@14" }, w.Events);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0.5f, 4)] // the joined tween ends first: the next one waits for the longer
    [InlineData(2f, 8)]
    public void A_joined_tween_runs_alongside_the_previous_one(float joinedDuration, int nextStartFrame)
    {
        using var w = new TweenWorld();
        Transform other = w.CreateObject("Other").Transform;
        // The third tween waits for the longer of the first two: max(1, 0.5) = 1 s is frame 4, and
        // max(1, 2) = 2 s is frame 8.
        w.Tweens.CreateSequence()
            .Append(w.T.TweenScale(2f, 1f).WhenStarted(w.Log("first")))
            .Join(w.Sprite.TweenAlpha(0f, joinedDuration).WithEase(Ease.Linear).WhenStarted(w.Log("joined")))
            .Append(other.TweenPosition(Vec3.One, 0.5f).WhenStarted(w.Log("next")));
        w.Frame(0.25f);
        Assert.Equal(1f - 0.25f / joinedDuration, w.Sprite.Color.A);
        w.Frames(12, 0.25f);
        Assert.Equal(new[] { "first@1", "joined@1", $"next@{nextStartFrame}" }, w.Events);
    }

    [Fact]
    public void A_long_frame_carries_its_time_from_one_tween_into_the_next()
    {
        using var w = new TweenWorld();
        Transform other = w.CreateObject("Other").Transform;
        w.Tweens.CreateSequence()
            .Append(w.T.TweenLocalPosition(Vec3.One, 0.25f).WithEase(Ease.Linear))
            .Append(other.TweenLocalPosition(Vec3.One, 0.5f).WithEase(Ease.Linear));
        // The first tween uses 0.25 s of the frame; the remaining 0.125 s is a quarter of the
        // second tween's 0.5 s.
        w.Frame(0.375f);
        Assert.Equal(Vec3.One, w.T.LocalPosition);
        Assert.Equal(new Vec3(0.25f), other.LocalPosition);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("owner")]
    public void A_sequence_stops_quietly_when_its_owner_or_a_target_is_destroyed(string destroy)
    {
        using var w = new TweenWorld();
        // The owner is a separate object, so destroying it leaves both targets alive and the
        // unchanged write count shows that the sequence itself stopped.
        GameObject owner = w.CreateObject("Owner");
        CountingColored colored = w.Obj.AddComponent<CountingColored>();
        Transform later = w.CreateObject("Later").Transform;
        w.Tweens.CreateSequence(owner)
            .Append(colored.TweenAlpha(0f, 1f))
            .Append(later.TweenPosition(Vec3.One, 1f).WhenStarted(w.Log("later")))
            .WhenStepped(w.Log("step"))
            .WhenDone(w.Log("done"));
        w.Frame(0.25f);
        int writes = colored.Writes;
        if (destroy == "target") w.World.Destroy(colored);
        else w.World.Destroy(owner);

        // Three seconds outlast the two the sequence would need, so a surviving sequence would log
        // "later" and "done".
        w.Frames(12, 0.25f);
        Assert.Equal(writes, colored.Writes);
        Assert.Equal(Vec3.Zero, later.Position);
        Assert.Equal(new[] { "step@1" }, w.Events);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_target_destroyed_by_an_earlier_tweens_callback_is_never_started_in_the_same_frame()
    {
        using var w = new TweenWorld();
        GameObject next = w.CreateObject("Next");
        w.Tweens.CreateSequence()
            .Append(w.T.TweenScale(2f, 0.25f).WhenDone(() => w.World.Destroy(next)))
            .Append(next.Transform.TweenPosition(Vec3.One, 0.25f).WhenStarted(w.Log("next")))
            .WhenDone(w.Log("done"));
        w.Frame(0.375f); // ends the first tween and reaches into the second
        w.Frames(4, 0.25f);
        // "done" is missing too: losing a target stops the whole sequence, it doesn't skip to the
        // end.
        Assert.Empty(w.Events);
        Assert.Equal(Vec3.Zero, next.Transform.LocalPosition);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens()
    {
        using var w = new TweenWorld();
        ValueTween inner = w.T.TweenScale(2f, 1f).WhenDone(w.Log("inner done"));
        TweenSequence sequence = w.Tweens.CreateSequence().Append(inner).WhenDone(w.Log("done"));
        w.Frame(0.25f);
        sequence.Kill();
        // Read after the kill, so a jump to the end value by a later frame would show.
        Vec3 scale = w.T.LocalScale;
        w.Frames(8, 0.25f);
        Assert.False(inner.IsPlaying);
        Assert.Equal(scale, w.T.LocalScale);
        Assert.Empty(w.Events);
    }

    [Fact]
    public void An_empty_sequence_starts_and_completes_in_its_first_frame()
    {
        using var w = new TweenWorld();
        w.Tweens.CreateSequence().WhenStarted(w.Log("start")).WhenDone(w.Log("done"));
        w.Frame(0.25f);
        // With nothing to wait for, both callbacks fall in frame 1, the start before the
        // completion.
        Assert.Equal(new[] { "start@1", "done@1" }, w.Events);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_keeps_its_place_on_the_timeline()
    {
        using var w = new TweenWorld();
        TweenSequence inner = w.Tweens.CreateSequence()
            .AppendInterval(0.25f)
            .Append(w.T.TweenScale(2f, 0.25f).WhenDone(w.Log("inner tween")))
            .WhenStarted(w.Log("inner start"));
        w.Tweens.CreateSequence()
            .Append(w.Sprite.TweenAlpha(0f, 0.5f).WhenDone(w.Log("fade")))
            .Append(inner)
            .Append(w.T.TweenPosition(Vec3.One, 0.25f).WhenStarted(w.Log("last")))
            .WhenDone(w.Log("outer done"));
        w.Frames(10, 0.25f);
        // The fade ends at 0.5 s, which starts the inner sequence before its own wait. Its tween
        // runs from 0.75 to 1 s, frame 4, and the last tween ends at 1.25 s, frame 5.
        Assert.Equal(new[] { "fade@2", "inner start@2", "inner tween@4", "last@4", "outer done@5" }, w.Events);
    }
}
