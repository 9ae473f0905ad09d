/*
 * Plays InformationAnimation banners in a headless GameHost, stepping it frame by frame to pin
 * down when a banner calls back and when it leaves the screen. The tests start banners through
 * InformationAnimation.Show and read the visible texts from game.Banners(). Callbacks write to
 * captured counters or times, which the asserts compare after more frames have run.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

public class BannerTests
{
    [Fact]
    public void Two_banners_play_side_by_side_call_back_once_and_remove_themselves()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.Frames(2);
        int first = 0, second = 0;
        InformationAnimation.Show(game.World, "LEVEL UP!", () => first++);
        game.Frames(20);
        InformationAnimation.Show(game.World, "GOOD JOB", () => second++);
        Assert.Contains("LEVEL UP!", game.Banners());
        Assert.Contains("GOOD JOB", game.Banners());

        // The second banner started 20 frames later, so it must still be silent when the first
        // calls back.
        game.RunUntil(() => first > 0, maxSeconds: 2f);
        Assert.Equal(0, second);
        game.Frame();
        Assert.DoesNotContain("LEVEL UP!", game.Banners());
        Assert.Contains("GOOD JOB", game.Banners());

        // Two seconds is well past the second clip's end, so a repeated callback would push a
        // count to 2.
        game.Frames(120);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        Assert.DoesNotContain("GOOD JOB", game.Banners());
    }

    /// <summary>
    /// A banner that has played is put away and shown again as the next one, so no banner is made twice:
    /// it comes back whole (its body shown, though a newer banner had covered it), says the new text and
    /// calls back once, when its clip ends, as a new banner would.
    /// </summary>
    [Fact]
    public void A_banner_that_has_played_is_shown_again_as_the_next_one_whole_and_on_time()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.Frames(2);
        Scene scene = game.World.Scenes.ActiveScene;
        InformationAnimation.Show(game.World, "LEVEL UP!", null);
        // The newest banner is the last root, so this must run before anything else joins the
        // scene.
        InformationAnimation first = scene.GetRoot(scene.RootCount - 1).GetComponent<InformationAnimation>()!;
        while (first.anim!.ClipTime < first.holdEnd) game.Frame();
        InformationAnimation.Show(game.World, "GOOD JOB", null);
        Assert.False(first.body!.ActiveSelf);
        game.RunUntil(() => game.Banners().Count == 0, maxSeconds: 3f);
        // Counted once both banners are put away; an equal count after the next Show proves that
        // no root was added.
        int roots = scene.RootCount;

        double shownAt = game.World.Time.Time, doneAt = -1;
        int calls = 0;
        InformationAnimation.Show(game.World, "00:30", () =>
        {
            calls++;
            doneAt = game.World.Time.Time;
        });
        Assert.Equal(roots, scene.RootCount);
        Assert.Equal(new[] { "00:30" }, game.Banners());
        Assert.Equal("00:30", first.text!.Text);
        Assert.True(first.GameObject.ActiveSelf && first.body.ActiveSelf);

        game.RunUntil(() => doneAt >= 0, maxSeconds: 3f);
        // A callback can only land on a frame, hence the slack of one and a half steps above 1.1
        // s.
        Assert.InRange(doneAt - shownAt, 1.1 - 0.001, 1.1 + 1.5 * GameHost.Step);
        game.Frames(60);
        Assert.Equal(1, calls);
        Assert.Empty(game.Banners());
    }

    [Fact]
    public void A_banner_without_a_clip_is_done_in_its_first_frame()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.Frames(2);
        InformationAnimation template = game.Design.infoAnimationPref!;
        // Cleared on the template before Show, so the banner made from it has no clip to wait for.
        template.anim!.DefaultClip = null;
        int calls = 0;
        InformationAnimation.Show(game.World, "TIME UP!", () => calls++);
        Assert.Contains("TIME UP!", game.Banners());
        game.Frame();
        Assert.Equal(1, calls);
        game.Frame();
        Assert.Equal(1, calls);
        Assert.DoesNotContain("TIME UP!", game.Banners());
    }
}
