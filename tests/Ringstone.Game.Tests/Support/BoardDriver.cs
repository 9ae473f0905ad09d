using Ringstone.Game;

namespace Ringstone.Game.Tests.Support;

/// <summary>The four ways a pressed line can go: along its row (left, right) or along its column (up, down).</summary>
public enum Slide
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// Plays the board as a finger does: presses a cell's centre through the main camera, moves in small
/// frames, lifts. Also reads the grid as kinds, lays out a grid for a test, and waits for the board
/// to come to rest. Rows and columns are the board's: row 0 at the top, column 0 at the left.
/// </summary>
public sealed class BoardDriver
{
    /// <summary>What <see cref="Kinds"/> reads for a cell without a tile.</summary>
    public const int EMPTY = -1;

    private readonly GameHost game;
    private Vec2 pressWorld;

    public BoardDriver(GameHost game) => this.game = game;

    public BoardController Board => BoardController.Instance ?? throw new InvalidOperationException("No board in the scene.");

    public Camera Camera => game.World.Rendering.MainCamera ?? throw new InvalidOperationException("No main camera.");

    public int Size => Board.visualBoard.GetLength(0);

    public BoardTileHolder Cell(int row, int column) => Board.visualBoard[row, column]!;

    public BoardTile Tile(int row, int column) => Cell(row, column).tileRef!;

    /// <summary>The world centre of a cell.</summary>
    public Vec2 CellWorld(int row, int column) => Cell(row, column).holderPosition + Board.Position;

    public Vec2 ToScreen(Vec2 world)
    {
        Vec3 s = Camera.WorldToScreenPoint(new Vec3(world.X, world.Y, 0f));
        return new Vec2(s.X, s.Y);
    }

    public Vec2 ToWorld(Vec2 screen)
    {
        Vec3 w = Camera.ScreenToWorldPoint(new Vec3(screen.X, screen.Y, 0f));
        return new Vec2(w.X, w.Y);
    }

    // ---- Waiting ----

    /// <summary>
    /// At rest and open to a finger: not paused, input allowed, no line held, the board in its place
    /// and every cell's tile standing on its cell under the board container (to a ten-thousandth of a
    /// cell: a line's tiles come back with the rounding of their trip through the line container).
    /// </summary>
    public bool IsQuiet
    {
        get
        {
            BoardController? board = BoardController.Instance;
            UserData? user = UserData.Instance;
            if (!board.Exists() || board.boardSolution is null || !user.Exists()) return false;
            if (user.InPause || !user.canPlay || board.selectedContainer.ChildCount > 0) return false;
            if (board.Transform.LocalPosition != game.Design.boardPosition) return false;
            foreach (BoardTileHolder? cell in board.visualBoard)
            {
                BoardTile? tile = cell?.tileRef;
                if (!tile.Exists() || tile.Transform.Parent != board.boardContainer.Transform) return false;
                Vec3 at = tile.Transform.LocalPosition;
                if (Vec2.Distance(new Vec2(at.X, at.Y), cell!.holderPosition) > 1e-4f) return false;
            }
            return true;
        }
    }

    /// <summary>Runs frames until the board is quiet; returns the number of frames it took.</summary>
    public int WaitQuiet(float maxSeconds = 20f) => game.RunUntil(() => IsQuiet, maxSeconds);

    /// <summary>From a freshly made host: the match starts, the board drops in and comes to rest.</summary>
    public BoardDriver StartMatch(float maxSeconds = 10f)
    {
        if (game.SceneName != GameSetup.MAIN_SCENE)
        {
            if (!game.Design.dontUseArena)
            {
                game.Frame();
                game.BeginMatch();
            }
            game.RunUntil(() => game.SceneName == GameSetup.MAIN_SCENE, 2f);
        }
        WaitQuiet(maxSeconds);
        return this;
    }

    // ---- Reading and laying out the grid ----

    /// <summary>The grid as tile kinds, [row, column]; <see cref="EMPTY"/> where a cell holds no live tile.</summary>
    public int[,] Kinds()
    {
        int n = Size;
        var kinds = new int[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                kinds[r, c] = Cell(r, c).tileRef is { } tile && tile.Exists() ? tile.tileId : EMPTY;
        return kinds;
    }

    /// <summary>The grid's power-ups, [row, column]; None where a cell holds no live tile.</summary>
    public PowerUp[,] PowerUps()
    {
        int n = Size;
        var powers = new PowerUp[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                powers[r, c] = Cell(r, c).tileRef is { } tile && tile.Exists() ? tile.powerUp : PowerUp.None;
        return powers;
    }

    /// <summary>The kinds of one row, left to right.</summary>
    public int[] Row(int row)
    {
        int[,] kinds = Kinds();
        return Enumerable.Range(0, Size).Select(c => kinds[row, c]).ToArray();
    }

    /// <summary>The kinds of one column, top to bottom.</summary>
    public int[] Column(int column)
    {
        int[,] kinds = Kinds();
        return Enumerable.Range(0, Size).Select(r => kinds[r, column]).ToArray();
    }

    /// <summary>
    /// Gives every tile of the built board a kind, one string per row, one digit per cell; a letter
    /// in place of a digit gives the cell a power-up of the kind after it: C (Cross), R (Rows),
    /// H (Chess), A (All), so "C3" is one cell, a Cross of kind 3. Spaces are ignored.
    /// </summary>
    public void Lay(params string[] rows)
    {
        int n = Size;
        if (rows.Length != n) throw new ArgumentException($"{rows.Length} rows for a board of {n}.");
        for (int r = 0; r < n; r++)
        {
            List<(int Kind, PowerUp Power)> cells = ParseRow(rows[r]);
            if (cells.Count != n) throw new ArgumentException($"Row {r} \"{rows[r]}\" has {cells.Count} cells, not {n}.");
            for (int c = 0; c < n; c++) Tile(r, c).SetTileId(cells[c].Kind, cells[c].Power);
        }
    }

    /// <summary>Gives one tile a kind and a power-up.</summary>
    public void Set(int row, int column, int kind, PowerUp power = PowerUp.None) => Tile(row, column).SetTileId(kind, power);

    /// <summary>
    /// A layout of kinds 0 to 4 without two equal neighbours (kind = (2 × row + column) mod 5), with
    /// the listed cells given kind 5, which nothing else has: the planted cells are the only ones that
    /// can ever join, so a test sees at a glance which groups a move makes.
    /// </summary>
    public static string[] Plant(params (int Row, int Column)[] fives)
    {
        var grid = new char[8][];
        for (int r = 0; r < 8; r++) grid[r] = Enumerable.Range(0, 8).Select(c => (char)('0' + (2 * r + c) % 5)).ToArray();
        foreach ((int row, int column) in fives) grid[row][column] = '5';
        return grid.Select(r => new string(r)).ToArray();
    }

    /// <summary>A layout's kinds, as <see cref="Lay"/> reads it (power-up letters dropped).</summary>
    public static int[,] KindsOf(string[] rows)
    {
        int n = rows.Length;
        var kinds = new int[n, n];
        for (int r = 0; r < n; r++)
        {
            List<(int Kind, PowerUp Power)> cells = ParseRow(rows[r]);
            for (int c = 0; c < n; c++) kinds[r, c] = cells[c].Kind;
        }
        return kinds;
    }

    /// <summary>
    /// Every set of three or more cells of one kind joined edge to edge, found independently of the
    /// game's solver; each group's cells in row-major order, groups in the order of their first cell.
    /// </summary>
    public static List<List<(int Row, int Column)>> Groups(int[,] kinds)
    {
        int n = kinds.GetLength(0);
        var seen = new bool[n, n];
        var groups = new List<List<(int, int)>>();
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                if (seen[r, c] || kinds[r, c] == EMPTY) continue;
                var group = new List<(int, int)>();
                var stack = new Stack<(int, int)>();
                stack.Push((r, c));
                seen[r, c] = true;
                while (stack.Count > 0)
                {
                    (int y, int x) = stack.Pop();
                    group.Add((y, x));
                    foreach ((int dy, int dx) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0) })
                    {
                        int ny = y + dy, nx = x + dx;
                        if (ny < 0 || nx < 0 || ny >= n || nx >= n || seen[ny, nx] || kinds[ny, nx] != kinds[r, c]) continue;
                        seen[ny, nx] = true;
                        stack.Push((ny, nx));
                    }
                }
                if (group.Count >= 3) groups.Add(group.OrderBy(p => p.Item1).ThenBy(p => p.Item2).ToList());
            }
        }
        return groups;
    }

    private static List<(int, PowerUp)> ParseRow(string row)
    {
        var cells = new List<(int, PowerUp)>();
        PowerUp pending = PowerUp.None;
        foreach (char ch in row)
        {
            if (ch == ' ') continue;
            if (char.IsDigit(ch))
            {
                cells.Add((ch - '0', pending));
                pending = PowerUp.None;
                continue;
            }
            pending = ch switch
            {
                'C' => PowerUp.Cross,
                'R' => PowerUp.Rows,
                'H' => PowerUp.Chess,
                'A' => PowerUp.All,
                _ => throw new ArgumentException($"'{ch}' in \"{row}\" is neither a kind nor a power-up letter."),
            };
        }
        return cells;
    }

    /// <summary>Queues tile kinds for the refill's draws (each kind is its own draw's answer).</summary>
    public void QueueDraws(params int[] answers)
    {
        foreach (int a in answers) game.Platform.Ints.Enqueue(a);
    }

    // ---- The finger ----

    /// <summary>
    /// A 1024 × 2048 screen and a camera 16 world units wide: screen pixels and world units convert
    /// without rounding (64 pixels a unit), so a drag of a quarter-cell multiple ends exactly where
    /// asked, as a drag that must stop on a half cell needs. Runs the frame that applies the screen.
    /// </summary>
    public void UseExactCamera()
    {
        game.Backend.SetScreenSize(1024, 2048);
        game.Frame();
        Camera.OrthographicSize = 16f;
    }

    /// <summary>Puts the finger on a cell's centre and runs the frame that reports the press.</summary>
    public void Press(int row, int column, int fingerId = 0)
    {
        pressWorld = CellWorld(row, column);
        game.Backend.Press(ToScreen(pressWorld), fingerId);
        game.Frame();
    }

    /// <summary>Moves the finger to the press point plus a world offset and runs one frame.</summary>
    public void MoveTo(Vec2 offset, int fingerId = 0)
    {
        game.Backend.Move(ToScreen(pressWorld + offset), fingerId);
        game.Frame();
    }

    /// <summary>Keeps the finger where it is for a number of frames (each reports it resting).</summary>
    public void Hold(int frames = 1) => game.Frames(frames);

    /// <summary>Lifts the finger and runs the frame that reports the release.</summary>
    public void Release(int fingerId = 0)
    {
        game.Backend.Release(fingerId);
        game.Frame();
    }

    public static Vec2 Direction(Slide slide) => slide switch
    {
        Slide.Left => new Vec2(-1f, 0f),
        Slide.Right => new Vec2(1f, 0f),
        Slide.Up => new Vec2(0f, 1f),
        _ => new Vec2(0f, -1f),
    };

    /// <summary>
    /// Presses a cell, moves the finger <paramref name="cells"/> cell pitches (world units with unit
    /// cells) along <paramref name="slide"/> in frames of at most <paramref name="maxStep"/>, and,
    /// unless told otherwise, lifts it. The line follows the finger once it is past the dead zone,
    /// by the whole distance from the press point.
    /// </summary>
    public void Drag(int row, int column, Slide slide, float cells, float maxStep = 0.3f, bool release = true)
    {
        Press(row, column);
        Vec2 dir = Direction(slide);
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(cells) / maxStep - 1e-4f));
        for (int k = 1; k <= steps; k++) MoveTo(dir * (cells * k / steps));
        if (release) Release();
    }

    // ---- A view of the held line ----

    /// <summary>The tiles under the line container, in child order.</summary>
    public List<BoardTile> HeldLine()
    {
        Transform line = Board.selectedContainer;
        var tiles = new List<BoardTile>(line.ChildCount);
        for (int i = 0; i < line.ChildCount; i++) tiles.Add(line.GetChild(i).GameObject.GetComponent<BoardTile>()!);
        return tiles;
    }

    /// <summary>
    /// Every cell holds a live tile whose row and column are the cell's, under the board container at
    /// the cell's place, and the board container holds no other tile. Returns what is wrong, or null.
    /// </summary>
    public string? Inconsistency()
    {
        BoardController board = Board;
        int n = Size;
        var seen = new HashSet<BoardTile>(ReferenceEqualityComparer.Instance);
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                BoardTileHolder cell = Cell(r, c);
                BoardTile? tile = cell.tileRef;
                if (!tile.Exists()) return $"cell ({r}, {c}) holds no live tile";
                if (!seen.Add(tile)) return $"cell ({r}, {c}) shares its tile with another cell";
                if (tile.row != r || tile.column != c) return $"the tile of cell ({r}, {c}) thinks it is at ({tile.row}, {tile.column})";
                if (tile.Transform.Parent != board.boardContainer.Transform) return $"the tile of cell ({r}, {c}) is not under the board container";
                Vec3 at = tile.Transform.LocalPosition;
                if (Vec2.Distance(new Vec2(at.X, at.Y), cell.holderPosition) > 1e-4f) return $"the tile of cell ({r}, {c}) stands at ({at.X}, {at.Y})";
            }
        }
        var others = new List<BoardTile>();
        board.boardContainer.GetComponentsInChildren(others, includeInactive: true);
        int stray = others.Count(t => t.Exists() && !seen.Contains(t) && t.Transform.Parent == board.boardContainer.Transform);
        return stray == 0 ? null : $"{stray} tiles on the board container belong to no cell";
    }
}
