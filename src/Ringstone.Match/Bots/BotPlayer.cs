using Ringstone.Match.Platform;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Scenes;
using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// Plays the game through the same touches a finger makes: it waits until input is allowed and the
/// board has settled, takes a moment to react, then presses a cell and drags its line over several
/// frames before it lets go. Its own timing draws from its own generator, never the match's.
/// </summary>
public sealed class BotPlayer : Component
{
    private const float MaxStep = 0.3f;
    private IFinger finger = null!;
    private MoveChooser chooser = null!;
    private MatchView view = null!;
    private Pcg32 timing = new(1);
    private State state;
    private float wait;
    private float settled;
    private int step;
    private int steps;
    private Vec2 from;
    private Vec2 to;
    private int lastBoard = -1;
    private bool boardSettled;
    /// <summary>The board's kinds and power-ups as the chooser reads them, filled again for every plan.</summary>
    private int[,] kinds = new int[0, 0];
    private PowerUp[,] powers = new PowerUp[0, 0];
    /// <summary>The monkey's hand, when the chooser is the monkey: it plays instead of the plan-press-drag cycle.</summary>
    private MonkeyHand? monkey;

    private enum State
    {
        Waiting,
        Dragging,
        Releasing,
        Resolving,
    }

    /// <summary>Moves released so far.</summary>
    public int Moves { get; private set; }

    public MoveChooser Chooser => chooser;

    public static BotPlayer Create(World world, IFinger finger, MoveChooser chooser, ulong seed)
    {
        MatchView view = MatchView.Of(world);
        GameObject obj = world.CreateObject("Bot");
        world.DontDestroyOnLoad(obj);
        return obj.AddComponent<BotPlayer>(bot =>
        {
            bot.finger = finger;
            bot.chooser = chooser;
            bot.view = view;
            bot.timing = new Pcg32(seed ^ 0xB07B07B07UL);
            chooser.Reset(seed);
            if (chooser is MonkeyChooser)
            {
                bot.monkey = new MonkeyHand(world, view, finger, bot.Screen);
                bot.monkey.Reset(seed);
            }
        });
    }

    /// <summary>A new match: the count starts again and the bot's timing follows the match's seed, so a match plays the same way every time.</summary>
    public void Reset(ulong seed)
    {
        Moves = 0;
        timing = new Pcg32(seed ^ 0xB07B07B07UL);
        chooser.Reset(seed);
        monkey?.Reset(seed);
        state = State.Waiting;
        wait = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (monkey is not null)
        {
            // Unscaled: the monkey keeps pressing while the pause screen holds game time still.
            if (monkey.Step(Time.UnscaledDeltaTime)) Moves++;
            return;
        }
        switch (state)
        {
            case State.Waiting:
                if (!InputReady(dt))
                {
                    wait = Reaction();
                    return;
                }
                wait -= dt;
                if (wait > 0f) return;
                if (!Plan())
                {
                    wait = 1f;
                    return;
                }
                finger.Press(Screen(from));
                step = 0;
                state = State.Dragging;
                return;
            case State.Dragging:
                step++;
                float t = (float)step / steps;
                float eased = t * t * (3f - 2f * t);
                finger.Move(Screen(Vec2.Lerp(from, to, eased)));
                if (step >= steps) state = State.Releasing;
                return;
            case State.Releasing:
                finger.Release();
                Moves++;
                state = State.Resolving;
                wait = Reaction();
                return;
            case State.Resolving:
                if (InputReady(dt)) state = State.Waiting;
                return;
        }
    }

    /// <summary>Input is taken and the board has stood still for a moment (the new board's drop has ended).</summary>
    private bool InputReady(float dt)
    {
        if (!view.InMatch || !view.BoardReady) return false;
        if (view.BoardNumber != lastBoard)
        {
            lastBoard = view.BoardNumber;
            boardSettled = false;
            settled = 0f;
        }
        if (!view.TakesPress || !view.BoardActive)
        {
            settled = 0f;
            return false;
        }
        settled += dt;
        // A new board drops in row by row for a good second; after a move the board is at rest at once.
        if (!boardSettled && settled < 1.4f) return false;
        boardSettled = true;
        return true;
    }

    private float Reaction() => chooser.ReactionMin + (chooser.ReactionMax - chooser.ReactionMin) * timing.RandomValue();

    private bool Plan()
    {
        int n = view.BoardSize;
        if (kinds.GetLength(0) != n)
        {
            kinds = new int[n, n];
            powers = new PowerUp[n, n];
        }
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                BoardCell cell = view.Cell(r, c);
                if (!cell.Filled) return false;
                kinds[r, c] = cell.Kind;
                powers[r, c] = cell.PowerUp;
            }
        }
        if (chooser.Choose(kinds, powers) is not { } move) return false;

        // Press a cell of the line away from where the drag goes, so the finger stays on the board.
        int along = move.Shift > 0 ? 0 : n - 1;
        int row = move.IsRow ? move.Index : (move.Shift > 0 ? n - 1 : 0);
        int column = move.IsRow ? along : move.Index;
        Vec2 pressAt = view.Cell(row, column).CellAt + view.BoardPosition;
        Vec2 offset = (move.IsRow ? Vec2.UnitX : Vec2.UnitY) * (move.Shift * view.TileScale);
        from = pressAt;
        to = pressAt + offset;
        steps = Math.Max(6, (int)MathF.Ceiling(offset.Length() / MaxStep));
        return true;
    }

    private Vec2 Screen(Vec2 worldPoint)
    {
        Camera? camera = World.Rendering.MainCamera;
        Vec3 screen = camera!.WorldToScreenPoint(new Vec3(worldPoint, 0f));
        return new Vec2(screen.X, screen.Y);
    }
}
