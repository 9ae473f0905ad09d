using Ringstone.Game;
using Ringstone.Game.Tests.Support;

namespace Ringstone.Game.Tests.presentation;

/// <summary>
/// Frames of a running game allocate no managed memory once the game has been through a match: while the
/// start banners show, while the board stands idle with the clock running, and while a line is dragged.
/// The first match pays for the caches and lists that grow to size; the second must find them all grown.
/// </summary>
[Collection(AloneCollection.Name)]
public class FrameAllocationTests
{
    private static MainPage Page => UIManager.Instance!.mainPage!;

    /// <summary>The bytes this thread allocated over <paramref name="frames"/>, each run by <paramref name="frame"/>.</summary>
    private static long Allocated(int frames, Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Idle frames, then a row held and moved back and forth within a cell (no wrap), then let go where it was picked up.</summary>
    private static (long Idle, long Drag) IdleAndDrag(GameHost game, BoardDriver board)
    {
        board.WaitQuiet();
        long idle = Allocated(300, () => game.Frame());
        board.Press(3, 3);
        board.MoveTo(new Vec2(0.6f, 0f));
        board.MoveTo(new Vec2(0.3f, 0f));
        int k = 0;
        long drag = Allocated(240, () => board.MoveTo(new Vec2(++k % 2 == 0 ? 0.35f : 0.2f, 0f)));
        Assert.Equal(board.Size + 2, board.Board.selectedContainer.ChildCount);
        board.MoveTo(Vec2.Zero);
        board.Release();
        board.WaitQuiet();
        return (idle, drag);
    }

    /// <summary>
    /// The frames from the platform's start of a match to the end of its banners, leaving out the frames that
    /// load and start the scene and those that make something new (a banner, the board's tiles and its solver),
    /// which allocate what they make.
    /// </summary>
    private static long Banners(GameHost game)
    {
        game.Frame();
        game.BeginMatch();
        game.RunUntil(() => UIManager.Instance.Exists() && !Page.StartAnimCompleted, maxSeconds: 2f);
        game.Frames(2); // the new scene's first frames: its components start
        long bytes = 0;
        int counted = 0;
        game.RunUntil(() =>
        {
            if (Page.StartAnimCompleted) return true;
            (int, int, object?) before = Made();
            long made = Allocated(1, () => game.Frame());
            if (before == Made())
            {
                bytes += made;
                counted++;
            }
            return false;
        }, maxSeconds: 10f);
        Assert.True(counted > 60, $"only {counted} banner frames were measured");
        return bytes;
    }

    /// <summary>What tells a frame made something: the scene's roots (banners), the board's tiles, its solver.</summary>
    private static (int, int, object?) Made()
    {
        BoardController? board = BoardController.Instance;
        return (board.Exists() ? board.GameObject.World.Scenes.ActiveScene.RootCount : 0,
            board.Exists() ? board.boardContainer.Transform.ChildCount : 0, board?.boardSolution);
    }

    private static void EndMatch(GameHost game)
    {
        UserData.Instance!.TimeLeft = 0.2f;
        game.RunUntil(() => game.Platform.Reports.Count > 0, maxSeconds: 30f);
        game.Frames(120);
    }

    [Fact]
    public void From_the_second_match_on_banners_idle_frames_and_a_drag_allocate_nothing()
    {
        using var game = new GameHost(d => d.dontUseArena = false);
        var board = new BoardDriver(game);

        long firstBanners = Banners(game);
        (long firstIdle, long firstDrag) = IdleAndDrag(game, board);
        EndMatch(game);


        long banners = Banners(game);
        (long idle, long drag) = IdleAndDrag(game, board);
        Assert.Equal((0L, 0L, 0L), (banners, idle, drag));
    }
}
