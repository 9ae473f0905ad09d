/*
 * Checks which tween and sequence calls are refused, and with which exception. Each test builds
 * its own TweenWorld and makes the bad call straight on the tween, sequence or target, so the
 * throw has to come from that call and not from a later frame. Where a rule depends on a tween
 * having begun, the test first runs a frame with w.Frame. Assert.Throws matches the exact
 * exception type, so changing to a derived exception breaks these tests too.
 */
using Ringstone.Engine.Tweening;

namespace Ringstone.Engine.Tests.Tweening;

public class TweenErrorTests
{
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Durations_delays_and_intervals_must_be_finite_and_not_negative(float seconds)
    {
        using var w = new TweenWorld();
        // NaN has its own row because it fails every comparison: a plain check for seconds below
        // zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.T.TweenPosition(Vec3.One, seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.T.TweenPosition(Vec3.One, 1f).WithDelay(seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Tweens.CreateSequence().AppendInterval(seconds));
    }

    [Fact]
    public void An_endless_tween_refuses_a_completion_callback_in_either_order()
    {
        using var w = new TweenWorld();
        ValueTween endless = w.T.TweenScale(2f, 1f).WithLoops(-1);
        var error = Assert.Throws<InvalidOperationException>(() => endless.WhenDone(() => { }));
        Assert.Contains("never completes", error.Message);
        // The same conflict the other way round: here the callback is already set, so WithLoops
        // has to throw.
        Assert.Throws<InvalidOperationException>(() => w.T.TweenScale(2f, 1f).WhenDone(() => { }).WithLoops(-1));
        endless.WhenLooped(() => { }).WhenDone(null); // an absent callback asks for nothing
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_loop_count_is_at_least_one_or_minus_one(int count)
    {
        using var w = new TweenWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => w.T.TweenScale(2f, 1f).WithLoops(count));
    }

    [Fact]
    public void An_endless_tween_of_no_duration_is_refused()
    {
        using var w = new TweenWorld();
        // A duration of zero is accepted by TweenScale itself; the pair with endless loops is
        // refused, as legs without length would never use up a frame's time.
        Assert.Throws<InvalidOperationException>(() => w.T.TweenScale(2f, 0f).WithLoops(-1));
    }

    [Fact]
    public void Tweening_something_destroyed_throws_naming_it()
    {
        using var w = new TweenWorld();
        w.Obj.Name = "Gem";
        // No frame runs after Destroy, so the refusal has to hold at once, and for the sprite as
        // well as for the object.
        w.World.Destroy(w.Obj);
        var error = Assert.Throws<ArgumentException>(() => w.T.TweenPosition(Vec3.One, 1f));
        Assert.Contains("'Gem'", error.Message);
        Assert.Throws<ArgumentException>(() => w.Sprite.TweenAlpha(0f, 1f));
        Assert.Throws<ArgumentException>(() => w.Sprite.TweenInt(() => 0, _ => { }, 1, 1f));
        Assert.Throws<ArgumentException>(() => w.Tweens.CreateSequence(w.Obj));
    }

    [Fact]
    public void Timing_is_fixed_once_a_tween_has_begun_or_joined_a_sequence()
    {
        using var w = new TweenWorld();
        ValueTween running = w.T.TweenScale(2f, 1f);
        w.Frame(0.25f);
        Assert.Throws<InvalidOperationException>(() => running.WithDelay(1f));
        Assert.Throws<InvalidOperationException>(() => running.WithLoops(2));
        running.WithEase(Ease.InCubic).WhenDone(() => { }); // ease and callbacks may still change

        // No frame runs after this tween is made, so joining the sequence is what fixes its
        // timing.
        ValueTween inSequence = w.Sprite.TweenAlpha(0f, 1f);
        w.Tweens.CreateSequence().Append(inSequence);
        Assert.Throws<InvalidOperationException>(() => inSequence.WithDelay(1f));
    }

    [Fact]
    public void A_sequence_refuses_what_it_cannot_place()
    {
        using var w = new TweenWorld();
        ValueTween playing = w.T.TweenScale(2f, 1f);
        TweenSequence started = w.Tweens.CreateSequence().AppendInterval(1f);
        w.Frame(0.25f);
        // Made after the frame, so this sequence is still open and the refusals below come from
        // what is handed to it.
        TweenSequence sequence = w.Tweens.CreateSequence();

        Assert.Throws<InvalidOperationException>(() => sequence.Join(w.T.TweenPosition(Vec3.One, 1f))); // nothing to join
        Assert.Throws<InvalidOperationException>(() => sequence.Append(playing));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(w.T.TweenPosition(Vec3.One, 1f).WithLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => started.Append(w.T.TweenPosition(Vec3.One, 1f)));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));
        ValueTween shared = w.Sprite.TweenAlpha(0f, 1f);
        sequence.Append(shared);
        Assert.Throws<InvalidOperationException>(() => w.Tweens.CreateSequence().Append(shared));

        // A tween from a second world is a wrong argument, hence ArgumentException and not
        // InvalidOperationException.
        using var elsewhere = new TweenWorld();
        Assert.Throws<ArgumentException>(() => sequence.Append(elsewhere.T.TweenPosition(Vec3.One, 1f)));
    }
}
