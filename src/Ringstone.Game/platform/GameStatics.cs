namespace Ringstone.Game;

/// <summary>
/// Everything of the game that is held per process rather than per world: the engine gateway, the
/// design record, the match platform (and so its observer), the event hub, the four instances and the
/// current page. Taken aside, the process has no game, so a <see cref="GameSession"/> (a replay watched
/// in the window, a test, a simulated match) can be built and run without a listener, an instance or
/// a draw of the game before it reaching it; put back, that game goes on exactly as it stood.
/// </summary>
/// <remarks>
/// The second game must be disposed before the first is put back: its objects unregister from the
/// hub that is current while they are removed, which must be their own.
/// </remarks>
internal sealed class GameStatics
{
    private World? world;
    private DesignSettings? design;
    private IMatchPlatform? platform;
    private ActionsController? hub;
    private GameManager? manager;
    private UserData? user;
    private BoardController? board;
    private UIManager? ui;
    private BasePage? page;
    private bool putBack;

    private GameStatics()
    {
    }

    /// <summary>Takes the game's process-wide state and leaves none behind.</summary>
    public static GameStatics TakeAside()
    {
        var held = new GameStatics
        {
            world = EngineGateway.Attached,
            design = DesignData.Held,
            platform = MatchPlatform.Installed,
            hub = ActionsController.instance,
            manager = GameManager.Instance,
            user = UserData.Instance,
            board = BoardController.Instance,
            ui = UIManager.Instance,
            page = BasePage.currentPanel,
        };
        Set(null, null, null, null, null, null, null, null, null);
        return held;
    }

    /// <summary>Puts the state taken aside back in place of whatever stands now; once only.</summary>
    public void PutBack()
    {
        if (putBack) throw new InvalidOperationException("The game's state was put back already.");
        putBack = true;
        Set(world, design, platform, hub, manager, user, board, ui, page);
    }

    private static void Set(World? world, DesignSettings? design, IMatchPlatform? platform, ActionsController? hub, GameManager? manager,
        UserData? user, BoardController? board, UIManager? ui, BasePage? page)
    {
        if (world is null) EngineGateway.Detach(EngineGateway.Attached!);
        else EngineGateway.Attach(world);
        DesignData.Held = design;
        MatchPlatform.Installed = platform;
        ActionsController.instance = hub;
        GameManager.Instance = manager;
        UserData.Instance = user;
        BoardController.Instance = board;
        UIManager.Instance = ui;
        BasePage.currentPanel = page;
    }
}
