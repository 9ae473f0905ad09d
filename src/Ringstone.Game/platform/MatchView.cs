namespace Ringstone.Game;

/// <summary>
/// What a program may read of one game while it plays: the board, the match's score, level and clock,
/// and where the controls the keys and the bots press are. Read only: nothing in it changes the game,
/// its draws or its timing. Each view reads its own game, whichever game its thread runs meanwhile, so a
/// second game in the process (a replay watched in the window) never shows through.
/// </summary>
/// <remarks>
/// Taken from the game's <see cref="GameSession"/>, or with <see cref="Of"/> from the world the game
/// runs in while that game is the one its thread runs (as it is from the session's making on).
/// </remarks>
public sealed class MatchView
{
    private readonly GameContext context;
    private readonly List<BoardTile> tiles = new();

    internal MatchView(GameContext context) => this.context = context;

    /// <summary>The view of the game installed in <paramref name="world"/>, which must be the game this thread runs now.</summary>
    public static MatchView Of(World world) =>
        Find(world) ?? throw new InvalidOperationException("No game is installed in this world on this thread: take the view where the game's session runs.");

    /// <summary>The view of the game installed in <paramref name="world"/> when it is the game this thread runs now, otherwise null.</summary>
    public static MatchView? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameContext current = GameContext.Current;
        return ReferenceEquals(current.world, world) ? current.View : null;
    }

    /// <summary>The world the game runs in; null before it is installed.</summary>
    public World? World => context.world;

    // The match: its scene's score, level and clock, kept by the scene's user data.

    /// <summary>A match scene is up (its user data lives).</summary>
    public bool InMatch => context.user.Exists();

    /// <summary>The score of the match on show; after its scene has gone, the score it had; 0 before any.</summary>
    public int Score => context.user?.CurrentScore ?? 0;

    public int Level => context.user?.Level ?? 0;

    /// <summary>The combo count of the chain under way.</summary>
    public int Combo => context.user?.ComboMultiplier ?? 0;

    /// <summary>Seconds left on the match's clock.</summary>
    public float TimeLeft => context.user?.TimeLeft ?? 0f;

    /// <summary>The clock may run: the match's start banners are over.</summary>
    public bool ClockStarted => context.user is { } user && user.TimerStarted;

    /// <summary>The match is over: its finish was raised or its score went to the platform.</summary>
    public bool Over => context.user is { } user && user.MatchOver;

    /// <summary>The game holds still: a move resolves, or the pause screen or a banner is up.</summary>
    public bool Paused => context.user is { } user && user.InPause;

    /// <summary>The game takes a player's input at all (false while the match is over).</summary>
    public bool InputAllowed => context.user is { } user && user.canPlay;

    /// <summary>What carries over to the next match, as held now; null before any match scene.</summary>
    public CarriedState? CaptureCarried() => context.user?.CaptureCarried();

    // The board.

    /// <summary>A new number for each board made, so a reader tells a new match's board from the one before.</summary>
    public int BoardNumber => context.boardsMade;

    /// <summary>The board lives and has been laid out: it has its cells and its solver.</summary>
    public bool BoardReady => Board is { boardSolution: not null };

    /// <summary>Cells along a side of the board; 0 when there is no board.</summary>
    public int BoardSize => Board is { } board ? board.visualBoard.GetLength(0) : 0;

    /// <summary>The board is shown (the pause screen hides it).</summary>
    public bool BoardActive => Board is { } board && board.IsBoardActive;

    /// <summary>Where the board stands in the world: cells are placed relative to it.</summary>
    public Vec2 BoardPosition => Board is { } board ? board.Position : default;

    /// <summary>The side of a cell in world units.</summary>
    public float TileScale => Board is { } board ? board.tileScale : 0f;

    /// <summary>Columns still falling into place after a break.</summary>
    public int ColumnsFalling => Board is { } board ? board.AnimationsCount : 0;

    /// <summary>A finger holds a line of the board.</summary>
    public bool Held => Board is { } board && board.selectedContainer.ChildCount > 0;

    /// <summary>The line held (or last held) lies along a row rather than a column.</summary>
    public bool HeldOnRow => Board is { } board && board.IsDraggedOnRow;

    /// <summary>How far the held line has been moved from where it was picked up.</summary>
    public Vec3 HeldOffset => Board is { } board ? board.selectedContainer.LocalPosition : default;

    /// <summary>What the input reader and the board ask before they take a press: a match and a board, not paused, input allowed, no line held.</summary>
    public bool TakesPress => InMatch && Board is not null && !Paused && InputAllowed && !Held;

    /// <summary>
    /// The board is at rest in a running match: laid out, the clock started, input taken, shown, nothing
    /// falling, no line held, the match not over. Every cell then holds its own tile.
    /// </summary>
    public bool Quiet => InMatch && BoardReady && ClockStarted && InputAllowed && !Paused && BoardActive && ColumnsFalling == 0 && !Held && !Over;

    /// <summary>The cell at <paramref name="row"/>, <paramref name="column"/> (each below <see cref="BoardSize"/>) and the tile on it.</summary>
    public BoardCell Cell(int row, int column)
    {
        if (Board is not { } board) throw new InvalidOperationException("There is no board to read a cell of.");
        if (board.visualBoard[row, column] is not { } cell) return default;
        if (cell.tileRef is not { } tile || !tile.Exists()) return new BoardCell(true, false, 0, PowerUp.None, -1, -1, cell.holderPosition, default, false);
        bool onBoard = ReferenceEquals(tile.Transform.Parent, board.boardContainer.Transform);
        return new BoardCell(true, true, tile.tileId, tile.powerUp, tile.row, tile.column, cell.holderPosition, tile.Transform.LocalPosition, onBoard);
    }

    /// <summary>How many tiles lie on the board itself (not in a held line); 0 when there is no board.</summary>
    public int TilesOnBoard()
    {
        if (Board is not { } board) return 0;
        tiles.Clear();
        board.boardContainer.GetComponentsInChildren(tiles);
        int count = 0;
        foreach (BoardTile tile in tiles)
            if (tile.Exists() && ReferenceEquals(tile.Transform.Parent, board.boardContainer.Transform)) count++;
        tiles.Clear();
        return count;
    }

    // The controls.

    /// <summary>The game's screens are made (the game scene's UI manager is up).</summary>
    public bool HasScreens => context.ui is not null;

    /// <summary>The match's start banners ("GO!" included) are over.</summary>
    public bool StartBannersDone => context.ui?.mainPage is { StartAnimCompleted: true };

    /// <summary>The HUD's pause button, when the HUD has one.</summary>
    public UiButton? PauseButton => context.ui?.mainPage?.pauseButton is { } pause ? pause.GetComponent<UiButton>() : null;

    /// <summary>The pause screen, shown or not.</summary>
    public SettingsPopup? PauseScreen => context.ui?.settingsPopup;

    /// <summary>The pause screen is up (or opening).</summary>
    public bool PauseScreenUp => PauseScreen is { } screen && (screen.IsShown || screen.GameObject.ActiveInHierarchy);

    /// <summary>The pause screen's open or close clip still plays: its buttons are not settled where they end up.</summary>
    public bool PauseScreenMoving => PauseScreen is { anim.IsPlaying: true };

    /// <summary>The confirmation screen (an early submission's), shown or not.</summary>
    public ConfirmationPopup? Confirmation => context.ui?.confirmationPopup;

    private BoardController? Board => context.board.Exists() ? context.board : null;
}
