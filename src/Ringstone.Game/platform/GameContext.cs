namespace Ringstone.Game;

/// <summary>
/// One game's state that its code reaches through static accessors rather than through an object:
/// the engine gateway's world, the design record, the match platform (and so its observer), the event
/// hub, the four instances and the page on show. Each <see cref="GameSession"/> has its own, current
/// on the thread that runs it, so games on different threads never see each other's.
/// </summary>
/// <remarks>
/// A thread that has opened no session gets an empty one on first use: the accessors then read as
/// "no game installed", as they did before any game ran.
/// </remarks>
internal sealed class GameContext
{
    /// <summary>The context of the session running on this thread.</summary>
    [ThreadStatic]
    private static GameContext? current;

    internal World? world;
    internal DesignSettings? design;
    internal IMatchPlatform? platform;
    internal IMatchObserver? observer;
    internal ActionsController? hub;
    internal GameManager? manager;
    internal UserData? user;
    internal BoardController? board;
    internal UIManager? ui;
    internal BasePage? page;
    /// <summary>Boards made in this game so far: the view's <see cref="MatchView.BoardNumber"/>.</summary>
    internal int boardsMade;
    private MatchView? view;

    /// <summary>The read-only view of this game.</summary>
    internal MatchView View => view ??= new MatchView(this);

    internal static GameContext Current => current ?? Fresh();

    /// <summary>Makes <paramref name="next"/> this thread's context and hands back the one it replaces.</summary>
    internal static GameContext? Swap(GameContext? next)
    {
        GameContext? before = current;
        current = next;
        return before;
    }

    private static GameContext Fresh() => current = new GameContext();
}
