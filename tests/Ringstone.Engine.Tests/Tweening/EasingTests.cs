/*
 * Checks the easing curves at their ends, at known points and by their mirror relations, then how
 * a tween comes by its ease. The curve tests call Easing.Evaluate directly, while the last test
 * runs real tweens in a TweenWorld and reads the values they write.
 */
using Ringstone.Engine.Tweening;

namespace Ringstone.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without editing a list.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // No tolerance here, unlike the tests below: the ends must be exact.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Values follow from the curves' formulas: InOutQuad at 0.25 is 2 * 0.25² = 0.125, and OutExpo
    /// at 0.5 is 1 - 2^-5 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]     // overshoots
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]     // the first bounce touches the end
    [InlineData(Ease.OutBounce, 2.25f / 2.75f, 0.9375f)] // the second bounce's top
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_symmetric_about_the_middle(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Out is In turned about the centre: for InQuad at 0.5, 1 - 0.25 = 0.75, which is
            // OutQuad's value.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(inOutEase, 1f - t), Easing.Evaluate(inOutEase, t), 1e-5f);
        }
        // Symmetry forces the middle to 0.5, a point the loop's samples step around.
        Assert.Equal(0.5f, Easing.Evaluate(inOutEase, 0.5f), 1e-5f);
    }

    [Fact]
    public void Tweens_naming_no_ease_take_the_runners_default_when_made()
    {
        using var w = new TweenWorld();
        Assert.Equal(Ease.OutQuad, w.Tweens.DefaultEase);
        ValueTween before = w.T.TweenScale(2f, 1f);
        // The first tween already took OutQuad, so this change may only reach tweens made later.
        w.Tweens.DefaultEase = Ease.Linear;
        ValueTween after = w.Sprite.TweenAlpha(0f, 1f);
        ValueTween named = w.T.TweenPosition(Vec3.One, 1f).WithEase(Ease.InCubic);
        Assert.Equal((Ease.OutQuad, Ease.Linear, Ease.InCubic), (before.Ease, after.Ease, named.Ease));

        // Two steps of 0.25 s bring the one-second tweens to their half. Scale goes from 1 towards
        // 2 and OutQuad gives 0.75, hence 1.75; alpha falls linearly from 1 to 0.5.
        w.Frames(2, 0.25f);
        Assert.Equal(new Vec3(1.75f), w.T.LocalScale); // OutQuad at 0.5
        Assert.Equal(0.5f, w.Sprite.Color.A);
        // A value outside the enum must be refused when it is set, before a tween can take it.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Tweens.DefaultEase = (Ease)99);
    }
}
