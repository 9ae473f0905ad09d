using Ringstone.Engine.Hosting;
using Ringstone.Engine.Scenes;
using Ringstone.Match.Platform;
using Ringstone.Engine.Ui;
using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// Random input from its own generator, at any moment of a match: taps anywhere, taps on whatever
/// button is live (pause and resume over and over, early submits, the hint), presses on the board
/// during cascades, short drags, long flicks, drags off the board and off the window, lines held
/// for a while, and focus lost and regained through the host. It never reads the match's draws.
/// </summary>
public sealed class MonkeyHand
{
    private const uint SeedMix = 0x4D0E4EE5;
    private readonly World world;
    private readonly MatchView view;
    private readonly IFinger finger;
    private readonly Func<Vec2, Vec2> toScreen;
    private readonly List<UiButton> buttons = new();
    private readonly List<UiButton> live = new();
    private Pcg32 random = new(1);
    private Act act;
    private float idle;
    private int frame;
    private int frames;
    private int hold;
    private int spam;
    private bool spamDown;
    private Vec2 from;
    private Vec2 to;

    private enum Act
    {
        Idle,
        Tap,
        Drag,
        Holding,
        Unfocused,
        Spam,
    }

    public MonkeyHand(World world, MatchView view, IFinger finger, Func<Vec2, Vec2> toScreen)
    {
        this.world = world;
        this.view = view;
        this.finger = finger;
        this.toScreen = toScreen;
    }

    /// <summary>A new match: the generator follows the match's seed, so a monkey match plays the same way every time.</summary>
    public void Reset(ulong seed)
    {
        if (act is Act.Tap or Act.Drag or Act.Holding || (act == Act.Spam && spamDown)) finger.Release();
        if (act == Act.Unfocused) world.Application.NotifyFocusChanged(true);
        random = new Pcg32(seed ^ SeedMix);
        act = Act.Idle;
        idle = 0f;
    }

    /// <summary>One frame; true when it let go of a line it had dragged.</summary>
    public bool Step(float dt)
    {
        switch (act)
        {
            case Act.Idle:
                idle -= dt;
                if (idle <= 0f) Begin();
                return false;
            case Act.Tap:
                if (++frame < frames) return false;
                finger.Release();
                Rest();
                return false;
            case Act.Drag:
                frame++;
                finger.Move(Vec2.Lerp(from, to, Math.Min(1f, (float)frame / frames)));
                if (frame >= frames) act = Act.Holding;
                return false;
            case Act.Holding:
                if (--hold > 0) return false;
                finger.Release();
                Rest();
                return true;
            case Act.Unfocused:
                if (++frame < frames) return false;
                world.Application.NotifyFocusChanged(true);
                Rest();
                return false;
            case Act.Spam:
                if (++frame < frames) return false;
                if (spamDown)
                {
                    // Lift the finger from the last button, and tap the next after a gap of a few frames.
                    finger.Release();
                    spamDown = false;
                    frame = 0;
                    frames = random.RandomRange(1, 12);
                    return false;
                }
                if (spam-- <= 0 || !TapButton("PauseButton", "ResumeButton")) Rest();
                else SpamTapped();
                return false;
        }
        return false;
    }

    private void Rest()
    {
        act = Act.Idle;
        idle = random.RandomValue() * random.RandomValue() * 0.8f;
    }

    private void Begin()
    {
        int pick = random.RandomRange(0, 100);
        if (pick < 45 && view.BoardSize > 0) Drag();
        else if (pick < 60) Tap(RandomPoint(0.1f));
        else if (pick < 80) { if (!TapButton(null, null)) Tap(RandomPoint(0f)); }
        else if (pick < 88)
        {
            spam = random.RandomRange(1, 8);
            if (!TapButton("PauseButton", "ResumeButton")) Rest();
            else SpamTapped();
        }
        else if (pick < 94)
        {
            world.Application.NotifyFocusChanged(false);
            act = Act.Unfocused;
            frame = 0;
            frames = random.RandomRange(1, 120);
        }
        else Rest();
    }

    /// <summary>A tap of the pause or resume button has begun as one of a burst.</summary>
    private void SpamTapped()
    {
        act = Act.Spam;
        spamDown = true;
    }

    private void Tap(Vec2 point)
    {
        finger.Press(point);
        act = Act.Tap;
        frame = 0;
        frames = random.RandomRange(1, 6);
    }

    /// <summary>Taps a live button: one of the two named, or any when none is named. False when none is live.</summary>
    private bool TapButton(string? first, string? second)
    {
        if (!view.HasScreens) return false;
        buttons.Clear();
        live.Clear();
        // The buttons live on the scene's canvas, not under the screens' holder: look at every root.
        Scene scene = world.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i) is { } root && root.Exists()) root.GetComponentsInChildren(buttons);
        foreach (UiButton button in buttons)
        {
            if (!button.Exists() || !button.IsLive) continue;
            if (first is not null && button.GameObject.Name != first && button.GameObject.Name != second) continue;
            live.Add(button);
        }
        if (live.Count == 0) return false;
        UiButton target = live[random.RandomRange(0, live.Count)];
        Tap(world.Ui.GetScreenRect(target.GameObject).Center);
        frame = 0;
        frames = random.RandomRange(1, 4);
        return true;
    }

    /// <summary>A press on a cell, then a drag: short, a long flick, off the board or off the window, and a hold before letting go.</summary>
    private void Drag()
    {
        int n = view.BoardSize;
        BoardCell cell = view.Cell(random.RandomRange(0, n), random.RandomRange(0, n));
        if (!cell.HasCell)
        {
            Rest();
            return;
        }
        float scale = view.TileScale;
        Vec2 start = cell.CellAt + view.BoardPosition + Jitter(scale * 0.45f);
        Vec2 direction = random.RandomRange(0, 4) switch
        {
            0 => Vec2.UnitX,
            1 => -Vec2.UnitX,
            2 => Vec2.UnitY,
            _ => -Vec2.UnitY,
        };
        from = toScreen(start);
        int kind = random.RandomRange(0, 10);
        if (kind < 4)
        {
            // Along the line, up to a few cells, with some slant.
            to = toScreen(start + direction * (scale * random.RandomRangeFloat(0.2f, 3f)) + Jitter(scale * 0.3f));
            frames = random.RandomRange(2, 40);
        }
        else if (kind < 6)
        {
            // A flick: many cells in a frame or two.
            to = toScreen(start + direction * (scale * random.RandomRangeFloat(4f, 40f)));
            frames = random.RandomRange(1, 3);
        }
        else if (kind < 8)
        {
            // Off the board, within the window.
            to = RandomPoint(0f);
            frames = random.RandomRange(3, 30);
        }
        else
        {
            // Off the window, on any side.
            to = RandomPoint(-1.5f);
            frames = random.RandomRange(2, 30);
        }
        finger.Press(from);
        act = Act.Drag;
        frame = 0;
        hold = random.RandomRange(0, 4) == 0 ? random.RandomRange(30, 240) : random.RandomRange(1, 6);
    }

    /// <summary>A point of the screen; <paramref name="margin"/> below 0 reaches that many screens beyond each edge.</summary>
    private Vec2 RandomPoint(float margin)
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        float x = random.RandomRangeFloat(margin, 1f - margin), y = random.RandomRangeFloat(margin, 1f - margin);
        return new Vec2(x * w, y * h);
    }

    private Vec2 Jitter(float size) => new(random.RandomRangeFloat(-size, size), random.RandomRangeFloat(-size, size));
}
