using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>Feedback that must read at a glance: banners that meet, the final seconds, the hint's cooldown.</summary>
public class FeedbackTests
{
    private static GameHost Playing(Action<DesignSettings>? tune = null)
    {
        var game = new GameHost(d =>
        {
            d.dontUseArena = true;
            tune?.Invoke(d);
        }, start: false);
        game.Host.LoadFirstScene(0);
        game.RunUntil(() => UIManager.Instance.Exists() && UIManager.Instance.mainPage!.StartAnimCompleted
            && BoardController.Instance!.boardSolution is not null, maxSeconds: 5f);
        return game;
    }

    private static MainPage Page => UIManager.Instance!.mainPage!;

    private static InformationAnimation Banner(GameHost game, string text)
    {
        Scene scene = game.World.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).GetComponent<InformationAnimation>() is { } b && b.Exists() && b.GameObject.ActiveSelf && b.text!.Text == text) return b;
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
        float ribbon = first.body!.GetComponentInChildren<SpriteRenderer>()!.Size.Y;
        // Apart even at the pop-in's largest.
        Assert.True(Math.Abs(first.Transform.Position.Y - second.Transform.Position.Y) >= 1.06f * ribbon, "stacked ribbons overlap");
        Assert.True(first.body!.ActiveSelf && second.body!.ActiveSelf);

        // Once both fade, a third banner takes the first lane and hides what is left of the first at once.
        while (first.anim!.ClipTime < first.holdEnd) game.Frame();
        InformationAnimation.Show(game.World, "00:30", null);
        InformationAnimation third = Banner(game, "00:30");
        Assert.Equal(first.Transform.Position.Y, third.Transform.Position.Y);
        Assert.False(first.body.ActiveSelf);
        Assert.True(second.body.ActiveSelf, "a banner in another lane was covered");

        // The covered banner still ends when its clip does: 1.1 s after it was made.
        game.RunUntil(() => doneAt >= 0, maxSeconds: 3f);
        Assert.InRange(doneAt - madeAt, 1.1 - 0.001, 1.1 + 1.5 * GameHost.Step);
    }

    /// <summary>A renderer's rectangle in the world as drawn now, its transforms' scale included; a text's is its layout rectangle.</summary>
    private static Rect WorldRect(Renderer renderer)
    {
        Vec2 size = renderer switch
        {
            SpriteRenderer sprite => sprite.Size,
            TextRenderer text => text.RectSize,
            _ => throw new ArgumentException(renderer.GetType().Name),
        };
        Vec3 scale = renderer.Transform.LossyScale, at = renderer.Transform.Position;
        float w = size.X * Math.Abs(scale.X), h = size.Y * Math.Abs(scale.Y);
        return new Rect(at.X - w * 0.5f, at.Y - h * 0.5f, w, h);
    }

    private static bool Overlap(Rect a, Rect b) => !Rect.Intersect(a, b).IsEmpty;

    /// <summary>A UI element's rectangle in the world, through the camera.</summary>
    private static Rect WorldRect(Camera camera, Ringstone.Engine.Ui.UiGraphic graphic)
    {
        Rect screen = graphic.GetComponent<Ringstone.Engine.Ui.UiRect>()!.ScreenRect;
        Vec3 a = camera.ScreenToWorldPoint(new Vec3(screen.X, screen.Y, 0f)), b = camera.ScreenToWorldPoint(new Vec3(screen.XMax, screen.YMax, 0f));
        return Rect.FromMinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Everything that calls out at once (both combo bubbles, two banners and a third that covers one,
    /// the last seconds' count), watched frame by frame through their pop-ins and holds on the shipped
    /// board's place: none covers a cell of the board, none covers another, and each stands in the view
    /// clear of the header and the footer, which are drawn over the world.
    /// </summary>
    [Fact]
    public void Call_outs_stand_beside_the_board_never_over_a_gem_each_other_or_the_bars()
    {
        using GameHost game = Playing(d => d.boardPosition = new Vec3(0f, 0.25f, 0f));
        BoardController board = BoardController.Instance!;
        int n = game.Design.boardSize;
        var cells = new Rect(board.Position.X - n * 0.5f, board.Position.Y - n * 0.5f, n, n);
        Camera camera = game.World.Rendering.MainCamera!;
        Rect view = camera.ViewRect, header = WorldRect(camera, Page.topHeader!), footer = WorldRect(camera, Page.footer!);

        Page.OnIncreaseCombo(2);
        Page.OnIncreaseCombo(3);
        InformationAnimation.Show(game.World, "EXCELLENT", null);
        InformationAnimation.Show(game.World, "LEVEL UP!", null);
        UserData.Instance!.TimeLeft = 4.5f;
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 80; frame++)
        {
            if (frame == 20) InformationAnimation.Show(game.World, "0:30", null);
            game.Frame();
            var shown = new List<(string Name, Rect Rect)>();
            void Add(string name, Renderer? r)
            {
                if (r is null || !r.GameObject.ActiveInHierarchy) return;
                shown.Add((name, WorldRect(r)));
                seen.Add(name);
            }
            Add("the left combo", Page.leftComboText!.Transform.Parent!.GameObject.GetComponent<SpriteRenderer>());
            Add("the right combo", Page.rightComboText!.Transform.Parent!.GameObject.GetComponent<SpriteRenderer>());
            Add("the countdown", Page.countdownText);
            foreach (string text in game.Banners())
                if (Banner(game, text) is { body: { } body } banner && body.ActiveSelf) Add("banner " + text, body.GetComponentInChildren<SpriteRenderer>());

            foreach ((string name, Rect rect) in shown)
            {
                Assert.False(Overlap(rect, cells), $"frame {frame}: {name} at {rect} covers the board's cells {cells}");
                Assert.False(Overlap(rect, header) || Overlap(rect, footer), $"frame {frame}: {name} at {rect} is under the header or the footer");
                Assert.True(rect.X >= view.X && rect.XMax <= view.XMax && rect.Y >= view.Y && rect.YMax <= view.YMax, $"frame {frame}: {name} at {rect} leaves the view {view}");
            }
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    Assert.False(Overlap(shown[i].Rect, shown[j].Rect), $"frame {frame}: {shown[i].Name} and {shown[j].Name} cover each other");
        }
        Assert.Equal(6, seen.Count); // both bubbles, the count and three banners were looked at
    }

    [Theory]
    [InlineData(12.5f, false, "")]
    [InlineData(9f, true, "")]
    [InlineData(5.5f, true, "")]
    [InlineData(5f, true, "5")]
    [InlineData(4.2f, true, "5")]
    [InlineData(0.3f, true, "1")]
    public void The_final_seconds_turn_the_clock_red_and_count_down_the_last_five(float left, bool red, string count)
    {
        using GameHost game = Playing();
        UserData.Instance!.TimeLeft = left;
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
