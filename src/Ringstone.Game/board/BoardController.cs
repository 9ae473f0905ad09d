using System.Collections;
using System.Numerics;

namespace Ringstone.Game;

/// <summary>
/// Owns the board: the grid of cells, the tiles under the board container, the dragging of a row or
/// a column with wrap-round, the snap and the slide-back, the refill after a match, the flashing
/// frame of the final seconds, the finish animation and the hint markers.
/// </summary>
public sealed class BoardController : Component
{
    public static BoardController? Instance
    {
        get => GameContext.Current.board;
        internal set
        {
            GameContext context = GameContext.Current;
            if (value is not null && !ReferenceEquals(value, context.board)) context.boardsMade++;
            context.board = value;
        }
    }

    internal BoardTile tilePrefab = null!;
    internal GameObject boardContainer = null!;
    internal Transform selectedContainer = null!;
    internal Transform hintContainer = null!;
    /// <summary>
    /// Tiles kept out of sight (their holder is inactive) for the two wrap-round places a picked line needs:
    /// a line put down parks the two it has over here, and the next pick takes them, so a drag makes no tile.
    /// </summary>
    internal Transform spareTiles = null!;
    internal SpriteRenderer[] finalSecondsBoard = Array.Empty<SpriteRenderer>();
    internal PowerUpFlash? powerUpFlash;
    internal BoardTileHolder?[,] visualBoard = new BoardTileHolder?[0, 0];
    private readonly List<BoardTile> selectedRow = new();
    private readonly List<BoardTile> selectedColumn = new();
    private int boardDim;
    private int currentRow;
    private int currentColumn;
    private bool isDraggedOnRow;
    private Vec2 startBoardPosition;
    private Vec2 prevPosition;
    private float _tileScale;
    private int animationsCount;
    private bool canDragg;
    /// <summary>
    /// How many cells a held line may travel from its rest before whole turns are dropped: beyond any
    /// finger's reach at a usable sensitivity, near enough that a float still places tiles to 2e-5 of a cell.
    /// </summary>
    private const float MAX_TRAVEL_CELLS = 128f;
    /// <summary>The wrap-round places of a held line: one beyond each end.</summary>
    private const int SPARE_TILES = 2;
    /// <summary>
    /// The catch-up of a line picked behind its finger takes CATCH_UP_BASE seconds, and CATCH_UP_PER_CELL
    /// more for each cell it has to make up, up to CATCH_UP_LONGEST: the dead zone's fraction of a cell
    /// is made up in a few frames, a finger that went on during a chain is followed in a quick slide.
    /// </summary>
    private const float CATCH_UP_BASE = 0.08f;
    private const float CATCH_UP_PER_CELL = 0.04f;
    private const float CATCH_UP_LONGEST = 0.24f;
    /// <summary>Where the finger was at the last drag event, or at the press; the pick tells the frame's own movement by it.</summary>
    private Vec2 lastFingerPosition;
    /// <summary>The frame of the press: a drag heard in that same frame comes from a press kept while the board was busy.</summary>
    private int pressFrame = -1;
    /// <summary>How far along its axis the held line still has to go to lie under the finger.</summary>
    private float catchUpLeft;
    private float catchUpTotal;
    private float catchUpTime;
    private float catchUpDuration;
    internal BoardSolution? boardSolution;
    /// <summary>How many times a held tile has gone round from one end of its line to the other on this board.</summary>
    private int wrapPasses;

    public float tileScale => _tileScale;

    public Vec2 Position => new(Transform.Position.X, Transform.Position.Y);

    public bool IsBoardActive => boardContainer.ActiveInHierarchy;

    internal bool IsDraggedOnRow => isDraggedOnRow;

    internal int AnimationsCount => animationsCount;

    internal int WrapPasses => wrapPasses;

    protected override void Awake()
    {
        if (Instance.Exists())
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        RegisterToEvents();
    }

    protected override void Start()
    {
        boardDim = DesignData.Settings.boardSize;
        _tileScale = tilePrefab.Transform.LocalScale.X;
        // What a drag fills is made to size with the board, so no frame of a drag grows a list: the held
        // line's tiles, and the inverses a pick and a put-down read to place tiles in the containers.
        int line = Math.Max(boardDim, 0);
        selectedRow.EnsureCapacity(line);
        selectedColumn.EnsureCapacity(line);
        selectedContainer.ReserveChildren(line + SPARE_TILES);
        spareTiles.ReserveChildren(SPARE_TILES);
        _ = selectedContainer.WorldToLocalMatrix;
        _ = boardContainer.Transform.WorldToLocalMatrix;
        SetBoardActive(true);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        UnregisterFromEvents();
        Instance = null;
    }

    private void RegisterToEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onTilePressed += OnTilePressed;
        hub.onTileReleased += OnTileReleased;
        hub.onTileDragged += OnTileDragged;
        hub.onFinishGame += OnFinishGame;
        hub.onFinalSeconds += OnFinalSeconds;
        hub.onStartGame += OnStartGame;
        hub.onPauseGame += OnPauseGame;
    }

    private void UnregisterFromEvents()
    {
        ActionsController hub = ActionsController.Instance;
        hub.onTilePressed -= OnTilePressed;
        hub.onTileReleased -= OnTileReleased;
        hub.onTileDragged -= OnTileDragged;
        hub.onFinishGame -= OnFinishGame;
        hub.onFinalSeconds -= OnFinalSeconds;
        hub.onStartGame -= OnStartGame;
        hub.onPauseGame -= OnPauseGame;
    }

    public void SetBoardActive(bool _isActive) => boardContainer.SetActive(_isActive);

    // ---- Set-up and life cycle ----

    public void OnStartGame() => StartRoutine(BuildBoard());

    private IEnumerator BuildBoard()
    {
        yield return new WaitForSeconds(0.5f);
        Transform.LocalPosition = new Vec3(0f, 13f, 0f);
        Transform.TweenLocalPosition(DesignData.Settings.boardPosition, 0.5f);
        CreateVisualBoard();
        // Made with the board, in the frame that makes its tiles, and handed over once it may be used.
        var solution = new BoardSolution(visualBoard);
        // The drag listeners wait for the solver, so the board takes no touch until its top row has
        // landed: a line picked up while its tiles still fell would carry their drops along with it.
        yield return new WaitForSeconds(DesignData.Settings.initialAnimationDuration + 0.2f);
        boardSolution = solution;
    }

    private void CreateVisualBoard()
    {
        int n = boardDim;
        float s = _tileScale;
        visualBoard = new BoardTileHolder?[Math.Max(n, 0), Math.Max(n, 0)];
        float h = (n - s) * 0.5f;
        startBoardPosition = new Vec2(h, h);
        var p = new Vec2(-h, h);
        if (n <= 0) return;
        float d = DesignData.Settings.initialAnimationDuration;
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                var cell = new BoardTileHolder(p, r, c);
                List<int> blocked = GetBlockedTileIds(cell);
                visualBoard[r, c] = cell;
                int kind = DesignData.Settings.GetRandomTileId(blocked);
                BoardTile tile = CreateBoardTile(kind, r, c, PowerUp.None);
                tile.AnimateTopToPosition(d / n * (n - r));
                p.X += s;
                UpdateScoreFor(cell);
            }
            p = new Vec2(-h, p.Y - s);
        }
        // Made with the board, so even the first pick of the first match makes nothing.
        for (int i = spareTiles.ChildCount; i < SPARE_TILES; i++) Instantiate(tilePrefab, spareTiles);
    }

    private List<int> GetBlockedTileIds(BoardTileHolder _currentHolder)
    {
        var blocked = new List<int>(2);
        foreach (BoardTileHolder? neighbour in BoardHelper.GetFourNeighbours(visualBoard, _currentHolder))
            if (neighbour is not null && neighbour.holderInitialScore > 0) blocked.Add(neighbour.tileId);
        return blocked;
    }

    private void UpdateScoreFor(BoardTileHolder _currentHolder)
    {
        foreach (BoardTileHolder? neighbour in BoardHelper.GetEightNeighbours(visualBoard, _currentHolder))
        {
            if (neighbour?.tileRef is null || neighbour.tileId != _currentHolder.tileId) continue;
            neighbour.holderInitialScore += 1;
            _currentHolder.holderInitialScore += neighbour.holderInitialScore;
        }
    }

    public BoardTile CreateBoardTile(int _tileId, int _row, int _column, PowerUp _powerUp)
    {
        BoardTileHolder cell = visualBoard[_row, _column]!;
        BoardTile tile = Instantiate(tilePrefab, boardContainer.Transform);
        tile.SetTileId(_tileId, _powerUp);
        cell.UpdateTileRef(tile);
        if (_powerUp != PowerUp.None) cell.AnimateComboCreation();
        tile.Transform.LocalPosition = new Vec3(cell.holderPosition.X, cell.holderPosition.Y, 0f);
        return tile;
    }

    private void OnFinishGame()
    {
        if (selectedContainer.ChildCount > 0) AnimateSelectedTilesToStart(AnimateFinish);
        else AnimateFinish();
        ClearHint();
    }

    private void AnimateFinish()
    {
        int n = visualBoard.GetLength(0);
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                if (visualBoard[r, c]?.tileRef is { } tile && tile.Exists()) tile.AnimateFinish();
        InformationAnimation.Show(World, "TIME UP!", null);
        ActionsController.Instance.SendOnPlayVoiceOverSound(VoiceOver.timeIsUp);
        MakeBackgroundImageDark();
    }

    private void OnFinalSeconds()
    {
        foreach (SpriteRenderer piece in finalSecondsBoard)
            if (piece.Exists()) piece.TweenColor(Color.Red, 0.25f).WithLoops(-1, LoopMode.Yoyo).AsCosmetic();
    }

    /// <summary>A fired power-up's flash: the board's own (its window and frame), so nothing else on screen goes dark.</summary>
    public void MakeBlackBackground()
    {
        if (powerUpFlash.Exists()) powerUpFlash.Play();
    }

    private void MakeBackgroundImageDark()
    {
        // A flash still easing back would lift the window out of the finish's dark again.
        if (powerUpFlash.Exists()) powerUpFlash.Stop();
        GameManager manager = GameManager.Instance!;
        var dark = new Color(0.3f, 0.3f, 0.3f, 1f);
        if (manager.backroundSprite.Exists()) manager.backroundSprite.Color = dark;
        if (manager.secondBgSprite.Exists()) manager.secondBgSprite.Color = dark;
    }

    // ---- Geometry ----

    /// <summary>The cell under a world point: true with (row, column) as whole-number floats when the point is on the board.</summary>
    public bool GetIndexPositionFromWorldPosition(Vec2 _mousePos, out Vec2 _coords)
    {
        float s = _tileScale;
        int n = boardDim;
        Vec2 d = _mousePos - Position;
        float fx = MathF.Floor(d.X), fy = MathF.Floor(d.Y);
        var v = new Vec2(fx + s * 0.5f, fy + s * 0.5f);
        float a = v.Y - startBoardPosition.Y;
        float b = startBoardPosition.X + v.X;
        _coords = new Vec2(a, b);
        if (!(a <= 0f && a > -n && b >= 0f && b < n)) return false;
        _coords = new Vec2(-a, b);
        return true;
    }

    // ---- The drag ----

    private void OnTilePressed(Vec2 _coords, Vec2 _position)
    {
        if (boardSolution is null) return;
        ClearHint();
        // A line still held here lost its release (the touch was cancelled, or lifted while input was
        // held off). It is put down as that release would have done, and this press is not taken:
        // picked up again, the held line would be written into the cells of the new press's lines.
        if (selectedContainer.ChildCount > 0)
        {
            OnTileReleased();
            return;
        }
        canDragg = false;
        prevPosition = _position;
        lastFingerPosition = _position;
        pressFrame = Time.FrameCount;
        catchUpLeft = 0f;
        currentRow = (int)_coords.X;
        currentColumn = (int)_coords.Y;
        boardDim = DesignData.Settings.boardSize;
        selectedRow.Clear();
        selectedColumn.Clear();
        for (int i = 0; i < boardDim; i++) selectedRow.Add(visualBoard[currentRow, i]!.tileRef!);
        for (int i = 0; i < boardDim; i++) selectedColumn.Add(visualBoard[i, currentColumn]!.tileRef!);
    }

    private void OnTileDragged(Vec2 _position)
    {
        // A touch whose press came before the board took touches picked up nothing: no line to move.
        if (boardSolution is null || selectedRow.Count == 0) return;
        Vec2 last = lastFingerPosition;
        lastFingerPosition = _position;
        if (Vec2.Distance(prevPosition, _position) >= DesignData.Settings.inputDelay) canDragg = true;
        else if (!canDragg) return;
        bool picking = selectedContainer.ChildCount == 0;
        CreateStartDragTiles(_position);

        // Until a line is picked (a diagonal first movement picks none) nothing moves and the press
        // point stays the reference: the line picked later takes the whole way from the press, so it
        // comes to lie under the finger, and the pick is decided by the whole movement, not its last step.
        if (selectedContainer.ChildCount == 0) return;
        float swipe = DesignData.Settings.swipeSensitivity;
        Vec3 at = selectedContainer.LocalPosition;
        float along = isDraggedOnRow ? at.X : at.Y;
        float to = isDraggedOnRow ? _position.X : _position.Y;
        float from = isDraggedOnRow ? prevPosition.X : prevPosition.Y;
        // Where the line would be if it lay under the finger; it lies catchUpLeft short of that.
        float target = Travel(along + catchUpLeft, to, from, swipe);
        if (picking) StartCatchUp(target, _position, last, swipe);
        else AdvanceCatchUp();
        along = target - catchUpLeft;
        if (isDraggedOnRow) at.X = along;
        else at.Y = along;
        selectedContainer.LocalPosition = at;
        CheckMargins();
        prevPosition = _position;
    }

    /// <summary>
    /// A line picked up goes at once by the finger's own movement of this frame, and makes up the rest
    /// of its way from the press (the dead zone, or the way a finger went while the board was busy)
    /// over a moment: it never jumps to the finger. A press kept while the board was busy comes in the
    /// frame of its first drag, so the finger's movement before it is all to make up.
    /// </summary>
    private void StartCatchUp(float _target, Vec2 _position, Vec2 _last, float _swipe)
    {
        float own = pressFrame == Time.FrameCount ? 0f : ((isDraggedOnRow ? _position.X - _last.X : _position.Y - _last.Y) * _swipe);
        float behind = _target - own;
        float turn = boardDim * _tileScale;
        // Whole turns look the same on the ring and read back the same: they are not slid through.
        if (MathF.Abs(behind) > turn) behind = (float)Math.IEEERemainder(behind, turn);
        if (!float.IsFinite(behind)) behind = 0f;
        catchUpLeft = behind;
        catchUpTotal = behind;
        catchUpTime = 0f;
        catchUpDuration = MathF.Min(CATCH_UP_BASE + CATCH_UP_PER_CELL * MathF.Abs(behind) / _tileScale, CATCH_UP_LONGEST);
    }

    /// <summary>The catch-up eases in and out (smoothstep), so the line starts and ends it without a jerk.</summary>
    private void AdvanceCatchUp()
    {
        if (catchUpLeft == 0f) return;
        catchUpTime += Time.DeltaTime;
        float t = catchUpDuration > 0f ? MathF.Min(catchUpTime / catchUpDuration, 1f) : 1f;
        catchUpLeft = t >= 1f ? 0f : catchUpTotal * (1f - t * t * (3f - 2f * t));
    }

    /// <summary>The line goes the rest of its way to the finger at once: a release reads the move the finger made.</summary>
    private void FinishCatchUp()
    {
        if (catchUpLeft == 0f) return;
        Vec3 at = selectedContainer.LocalPosition;
        if (isDraggedOnRow) at.X += catchUpLeft;
        else at.Y += catchUpLeft;
        selectedContainer.LocalPosition = at;
        catchUpLeft = 0f;
    }

    /// <summary>
    /// Where the line goes along its axis when the finger moves from <paramref name="_from"/> to
    /// <paramref name="_to"/>. A line that would end more than <see cref="MAX_TRAVEL_CELLS"/> cells
    /// from its rest (a huge sensitivity, a finger reported far off the screen) drops whole turns,
    /// which leave the ring looking the same: its position keeps the precision that tells one cell
    /// from the next, and never overflows.
    /// </summary>
    private float Travel(float _along, float _to, float _from, float _swipe)
    {
        float moved = _along + (_to - _from) * _swipe;
        if (MathF.Abs(moved) <= MAX_TRAVEL_CELLS * _tileScale) return moved;
        double far = _along + ((double)_to - _from) * _swipe;
        return double.IsFinite(far) ? (float)Math.IEEERemainder(far, boardDim * _tileScale) : _along;
    }

    private void CreateStartDragTiles(Vec2 _position)
    {
        if (selectedContainer.ChildCount > 0) return;
        float dx = MathF.Abs(prevPosition.X - _position.X);
        float dy = MathF.Abs(prevPosition.Y - _position.Y);
        if (dx == dy) return;
        bool row = dx > dy;
        List<BoardTile> line = row ? selectedRow : selectedColumn;
        foreach (BoardTile tile in line) tile.Transform.SetParent(selectedContainer, worldPositionStays: true);

        float s = _tileScale;
        BoardTile first = selectedContainer.GetChild(0).GameObject.GetComponent<BoardTile>()!;
        BoardTile last = selectedContainer.GetChild(selectedContainer.ChildCount - 1).GameObject.GetComponent<BoardTile>()!;
        Vec3 f = first.Transform.Position, l = last.Transform.Position;
        CopyInto(last, row ? new Vec3(f.X - s, f.Y, 0f) : new Vec3(f.X, f.Y + s, 0f), _atStart: true);
        CopyInto(first, row ? new Vec3(l.X + s, l.Y, 0f) : new Vec3(l.X, l.Y - s, 0f), _atStart: false);
        isDraggedOnRow = row;
    }

    /// <summary>
    /// A wrap-round copy of a tile in the line container, looking the same (its power-up pulsing anew): a
    /// spare tile made into one, or, with no spare left, a new copy.
    /// </summary>
    private void CopyInto(BoardTile _original, Vec3 _worldPosition, bool _atStart)
    {
        BoardTile? copy = TakeSpare();
        if (copy is null)
        {
            copy = Instantiate(_original, _worldPosition, Quaternion.Identity, selectedContainer);
            copy.SetTileId(_original.tileId, _original.powerUp);
        }
        else
        {
            copy.Transform.SetParent(selectedContainer, worldPositionStays: false);
            MakeCopy(copy, _original, _worldPosition);
        }
        if (_atStart) copy.Transform.SetAsFirstSibling();
    }

    /// <summary>Makes <paramref name="_tile"/> a copy of <paramref name="_original"/> at a world position, unturned, as a new copy would stand.</summary>
    private static void MakeCopy(BoardTile _tile, BoardTile _original, Vec3 _worldPosition)
    {
        _tile.BecomeCopyOf(_original);
        _tile.Transform.Position = _worldPosition;
        _tile.Transform.Rotation = Quaternion.Identity;
    }

    private BoardTile? TakeSpare()
    {
        for (int k = spareTiles.ChildCount - 1; k >= 0; k--)
        {
            BoardTile? tile = spareTiles.GetChild(k).GameObject.GetComponent<BoardTile>();
            if (tile.Exists()) return tile;
        }
        return null;
    }

    /// <summary>A tile the line put down has over: parked as a spare while fewer than two wait, else destroyed.</summary>
    private void Park(Transform _child)
    {
        BoardTile? tile = _child.GameObject.GetComponent<BoardTile>();
        if (!tile.Exists() || spareTiles.ChildCount >= SPARE_TILES)
        {
            DestroyImmediate(_child.GameObject);
            return;
        }
        tile.StopAnimations();
        _child.SetParent(spareTiles, worldPositionStays: false);
    }

    /// <summary>
    /// The wrap-round's pass of one end: the tile <paramref name="_leaving"/> goes round to the other end
    /// as a copy of <paramref name="_toCopy"/>, the tile a whole turn from its new place.
    /// </summary>
    private void WrapRound(Transform _leaving, BoardTile _toCopy, Vec3 _worldPosition, bool _toStart)
    {
        wrapPasses++;
        BoardTile? tile = _leaving.GameObject.GetComponent<BoardTile>();
        if (!tile.Exists())
        {
            DestroyImmediate(_leaving.GameObject);
            CopyInto(_toCopy, _worldPosition, _toStart);
            return;
        }
        MakeCopy(tile, _toCopy, _worldPosition);
        if (_toStart) _leaving.SetAsFirstSibling();
        else _leaving.SetAsLastSibling();
    }

    private float Offset(Transform _child) =>
        isDraggedOnRow
            ? _child.LocalPosition.X + selectedContainer.LocalPosition.X
            : _child.LocalPosition.Y + selectedContainer.LocalPosition.Y;

    /// <summary>The wrap-round: a tile a whole cell past one edge goes round to come in at the other end, as a copy of the tile a turn away.</summary>
    /// <remarks>
    /// The head (the left or top end) is tested against its own edge only, and the tail against the
    /// other: a flick of N + 2 cells or more in one event carries the head past the far edge, and a
    /// test on the distance alone would then move tiles the wrong way round without end.
    /// </remarks>
    internal void CheckMargins()
    {
        if (selectedContainer.ChildCount == 0) return;
        float s = _tileScale;
        float margin = s * 0.5f + (boardDim + 2) / 2;
        // Offsets grow to the right along a row and upward along a column; the head is child 0.
        float headSide = isDraggedOnRow ? -1f : 1f;
        Transform first = selectedContainer.GetChild(0);
        Transform last = selectedContainer.GetChild(selectedContainer.ChildCount - 1);
        SkipWholeTurns(Offset(first) * headSide, margin, -headSide);
        while (Offset(first) * headSide >= margin)
        {
            // A turn from the new tail's place: the third tile, the second once the head has gone.
            BoardTile toCopy = selectedContainer.GetChild(2).GameObject.GetComponent<BoardTile>()!;
            Vec3 l = last.Position;
            WrapRound(first, toCopy, isDraggedOnRow ? new Vec3(l.X + s, l.Y, 0f) : new Vec3(l.X, l.Y - s, 0f), _toStart: false);
            first = selectedContainer.GetChild(0);
            last = selectedContainer.GetChild(selectedContainer.ChildCount - 1);
        }
        SkipWholeTurns(Offset(last) * -headSide, margin, headSide);
        while (Offset(last) * -headSide >= margin)
        {
            // A turn from the new head's place: the third tile from the end, the second once the tail has gone.
            BoardTile toCopy = selectedContainer.GetChild(selectedContainer.ChildCount - 3).GameObject.GetComponent<BoardTile>()!;
            Vec3 f = first.Position;
            WrapRound(last, toCopy, isDraggedOnRow ? new Vec3(f.X - s, f.Y, 0f) : new Vec3(f.X, f.Y + s, 0f), _toStart: true);
            first = selectedContainer.GetChild(0);
            last = selectedContainer.GetChild(selectedContainer.ChildCount - 1);
        }
    }

    /// <summary>
    /// Before the wrap-round passes of one end: an end <paramref name="_past"/> along the line beyond
    /// the board's centre needs one pass per cell past the margin. Every whole turn of them is done at
    /// once by moving each held tile one turn in <paramref name="_direction"/> (+1 along the axis, -1
    /// against it), which leaves each place on the ring with the kind the passes would have given it;
    /// fewer than a turn of passes is left to make copies. So a wrap costs the same at any distance.
    /// </summary>
    private void SkipWholeTurns(float _past, float _margin, float _direction)
    {
        if (!(_past >= _margin)) return;
        float s = _tileScale;
        double passes = Math.Floor((_past - _margin) / s) + 1;
        double turns = Math.Floor((passes - 1) / boardDim);
        if (!(turns >= 1)) return;
        float shift = (float)(turns * boardDim * s) * _direction;
        for (int k = 0; k < selectedContainer.ChildCount; k++)
        {
            Transform child = selectedContainer.GetChild(k);
            Vec3 at = child.LocalPosition;
            if (isDraggedOnRow) at.X += shift;
            else at.Y += shift;
            child.LocalPosition = at;
        }
    }

    private void OnTileReleased()
    {
        if (boardSolution is null || selectedRow.Count == 0) return;
        if (selectedContainer.ChildCount > 0) FinishCatchUp();
        Vec3 origin = selectedContainer.LocalPosition;
        CheckMargins();
        SnappToPosition();
        // The press is spent before the solver is asked: the pause a match sets must not find it held.
        ForgetPress();
        CheckSelectedSolution(origin);
    }

    private void ForgetPress()
    {
        selectedRow.Clear();
        selectedColumn.Clear();
        prevPosition = Vec2.Zero;
        canDragg = false;
        catchUpLeft = 0f;
    }

    /// <summary>
    /// The game pauses (the pause screen opens, the window loses focus, the time is up) while a finger
    /// holds a line: input is read no more, so the finger's release will never be heard. The line slides
    /// back as a move not made, without a sound: the player chose no move, and nothing is scored. A press
    /// that has picked nothing up yet is forgotten.
    /// </summary>
    private void OnPauseGame(bool _isPause)
    {
        if (!_isPause || boardSolution is null || selectedRow.Count == 0) return;
        ForgetPress();
        if (selectedContainer.ChildCount == 0) return;
        CheckMargins();
        SnappToPosition();
        AnimateSelectedTilesToStart(null);
    }

    /// <summary>Writes the line's tiles into the line's cells as if the line rested on whole cells.</summary>
    private void SnappToPosition()
    {
        if (selectedContainer.ChildCount == 0) return;
        float along = isDraggedOnRow ? selectedContainer.LocalPosition.X : selectedContainer.LocalPosition.Y;
        float r = MathF.Round(along / _tileScale, MidpointRounding.ToEven);
        int half = boardDim / 2;
        int i = 0;
        for (int k = 0; k < selectedContainer.ChildCount && i < boardDim; k++)
        {
            Transform child = selectedContainer.GetChild(k);
            float position = isDraggedOnRow ? child.LocalPosition.X : child.LocalPosition.Y;
            if (MathF.Abs(position + r) >= half) continue;
            BoardTileHolder cell = isDraggedOnRow ? visualBoard[currentRow, i]! : visualBoard[i, currentColumn]!;
            cell.UpdateTileRef(child.GameObject.GetComponent<BoardTile>());
            i++;
        }
    }

    private void CheckSelectedSolution(Vec3 _selectedContOrigPos)
    {
        if (boardSolution!.HasSolution(currentRow, currentColumn, isDraggedOnRow))
        {
            UserData.Instance!.InPause = true;
            MatchPlatform.Observer?.OnMoveResolved(true);
            ActionsController.Instance.SendOnPlaySolutionSound(true);
            // HasSolution has just made a snap of its own (RecreateSolution), which refills when it lands;
            // this one runs beside it to the same cells in the same time. Made second, it writes last every
            // frame, so its curve is the one seen (it reads its start after the first one's first step).
            // On landing the first hands the tiles to the board and refills; this one finds the line empty
            // and only clears its direction.
            MoveSnapToPosition(() => isDraggedOnRow = false);
            return;
        }
        selectedContainer.LocalPosition = _selectedContOrigPos;
        AnimateSelectedTilesToStart(null);
        MatchPlatform.Observer?.OnMoveResolved(false);
        ActionsController.Instance.SendOnPlaySolutionSound(false);
    }

    /// <summary>Animates the line onto whole cells, hands its tiles back to the board, then calls back.</summary>
    internal void MoveSnapToPosition(Action? _callback)
    {
        Vec3 at = selectedContainer.LocalPosition;
        var target = new Vec3(MathF.Round(at.X / _tileScale, MidpointRounding.ToEven), MathF.Round(at.Y / _tileScale, MidpointRounding.ToEven), 0f);
        selectedContainer.TweenLocalPosition(target, DesignData.Settings.matchSnapDelayTime).WhenDone(() =>
        {
            ChangeSelectedTilesToBoard();
            _callback?.Invoke();
        });
    }

    private void ChangeSelectedTilesToBoard()
    {
        int half = boardDim / 2;
        for (int k = selectedContainer.ChildCount - 1; k >= 0; k--)
        {
            Transform child = selectedContainer.GetChild(k);
            if (MathF.Abs(Offset(child)) > half) Park(child);
            else child.SetParent(boardContainer.Transform, worldPositionStays: true);
        }
        selectedContainer.LocalPosition = Vec3.Zero;
    }

    /// <summary>The slide-back of a line that made no match; input waits for it.</summary>
    internal void AnimateSelectedTilesToStart(Action? _onComplete)
    {
        UserData.Instance!.canPlay = false;
        selectedContainer.TweenLocalPosition(Vec3.Zero, DesignData.Settings.returnTilesToInitialPositionTime)
            .WhenStepped(CheckMargins)
            .WhenDone(() =>
            {
                SnappToPosition();
                ChangeSelectedTilesToBoard();
                UserData.Instance!.canPlay = true;
                isDraggedOnRow = false;
                _onComplete?.Invoke();
            });
    }

    // ---- The refill ----

    /// <summary>After a break: the snap (or, in a chain, just its wait), then the fall of every emptied column.</summary>
    public void RecreateSolution(OrderedDictionary<int, int> _destroyedTilesOnColumns) =>
        MoveSnapToPosition(() => Refill(_destroyedTilesOnColumns));

    private void Refill(OrderedDictionary<int, int> _map)
    {
        int n = boardDim;
        float s = _tileScale;
        animationsCount = _map.Count;
        foreach (KeyValuePair<int, int> entry in _map)
        {
            int c = entry.Key;
            var tiles = new List<BoardTile>(n);
            for (int r = n - 1; r >= 0; r--)
                if (visualBoard[r, c]!.tileRef is { } tile) tiles.Add(tile);
            float x = visualBoard[0, c]!.holderPosition.X;
            for (int i = 0; i < entry.Value; i++)
            {
                BoardTile tile = Instantiate(tilePrefab, boardContainer.Transform);
                tile.Transform.LocalPosition = new Vec3(x, n / 2 + s * 0.5f + i, 0f);
                tile.SetTileId(DesignData.Settings.GetRandomTileId(), PowerUp.None);
                tiles.Add(tile);
            }
            for (int j = 0; j < n; j++) visualBoard[n - 1 - j, c]!.UpdateTileRef(tiles[j]);
            AnimateRow(new ColumnFall(this, _map, tiles, c), 0, true);
        }
    }

    internal void AnimateRow(ColumnFall _fall, int _index, bool _first)
    {
        List<BoardTile> tiles = _fall.Tiles;
        if (_index >= tiles.Count) return;
        BoardTileHolder cell = visualBoard[boardDim - 1 - _index, _fall.Column]!;
        BoardTile tile = tiles[_index];
        var target = new Vec3(cell.holderPosition.X, cell.holderPosition.Y, 0f);
        bool last = _index == tiles.Count - 1;
        if (Vector3.DistanceSquared(tile.Transform.LocalPosition, target) < 1e-10f)
        {
            if (last)
            {
                ColumnLanded(_fall.DestroyedTilesOnColumns);
                return;
            }
            AnimateRow(_fall, _index + 1, _first);
            return;
        }
        DesignSettings design = DesignData.Settings;
        float delay = _first ? design.delayAfterBrakeAnimation : design.timeForNewTileToReachDelay;
        _fall.TweenMade(_index);
        tile.Transform.TweenLocalPosition(target, design.timeForNewTileToReachDestination)
            .WithDelay(delay)
            .WhenStarted(_fall.StartNext)
            .WhenDone(last ? _fall.LastLanded : _fall.Landed);
    }

    /// <summary>One column's fall has ended: once every column's has, the board looks for the chain's next break.</summary>
    internal void ColumnLanded(OrderedDictionary<int, int> _destroyedTilesOnColumns)
    {
        animationsCount -= 1;
        VerifyAnimations(_destroyedTilesOnColumns);
    }

    private void VerifyAnimations(OrderedDictionary<int, int> _destroyedTilesOnColumns)
    {
        if (animationsCount != 0) return;
        var columns = new List<int>(_destroyedTilesOnColumns.Keys);
        if (boardSolution!.HasSolution(columns))
        {
            ActionsController.Instance.SendOnIncreaseCombo(UserData.Instance!.ComboMultiplier);
            ActionsController.Instance.SendOnPlaySolutionSound(true);
            return;
        }
        UserData.Instance!.InPause = false;
        UserData.Instance.ResetTimeMultiplier();
        UserData.Instance.ComboMultiplier = 0;
    }

    // ---- Hints ----

    internal void ClearHint()
    {
        for (int k = hintContainer.ChildCount - 1; k >= 0; k--) Destroy(hintContainer.GetChild(k).GameObject);
    }

    /// <summary>Shows the next hint: a marker on each tile of the pair and a pulsing arrow from the tile to move to its target.</summary>
    public void GetHint()
    {
        ClearHint();
        HintSolution? hint = boardSolution?.GetHint();
        if (hint is null) return;
        DesignSettings design = DesignData.Settings;
        Vec2 p = Position;
        if (design.hintPointPrefab.Exists())
        {
            Instantiate(design.hintPointPrefab, new Vec3(hint.startOnePos + p, 0f), Quaternion.Identity, hintContainer);
            Instantiate(design.hintPointPrefab, new Vec3(hint.startTwoPos + p, 0f), Quaternion.Identity, hintContainer);
        }
        if (!design.hintArrow.Exists()) return;

        Vec2 s = hint.solutionPos, t = hint.targetPos;
        Vec2 d = s.X != t.X
            ? new Vec2(t.X > s.X ? 0.65f : -0.65f, 0f)
            : new Vec2(0f, t.Y < s.Y ? -0.65f : 0.65f);
        GameObject arrow = Instantiate(design.hintArrow, new Vec3(s + p - d, 0f), Quaternion.Identity, hintContainer);
        float length = Vec2.Distance(s, t);
        SpriteRenderer? sprite = arrow.GetComponentInChildren<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Size = new Vec2(length + 0.65f, 1.6f);
            sprite.TweenSize(new Vec2(length + 0.55f, 1.6f), 0.3f).WithLoops(-1, LoopMode.Yoyo);
        }
        arrow.Transform.LocalEulerAngles = new Vec3(0f, 0f, MathF.Atan2(t.Y - s.Y, t.X - s.X) * 57.29578f);
    }
}
