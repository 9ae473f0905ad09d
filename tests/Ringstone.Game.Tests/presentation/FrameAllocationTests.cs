using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>
/// Frames of a running game allocate no managed memory, from the first match on: while the start banners
/// show, while the board stands idle with the clock running, in the frames that press a cell and pick its
/// line up, while the line is held still, and while it is dragged on round its ring, wrapping at both ends,
/// along a row and along a column. Only the frames that make something new (the scene, the match's first
/// banner, the board with its tiles) allocate, what they make; the test's own finger is made outside the count.
/// </summary>
[Collection(AloneCollection.Name)]
public class FrameAllocationTests
{
    private static MainPage Page => UIManager.Instance!.mainPage!;

    /// <summary>Each frame that allocated, with what it was doing and how much: what a failure shows.</summary>
    private readonly List<string> allocating = new();

    /// <summary>
    /// The bytes this thread allocated over <paramref name="frames"/>, each run by <paramref name="frame"/>;
    /// a frame that allocated is noted as <paramref name="what"/>, between two counts.
    /// </summary>
    private long Allocated(GameHost game, string what, int frames, Action frame)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating.Add($"{what} (frame {game.World.Time.FrameCount}): {bytes} B");
        }
        return total;
    }

    /// <summary>What the frames of one match allocated, state by state.</summary>
    private sealed record Counts(long Banners, long Idle, long Pick, long Held, long Moving)
    {
        public static readonly Counts None = new(0, 0, 0, 0, 0);
    }

    private Counts Match(GameHost game, BoardDriver board)
    {
        long banners = Banners(game);
        board.WaitQuiet();
        long idle = Allocated(game, "idle", 300, () => game.Frame());
        (long pick, long held, long moving) = Drag(game, board, new Vec2(1f, 0f));
        (long columnPick, long columnHeld, long columnMoving) = Drag(game, board, new Vec2(0f, 1f));
        return new Counts(banners, idle, pick + columnPick, held + columnHeld, moving + columnMoving);
    }

    /// <summary>
    /// Presses the middle cell and picks its line up along <paramref name="axis"/>, holds it still, then drags
    /// it a fifth of a cell a frame three turns one way, six turns back and home again, so tiles go round at
    /// both ends again and again; lets go where it was picked up.
    /// </summary>
    private (long Pick, long Held, long Moving) Drag(GameHost game, BoardDriver board, Vec2 axis)
    {
        BoardController controller = board.Board;
        Vec2 press = board.CellWorld(3, 3);
        void MoveTo(float cells)
        {
            game.Backend.Move(board.ToScreen(press + axis * cells));
            game.Frame();
        }

        game.Backend.Press(board.ToScreen(press));
        string line = axis.X != 0f ? "row" : "column";
        long pick = Allocated(game, $"{line} press", 1, () => game.Frame()) + Allocated(game, $"{line} pick", 1, () => MoveTo(0.6f));
        Assert.Equal(board.Size + 2, controller.selectedContainer.ChildCount);
        long held = Allocated(game, $"{line} held", 60, () => game.Frame());

        int passes = controller.WrapPasses;
        float at = 0.6f;
        int k = 0;
        long moving = Allocated(game, $"{line} moving", 120, () => MoveTo(at + 0.2f * ++k));
        at += 0.2f * k;
        k = 0;
        moving += Allocated(game, $"{line} moving back", 240, () => MoveTo(at - 0.2f * ++k));
        at -= 0.2f * k;
        k = 0;
        moving += Allocated(game, $"{line} moving home", 120, () => MoveTo(at + 0.2f * ++k));
        Assert.True(controller.WrapPasses - passes >= 70, $"the line went round only {controller.WrapPasses - passes} times");
        Assert.Equal(board.Size + 2, controller.selectedContainer.ChildCount);

        MoveTo(0f);
        game.Backend.Release();
        game.Frame();
        board.WaitQuiet();
        return (pick, held, moving);
    }

    /// <summary>
    /// Every frame from the platform's start of a match to the end of its banners, leaving out the frames that
    /// load and start the scene and those that make something new (a banner, the board with its tiles), which
    /// allocate what they make. The frames a banner goes in and the board starts to take touches are counted.
    /// </summary>
    private long Banners(GameHost game)
    {
        game.Frame();
        game.BeginMatch();
        game.RunUntil(() => UIManager.Instance.Exists() && !Page.StartAnimCompleted, maxSeconds: 2f);
        game.Frames(2); // the new scene's first frames: its components start
        long bytes = 0;
        int counted = 0;
        for (int i = 0; i < 600 && !Page.StartAnimCompleted; i++)
        {
            (InformationAnimation? Banner, int Tiles) before = Made(game);
            long at = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            long made = GC.GetAllocatedBytesForCurrentThread() - at;
            (InformationAnimation? Banner, int Tiles) after = Made(game);
            bool newBanner = after.Banner is not null && !ReferenceEquals(after.Banner, before.Banner);
            if (newBanner || after.Tiles != before.Tiles) continue;
            bytes += made;
            counted++;
            if (made != 0) allocating.Add($"banners (frame {game.World.Time.FrameCount}): {made} B");
        }
        Assert.True(Page.StartAnimCompleted, "the start banners did not end within 10 s");
        Assert.True(counted > 120, $"only {counted} banner frames were counted");
        return bytes;
    }

    /// <summary>What tells a frame made something: the newest banner on show, the board's tiles.</summary>
    private static (InformationAnimation?, int) Made(GameHost game)
    {
        InformationAnimation? newest = null;
        Scene scene = game.World.Scenes.ActiveScene;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).GetComponent<InformationAnimation>() is { } banner && banner.Exists() && banner.GameObject.ActiveSelf) newest = banner;
        BoardController? board = BoardController.Instance;
        return (newest, board.Exists() ? board.boardContainer.Transform.ChildCount : 0);
    }

    private static void EndMatch(GameHost game)
    {
        UserData.Instance!.TimeLeft = 0.2f;
        game.RunUntil(() => game.Platform.Reports.Count > 0, maxSeconds: 30f);
        game.Frames(120);
    }

    [Fact]
    public void From_the_first_match_on_banners_idle_frames_a_pick_a_held_line_and_a_drag_round_the_ring_allocate_nothing()
    {
        using var game = new GameHost(d => d.dontUseArena = false);
        var board = new BoardDriver(game);

        Counts first = Match(game, board);
        // The counted frames end before the thirty seconds left are called: the headless sound output,
        // unlike the window's, makes a voice for every sound started.
        Assert.True(UserData.Instance!.TimeLeft > 29f, $"{UserData.Instance.TimeLeft} s left");
        EndMatch(game);
        Counts second = Match(game, board);
        Assert.True(UserData.Instance!.TimeLeft > 29f, $"{UserData.Instance.TimeLeft} s left");

        Assert.Equal((Counts.None, Counts.None, ""), (first, second, string.Join("; ", allocating)));
    }
}
