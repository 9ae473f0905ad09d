/*
 * Tests cosmetic tweens by comparing logged callbacks and target state in headless worlds that
 * differ only in whether they count as drawn. Play builds a fresh TweenWorld per run, so the
 * theory can run one scenario both ways and compare the results. The two facts cover a whole
 * sequence marked cosmetic and the rule that marking must come before the first advance. Frames
 * last 0.125 s, which binary floats hold exactly, so events fall on predictable frames.
 */
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tweening;

namespace Ringstone.Engine.Tests.Tweening;

/// <summary>
/// A cosmetic tween in a world nothing draws leaves its target as it was, and keeps everything else:
/// its delay, loops and callbacks come at the frames they come at when drawn.
/// </summary>
public class CosmeticTweenTests
{
    public static TheoryData<string> Targets => new() { "position", "rotation", "alpha", "size", "number" };

    /// <summary>A delayed yoyo of three legs on one kind of target; its events by frame, and the target before and after.</summary>
    private static (List<string> Events, string Before, string After) Play(string target, bool drawn)
    {
        using var w = new TweenWorld(drawn);
        int value = 0, reads = 0;
        // The number case includes the getter's call count, so an undrawn run passes only if the
        // tween neither writes the value nor reads it.
        string State() => target switch
        {
            "position" => w.T.LocalPosition.ToString(),
            "rotation" => w.T.LocalRotation.ToString(),
            "alpha" or "size" => $"{w.Sprite.Color} {w.Sprite.Size}",
            _ => $"{value}, read {reads}",
        };
        string before = State();
        ValueTween tween = target switch
        {
            "position" => w.T.TweenLocalPosition(new Vec3(2f, 1f, 0f), 0.5f),
            "rotation" => w.T.TweenRotation(new Vec3(0f, 0f, 90f), 0.5f),
            "alpha" => w.Sprite.TweenAlpha(0f, 0.5f),
            "size" => w.Sprite.TweenSize(new Vec2(3f, 2f), 0.5f),
            _ => w.Obj.TweenInt(() => { reads++; return value; }, v => value = v, 10, 0.5f),
        };
        // Three legs end the yoyo at its end value; an even count would return the target to its
        // start and hide the motion from the before and after comparison.
        tween.WithDelay(0.25f).WithLoops(3).AsCosmetic()
            .WhenStarted(w.Log("started")).WhenLooped(w.Log("looped")).WhenDone(w.Log("done"));
        w.Frames(16, 0.125f);
        return (w.Events, before, State());
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Undrawn_the_target_stays_still_and_every_callback_comes_at_its_drawn_frame(string target)
    {
        var drawn = Play(target, drawn: true);
        var undrawn = Play(target, drawn: false);

        // The delay ends at 0.25 s, frame 2; each 0.5 s leg then takes four frames, giving turns
        // at 6 and 10 and the end at 14.
        Assert.Equal(new[] { "started@2", "looped@6", "looped@10", "done@14" }, drawn.Events);
        Assert.Equal(drawn.Events, undrawn.Events);
        Assert.NotEqual(drawn.Before, drawn.After);
        Assert.Equal(undrawn.Before, undrawn.After);
    }

    [Fact]
    public void A_cosmetic_sequence_holds_its_tweens_still_undrawn_while_an_ordinary_tween_beside_it_moves()
    {
        using var w = new TweenWorld(drawn: false);
        GameObject other = w.CreateObject("Other");
        TweenSequence sequence = w.Tweens.CreateSequence().AsCosmetic();
        sequence.Append(w.T.TweenLocalPosition(new Vec3(1f, 0f, 0f), 0.25f).WhenDone(w.Log("moved")))
            .Join(w.Sprite.TweenAlpha(0f, 0.5f))
            .AppendInterval(0.25f)
            .WhenDone(w.Log("done"));
        other.Transform.TweenLocalPosition(new Vec3(4f, 0f, 0f), 0.5f);

        w.Frames(8, 0.125f);

        // The interval follows the longer joined tween: 0.5 s + 0.25 s = 0.75 s, frame 6.
        Assert.Equal(new[] { "moved@2", "done@6" }, w.Events);
        Assert.Equal(Vec3.Zero, w.T.LocalPosition);
        Assert.Equal(1f, w.Sprite.Color.A);
        Assert.Equal(new Vec3(4f, 0f, 0f), other.Transform.LocalPosition);
    }

    [Fact]
    public void A_tween_that_has_started_cannot_be_marked_cosmetic()
    {
        using var w = new TweenWorld(drawn: false);
        ValueTween tween = w.T.TweenLocalPosition(Vec3.One, 1f);
        TweenSequence sequence = w.Tweens.CreateSequence().AppendInterval(1f);
        // With no delay, one frame starts both the tween and the sequence.
        w.Frame(0.125f);

        var error = Assert.Throws<InvalidOperationException>(() => tween.AsCosmetic());
        Assert.Contains("'Obj'", error.Message);
        Assert.Throws<InvalidOperationException>(() => sequence.AsCosmetic());
        // The rejected call must leave the flag unset.
        Assert.False(tween.IsCosmetic);
    }
}
