/*
 * Follows a banner from InformationAnimation.Show to its removal, through the texts
 * GameHost.Banners lists and counters raised by the callbacks. One test overlaps two banners; the
 * other takes the clip away first. Each test steps the host by hand, so it can tell the frame of a
 * callback from the frame after it.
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

        game.RunUntil(() => first > 0, maxSeconds: 2f);
        // The second banner started 20 frames later, so its callback is still due here.
        Assert.Equal(0, second);
        game.Frame();
        Assert.DoesNotContain("LEVEL UP!", game.Banners());
        Assert.Contains("GOOD JOB", game.Banners());

        game.Frames(120);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
        Assert.DoesNotContain("GOOD JOB", game.Banners());
    }

    [Fact]
    public void A_banner_without_a_clip_is_done_in_its_first_frame()
    {
        using var game = new GameHost(d => d.dontUseArena = true);
        game.Frames(2);
        InformationAnimation template = game.Design.infoAnimationPref!;
        // Show comes after this change, so its banner has no clip to play.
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
