/*
 * Checks what tweens write to their targets: transforms, sprites, texts, UI graphics and plain
 * numbers behind a getter and setter. Tests start a tween in a fresh TweenWorld, mostly with a
 * linear ease so that the halfway value can be worked out by hand, then step frames and read the
 * target. The later tests destroy targets or owners, or call KillAll, and then run more frames to
 * show that writes and callbacks have stopped. An owner passed to a number tween gives it a
 * lifetime, while the number itself lives in a captured local.
 */
using Ringstone.Engine.Ui;
using System.Numerics;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Tweening;

namespace Ringstone.Engine.Tests.Tweening;

public class TweenTargetTests
{
    private const float Precision = 5;

    [Fact]
    public void World_position_is_tweened_in_world_space_under_a_moved_parent()
    {
        using var w = new TweenWorld();
        Transform parent = w.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vec3(10f, 0f, 0f);
        parent.LocalScale = new Vec3(2f);
        // Keeping the local position puts the child on its parent, at world (10, 0, 0), which is
        // where the tween starts.
        w.T.SetParent(parent, worldPositionStays: false);
        w.T.TweenPosition(new Vec3(12f, 2f, 0f), 1f).WithEase(Ease.Linear);
        w.Frames(2, 0.25f);
        AssertClose(new Vec3(11f, 1f, 0f), w.T.Position);
        w.Frames(2, 0.25f);
        // The world end point converted to the parent's space: (12 - 10) / 2 = 1 and 2 / 2 = 1.
        Assert.Equal(new Vec3(1f, 1f, 0f), w.T.LocalPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void One_world_axis_moves_alone_and_keeps_what_moves_the_others(int axis)
    {
        using var w = new TweenWorld();
        w.T.Position = new Vec3(1f, 2f, 3f);
        _ = axis switch
        {
            0 => w.T.TweenPositionX(5f, 1f),
            1 => w.T.TweenPositionY(5f, 1f),
            _ => w.T.TweenPositionZ(5f, 1f),
        };
        w.Frames(2, 0.25f);
        Vec3 p = w.T.Position;
        // All three axes are shifted, the tweened one included. The tween must overwrite its own
        // axis and land on 5, yet write the other two back as it finds them, not as they were at
        // its start.
        Vec3 shifted = p + new Vec3(100f);
        w.T.Position = shifted; // someone moves the object meanwhile
        w.Frames(2, 0.25f);

        Vec3 result = w.T.Position;
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == axis ? 5f : shifted[i], result[i]);
    }

    [Fact]
    public void Scale_tweens_uniformly_per_axis_and_on_one_axis()
    {
        using var w = new TweenWorld();
        Transform a = w.CreateObject("A").Transform, b = w.CreateObject("B").Transform, c = w.CreateObject("C").Transform;
        a.TweenScale(3f, 1f).WithEase(Ease.Linear);
        b.TweenScale(new Vec3(3f, 5f, 1f), 1f).WithEase(Ease.Linear);
        c.TweenScaleY(0f, 1f).WithEase(Ease.Linear);
        w.Frames(2, 0.25f);
        // Scales start at 1, so halfway to 3 is 2, halfway to 5 is 3, and on the single axis
        // halfway to 0 is 0.5.
        Assert.Equal(new Vec3(2f), a.LocalScale);
        Assert.Equal(new Vec3(2f, 3f, 1f), b.LocalScale);
        Assert.Equal(new Vec3(1f, 0.5f, 1f), c.LocalScale);
    }

    /// <summary>
    /// Halfway angles read back in the range from 0 to 360. A target of 270 is -90 the short way,
    /// with its middle at -45, or 315. A target of 182 is just past the half turn, so it goes back
    /// by 178 and its middle is -89, or 271.
    /// </summary>
    [Theory]
    [InlineData(90f, 45f)]
    [InlineData(270f, 315f)] // the shorter way round is backwards, through -45
    [InlineData(180f + 2f, 271f)]
    public void Rotation_turns_to_euler_angles_the_shorter_way(float targetZ, float halfwayZ)
    {
        using var w = new TweenWorld();
        w.T.TweenRotation(new Vec3(0f, 0f, targetZ), 1f).WithEase(Ease.Linear);
        w.Frames(2, 0.25f);
        Assert.Equal(halfwayZ, w.T.EulerAngles.Z, 3);
        w.Frames(2, 0.25f);
        Assert.Equal(Quaternion.Normalize(EulerAngles.ToQuaternion(new Vec3(0f, 0f, targetZ))), w.T.Rotation); // as the transform keeps it
    }

    [Fact]
    public void Local_rotation_is_tweened_relative_to_a_turned_parent()
    {
        using var w = new TweenWorld();
        Transform parent = w.CreateObject("Parent").Transform;
        parent.EulerAngles = new Vec3(0f, 0f, 90f);
        w.T.SetParent(parent, worldPositionStays: false);
        w.T.TweenLocalRotation(new Vec3(0f, 0f, 60f), 1f).WithEase(Ease.Linear);
        w.Frames(2, 0.25f);
        Assert.Equal(30f, w.T.LocalEulerAngles.Z, 3);
        // The parent's 90 degrees plus the 30 reached locally; a tween working in world space
        // would give a different sum.
        Assert.Equal(120f, w.T.EulerAngles.Z, 3);
    }

    [Fact]
    public void Colours_and_alphas_of_sprites_texts_and_ui_graphics()
    {
        using var w = new TweenWorld();
        GameObject obj = w.CreateObject("Hud");
        TextRenderer text = obj.AddComponent<TextRenderer>();
        UiImage graphic = obj.AddComponent<UiImage>();
        w.Sprite.Color = Color.Black;
        w.Sprite.TweenColor(new Color(1f, 0.5f, 0f, 0f), 1f).WithEase(Ease.Linear);
        graphic.TweenColor(Color.Red, 1f).WithEase(Ease.Linear);
        text.TweenAlpha(0f, 1f).WithEase(Ease.Linear);
        w.Frames(2, 0.25f);
        // From opaque black, halfway to (1, 0.5, 0, 0), so alpha is blended along with the other
        // channels. The graphic below starts white, which is why its green and blue are at 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), w.Sprite.Color);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), graphic.Color);
        text.Color = new Color(0f, 1f, 0f, text.Color.A); // the tint changes during the fade
        w.Frames(2, 0.25f);
        // The new tint survives, so an alpha tween must write alpha into the current colour and
        // not into one saved at its start.
        Assert.Equal(new Color(0f, 1f, 0f, 0f), text.Color);
    }

    [Theory]
    [InlineData(1, 4.6f)]
    [InlineData(2, 4.55f)]
    [InlineData(3, 4.6f)]
    [InlineData(4, 4.65f)]
    public void Sprite_size_pulses_in_an_endless_yoyo(int frames, float expectedLength)
    {
        using var w = new TweenWorld();
        w.Sprite.Size = new Vec2(4.65f, 1.6f);
        // No loop mode is given, so the way back relies on yoyo being the default. A leg of 0.25 s
        // takes two frames here.
        w.Sprite.TweenSize(new Vec2(4.55f, 1.6f), 0.25f).WithEase(Ease.Linear).WithLoops(-1);
        w.Frames(frames, 0.125f);
        Assert.Equal(expectedLength, w.Sprite.Size.X, Precision);
        Assert.Equal(1.6f, w.Sprite.Size.Y);
    }

    /// <summary>
    /// Four frames make up the whole second. In the last row the middle is 1000000 + 117283.5,
    /// which rounds up to 1117284.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1, 25)]
    [InlineData(0, 100, 4, 100)]
    [InlineData(0, 3, 2, 2)]       // 1.5 rounds away from zero
    [InlineData(0, -3, 2, -2)]
    [InlineData(1000000, 1234567, 2, 1117284)]
    public void Int_tween_writes_rounded_values_through_the_setter(int from, int to, int frames, int expected)
    {
        using var w = new TweenWorld();
        int value = from;
        w.Sprite.TweenInt(() => value, v => value = v, to, 1f).WithEase(Ease.Linear);
        w.Frames(frames, 0.25f);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Int_tween_reads_its_start_through_the_getter_when_it_starts()
    {
        using var w = new TweenWorld();
        int score = 0;
        var written = new List<int>();
        w.Obj.TweenInt(() => score, v => { score = v; written.Add(v); }, 200, 1f).WithDelay(0.25f).WithEase(Ease.Linear);
        score = 100; // changed before the delay ends
        w.Frames(5, 0.25f);
        // The delay ends exactly at the end of frame 1, so the tween starts there with no motion
        // and writes its start value, 100. The other four frames add 25 each.
        Assert.Equal(new[] { 100, 125, 150, 175, 200 }, written);
    }

    [Fact]
    public void Float_tween_through_getter_and_setter()
    {
        using var w = new TweenWorld();
        float volume = 1f;
        w.Sprite.TweenFloat(() => volume, v => volume = v, 0.2f, 1f).WithEase(Ease.Linear);
        w.Frames(2, 0.25f);
        Assert.Equal(0.6f, volume, Precision);
        w.Frames(2, 0.25f);
        // Exact on purpose: the last write has to be the end value itself, without a rounding
        // error from interpolation.
        Assert.Equal(0.2f, volume);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void A_destroyed_target_stops_its_tween_without_touching_it_or_calling_back(string destroy)
    {
        using var w = new TweenWorld();
        CountingColored target = w.Obj.AddComponent<CountingColored>();
        target.TweenColor(Color.Red, 1f).WhenStepped(w.Log("step")).WhenDone(w.Log("done")).WithLoops(3);
        w.Frame(0.25f);
        int writes = target.Writes;
        if (destroy == "component") w.World.Destroy(target);
        else w.World.Destroy(w.Obj);

        // Five seconds outlast the three loops of 1 s, so a tween still running would have reached
        // its completion callback.
        w.Frames(20, 0.25f);
        Assert.Equal(writes, target.Writes);
        Assert.Equal(new[] { "step@1" }, w.Events);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_target_destroyed_by_its_own_step_callback_gets_no_more_writes_or_callbacks()
    {
        using var w = new TweenWorld();
        CountingColored target = w.Obj.AddComponent<CountingColored>();
        target.TweenAlpha(0f, 0.25f).WithLoops(2)
            .WhenStepped(() => w.World.Destroy(target)).WhenLooped(w.Log("loop")).WhenDone(w.Log("done"));
        w.Frames(4, 0.25f);
        // The first frame ends the first leg. The single write comes before the step callback,
        // which destroys the target, and the empty log means the loop callback must not run ahead
        // of the step.
        Assert.Equal(1, target.Writes);
        Assert.Empty(w.Events);
    }

    [Fact]
    public void A_destroyed_owner_stops_a_number_tween()
    {
        using var w = new TweenWorld();
        int value = 0, writes = 0;
        // The setter touches just the locals and would still work after the sprite is gone, so the
        // count shows that the owner's end stops the tween.
        w.Sprite.TweenInt(() => value, v => { value = v; writes++; }, 100, 1f);
        w.Frame(0.25f);
        w.World.Destroy(w.Sprite);
        w.Frames(4, 0.25f);
        Assert.Equal(1, writes);
    }

    [Fact]
    public void Kill_all_stops_every_tween_on_an_object_and_the_sequences_holding_one()
    {
        using var w = new TweenWorld();
        Transform other = w.CreateObject("Other").Transform;
        ValueTween move = w.T.TweenPosition(Vec3.One, 1f);
        ValueTween fade = w.Sprite.TweenAlpha(0f, 1f);
        // One of its two tweens is on w.Obj's transform, which is enough for KillAll(w.Obj) to end
        // the sequence as a whole.
        TweenSequence sequence = w.Tweens.CreateSequence().Append(other.TweenScale(2f, 1f)).Append(w.T.TweenScale(2f, 1f));
        ValueTween untouched = other.TweenPosition(Vec3.One, 1f);

        w.Tweens.KillAll(w.Obj);
        Assert.False(move.IsPlaying || fade.IsPlaying || sequence.IsPlaying);
        // This tween shares its target with the first tween of the killed sequence, yet is not
        // part of it, so it plays on.
        Assert.True(untouched.IsPlaying);

        // KillAll takes a transform as well as an object. The count of 0 also shows that the
        // sequence killed above left nothing active.
        w.Tweens.KillAll(other);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    private static void AssertClose(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
        Assert.Equal(expected.Z, actual.Z, Precision);
    }
}
