/*
 * Checks timing and placement of what the player reads in passing: overlapping banners, the last
 * seconds of the clock and the hint's cooldown ring. Playing brings a practice match to the point
 * where the start banners are over and the board has its solution; the tests then change state
 * through the UserData and UIManager singletons and step frames. Banner finds a shown banner by
 * its text, so its lane, body and clip can be inspected.
 */
using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>Feedback that must read at a glance: banners that meet, the final seconds, the hint's cooldown.</summary>
public class FeedbackTests
{
    /// <summary>
    /// The scene is loaded by hand because the host is made with start: false. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static GameHost Playing()
    {
        var game = new GameHost(d => d.dontUseArena = true, start: false);
        game.Host.LoadFirstScene(0);
        game.RunUntil(() => UIManager.Instance.Exists() && UIManager.Instance.mainPage!.StartAnimCompleted
            && BoardController.Instance!.boardSolution is not null, maxSeconds: 5f);
        return game;
    }

    private static MainPage Page => UIManager.Instance!.mainPage!;

    /// <summary>
    /// Returns the first live root banner with this text and throws when there is none, so a
    /// missing banner fails here and not as a null further on.
    /// </summary>
    private static InformationAnimation Banner(GameHost game, string text)
    {
        Scene scene = game.World.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).GetComponent<InformationAnimation>() is { } b && b.Exists() && b.text!.Text == text) return b;
        throw new InvalidOperationException($"No banner '{text}'.");
    }

    [Fact]
    public void Banners_that_meet_stack_and_a_newer_one_covers_a_fading_one_without_moving_any_callback()
    {
        using GameHost game = Playing();
        double madeAt = game.World.Time.Time, doneAt = -1;
        InformationAnimation.Show(game.World, "GOOD JOB", () => doneAt = game.World.Time.Time);
        InformationAnimation.Show(game.World, "LEVEL UP!", null);
        InformationAnimation first = Banner(game, "GOOD JOB"), second = Banner(game, "LEVEL UP!");
        Assert.NotEqual(first.Transform.Position.Y, second.Transform.Position.Y);
        Assert.True(Math.Abs(first.Transform.Position.Y - second.Transform.Position.Y) >= 1.6f, "stacked ribbons overlap");
        Assert.True(first.body!.ActiveSelf && second.body!.ActiveSelf);

        // Once both fade, a third banner takes the first lane and hides what is left of the first at once.
        while (first.anim!.ClipTime < first.holdEnd) game.Frame();
        // Shown as soon as the first clip reaches holdEnd, while that banner still exists, so
        // there is something left to cover.
        InformationAnimation.Show(game.World, "00:30", null);
        InformationAnimation third = Banner(game, "00:30");
        Assert.Equal(first.Transform.Position.Y, third.Transform.Position.Y);
        Assert.False(first.body.ActiveSelf);
        Assert.True(second.body.ActiveSelf, "a banner in another lane was covered");

        // The covered banner still ends when its clip does: 1.1 s after it was made.
        game.RunUntil(() => doneAt >= 0, maxSeconds: 3f);
        // The callback can fire only on a frame, so it may come up to a step after 1.1 s; the
        // 0.001 absorbs rounding.
        Assert.InRange(doneAt - madeAt, 1.1 - 0.001, 1.1 + 1.5 * GameHost.Step);
    }

    /// <summary>
    /// The count starts at exactly 5 and rounds up: 4.2 shows 5 and 0.3 shows 1, while 5.5 is red
    /// without a number.
    /// </summary>
    [Theory]
    [InlineData(12.5f, false, "")]
    [InlineData(9f, true, "")]
    [InlineData(5.5f, true, "")]
    [InlineData(5f, true, "5")]
    [InlineData(4.2f, true, "5")]
    [InlineData(0.3f, true, "1")]
    public void The_final_seconds_turn_the_clock_red_and_count_the_last_five_large(float left, bool red, string count)
    {
        using GameHost game = Playing();
        UserData.Instance!.TimeLeft = left;
        // A frame of zero length refreshes the page without using up time, so the boundary value 5
        // is still exactly 5 when it is read.
        game.Frame(0f);
        Assert.Equal(red, Page.timeLeftText!.Color == Page.finalSecondsColor);
        Assert.Equal(count.Length > 0, Page.countdownText!.GameObject.ActiveSelf);
        if (count.Length > 0) Assert.Equal(count, Page.countdownText.Text);
    }

    [Fact]
    public void The_hint_cooldown_ring_fills_where_the_button_will_come_back()
    {
        using GameHost game = Playing();
        Assert.True(Page.hintButton!.ActiveSelf);
        Assert.False(Page.hintCooldownRing!.GameObject.ActiveSelf);
        Page.OnHintButton();
        // Runs half the cooldown, and at least one frame if the design makes it very short, so the
        // fill should be near 0.5.
        game.Frames(Math.Max(1, (int)(game.Design.hintCooldown * 0.5f / GameHost.Step)));
        Assert.True(Page.hintCooldownRing.GameObject.ActiveSelf);
        Assert.InRange(Page.hintCooldownRing.FillAmount, 0.4f, 0.6f);
        game.RunUntil(() => Page.hintButton.ActiveSelf, maxSeconds: game.Design.hintCooldown + 2f);
        game.Frame();
        Assert.False(Page.hintCooldownRing.GameObject.ActiveSelf);
    }
}
