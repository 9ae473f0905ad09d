/*
 * Finds the groups a drag or a refill made and carries out what follows. Either HasSolution
 * empties the last pass's results, floods from the cells it is given and, if a group of three or
 * more turned up, raises the combo, breaks tiles and hands the per-column counts to
 * BoardController. BreakTiles takes one of two paths: without a power-up the groups break, score
 * and may leave new power-ups; with one, its pattern clears cells in their place. GetHint works
 * apart from this on a full board and shares the list of offered hints, which the next pass
 * empties.
 */
namespace Ringstone.Game;

/// <summary>
/// The rules of one board: finding the groups a move or a fall made, breaking them or firing one
/// power-up, turning the broken tiles into points, and handing the emptied columns to the refill.
/// Every map here iterates in the order its keys were first added and is only ever cleared whole:
/// which power-up fires, where new ones stand and the order of the random draws depend on it.
/// </summary>
public sealed class BoardSolution
{
    /// <summary>
    /// The caller's own array, indexed [row, column] and read afresh by each pass and each hint
    /// search.
    /// </summary>
    private readonly BoardTileHolder?[,] visualBoard;
    /// <summary>The cells the floods of this pass have reached, by [row, column].</summary>
    private readonly bool[,] flaggedTiles;
    /// <summary>
    /// Maps each scanned start cell to the cells its flood reached, itself included, so many
    /// entries hold a single cell. Keys compare by reference, so two holders are never taken for
    /// one.
    /// </summary>
    private readonly OrderedDictionary<BoardTileHolder, List<BoardTileHolder>> _breakSolutions = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Column to the number of cells the refill has to supply. A column can stand here with zero,
    /// when its one broken cell received a new power-up.
    /// </summary>
    internal readonly OrderedDictionary<int, int> destroyedTilesOnColumns = new();
    /// <summary>
    /// World positions of the group centres. Index i here belongs to index i in explosionKinds, so
    /// the two lists must grow and be cleared together.
    /// </summary>
    private readonly List<Vec3> explosionZones = new();
    /// <summary>Each explosion zone's gem kind, so its burst takes the gem's colour.</summary>
    private readonly List<int> explosionKinds = new();
    /// <summary>
    /// Group centre in board-local coordinates, mapped to the group's tile kind and its size.
    /// </summary>
    private readonly OrderedDictionary<Vec2, (int, int)> normalScoringTiles = new();
    /// <summary>
    /// Kinds of the tiles a power-up cleared, keyed by the firing cell's position for a cross and
    /// by Vec2.Zero for the other patterns.
    /// </summary>
    private readonly OrderedDictionary<Vec2, List<int>> powerupScoringTiles = new();
    /// <summary>
    /// Hints already offered. Emptying it in ClearSolution lets the same moves be offered again,
    /// even after a pass that found no match.
    /// </summary>
    internal readonly List<HintSolution> prevSolution = new();
    /// <summary>The group lists of earlier passes, emptied, for the next pass to fill: a pass makes one per scanned cell.</summary>
    private readonly Stack<List<BoardTileHolder>> spareGroups = new();
    /// <summary>
    /// Working list of BreakTiles, emptied at its start and not by ClearSolution.
    /// </summary>
    private readonly List<BoardTileHolder> tilesToBreak = new();
    /// <summary>
    /// The cell a new power-up will stand in, as (row, column), mapped to its tile kind and power.
    /// Also emptied at the start of BreakTiles.
    /// </summary>
    private readonly OrderedDictionary<GridPos, (int, PowerUp)> powerUpsToAdd = new();

    /// <summary>
    /// The flags take their size from the array while the loops run to
    /// DesignData.Settings.boardSize, so the array must be at least that large in both directions.
    /// </summary>
    public BoardSolution(BoardTileHolder?[,] _visualBoard)
    {
        visualBoard = _visualBoard;
        flaggedTiles = new bool[_visualBoard.GetLength(0), _visualBoard.GetLength(1)];
    }

    /// <summary>
    /// This and the properties below hand out the live collections, whose contents change with the
    /// next pass.
    /// </summary>
    public OrderedDictionary<BoardTileHolder, List<BoardTileHolder>> breakSolutions => _breakSolutions;

    internal IReadOnlyList<Vec3> ExplosionZones => explosionZones;

    internal OrderedDictionary<Vec2, (int, int)> NormalScoringTiles => normalScoringTiles;

    internal OrderedDictionary<Vec2, List<int>> PowerupScoringTiles => powerupScoringTiles;

    /// <summary>The move check: the released row (or column), as the snap left it.</summary>
    public bool HasSolution(int _currentRow, int _currentColumn, bool _isDraggedOnRow)
    {
        // Clearing comes before the size check, so a board of size zero also leaves no results of
        // an earlier pass behind.
        ClearSolution();
        int n = DesignData.Settings.boardSize;
        if (n <= 0) return false;
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            // The drag moved one line, so one cell per position on it is enough as a start; the
            // flood leaves the line by itself.
            BoardTileHolder start = _isDraggedOnRow ? visualBoard[_currentRow, i]! : visualBoard[i, _currentColumn]!;
            // The non-short-circuit |= keeps scanning after the first match, so all groups
            // touching the line are collected before anything breaks.
            found |= Scan(start);
        }
        return Resolve(found);
    }

    /// <summary>The cascade check: every cell of the refilled columns, column by column, top to bottom.</summary>
    public bool HasSolution(List<int> _columnList)
    {
        ClearSolution();
        int n = DesignData.Settings.boardSize;
        if (n <= 0) return false;
        bool found = false;
        // Columns must not repeat: a second scan from the same start cell would append it to its
        // existing group and inflate the count.
        foreach (int column in _columnList)
            for (int row = 0; row < n; row++)
                found |= Scan(visualBoard[row, column]!);
        return Resolve(found);
    }

    /// <summary>
    /// Returns true when the start cell's group has three or more cells, in any joined shape, an L
    /// as well as a line. A cell already reached by an earlier flood gets a group of just itself,
    /// because its equal neighbours are flagged, so one group is not counted twice.
    /// </summary>
    private bool Scan(BoardTileHolder _start)
    {
        CheckForBreak(_start, _start);
        List<BoardTileHolder> group = _breakSolutions[_start];
        if (group.Count < 3) return false;
        AddExplosionEffect(group);
        return true;
    }

    /// <summary>
    /// The combo goes up once per pass however many groups were found, and before BreakTiles, so
    /// the scoring calls run after the raise. RecreateSolution comes last because the column counts
    /// are final only when the breaking is done.
    /// </summary>
    private bool Resolve(bool _found)
    {
        if (!_found) return false;
        UserData.Instance!.ComboMultiplier = UserData.Instance.ComboMultiplier + 1;
        BreakTiles();
        BoardController.Instance!.RecreateSolution(destroyedTilesOnColumns);
        return true;
    }

    private void ClearSolution()
    {
        normalScoringTiles.Clear();
        powerupScoringTiles.Clear();
        // The lists are emptied and set aside before the map is cleared, since the map holds the
        // references to them.
        foreach (List<BoardTileHolder> group in _breakSolutions.Values)
        {
            group.Clear();
            spareGroups.Push(group);
        }
        _breakSolutions.Clear();
        Array.Clear(flaggedTiles);
        destroyedTilesOnColumns.Clear();
        explosionZones.Clear();
        explosionKinds.Clear();
        prevSolution.Clear();
    }

    /// <summary>The flood: every cell joined edge to edge with the start cell's kind, in the order it is reached.</summary>
    private void CheckForBreak(BoardTileHolder _startHolder, BoardTileHolder _currentHolder)
    {
        // The first call for a start cell creates its group; the recursive calls find it here and
        // append to it.
        if (!_breakSolutions.TryGetValue(_startHolder, out List<BoardTileHolder>? group))
        {
            group = spareGroups.Count > 0 ? spareGroups.Pop() : new List<BoardTileHolder>();
            _breakSolutions.Add(_startHolder, group);
        }
        group.Add(_currentHolder);
        // Flagged before the neighbours are visited; otherwise two equal cells would recurse into
        // each other without end.
        flaggedTiles[_currentHolder.row, _currentHolder.column] = true;
        foreach (BoardTileHolder? neighbour in BoardHelper.FourNeighbours(visualBoard, _currentHolder))
        {
            if (neighbour is null) continue;
            if (flaggedTiles[neighbour.row, neighbour.column]) continue;
            if (neighbour.tileId == _startHolder.tileId) CheckForBreak(_startHolder, neighbour);
        }
    }

    /// <summary>The matching cell to the right of or below a cell (adjacent, or two away with <paramref name="_getFar"/>).</summary>
    internal BoardTileHolder? GetSameNeighbour(BoardTileHolder _currentHolder, bool _getFar)
    {
        FourCells neighbours = _getFar
            ? BoardHelper.FourFarNeighbours(visualBoard, _currentHolder)
            : BoardHelper.FourNeighbours(visualBoard, _currentHolder);
        foreach (BoardTileHolder? n in neighbours)
        {
            // Looking just right and down makes a pair turn up from its upper or left cell alone,
            // so a scan of the whole board does not meet it twice.
            if (n is null || n.row < _currentHolder.row || n.column < _currentHolder.column) continue;
            if (n.tileId == _currentHolder.tileId) return n;
        }
        return null;
    }

    private void AddExplosionEffect(List<BoardTileHolder> _tiles)
    {
        // Averages the board-local cell positions, then adds the board's position. Cells at x 0, 1
        // and 2 on a board at x 5 give a zone at x 6.
        Vec2 p = Vec2.Zero;
        foreach (BoardTileHolder cell in _tiles) p += cell.holderPosition;
        p = p / _tiles.Count + BoardController.Instance!.Position;
        explosionZones.Add(new Vec3(p.X, p.Y, 0f));
        // The flood joins equal kinds, so the first cell speaks for the whole group.
        explosionKinds.Add(_tiles[0].tileId);
    }

    /// <summary>
    /// Gathers the groups' tiles, scores and new power-ups while choosing at most one power-up to
    /// fire. If one fires, the gathered lists go unused and its pattern decides what is cleared.
    /// </summary>
    private void BreakTiles()
    {
        tilesToBreak.Clear();
        powerUpsToAdd.Clear();
        BoardTileHolder? firing = null;

        foreach (KeyValuePair<BoardTileHolder, List<BoardTileHolder>> entry in _breakSolutions)
        {
            // Once a Chess is held at the end of a group, later groups are not read, and their
            // random draws are not made either.
            if (firing is not null && firing.powerUp == PowerUp.Chess) break;
            List<BoardTileHolder> group = entry.Value;
            if (group.Count < 3) continue;
            tilesToBreak.AddRange(group);
            foreach (BoardTileHolder cell in group)
            {
                PowerUp power = cell.powerUp;
                // An All replaces whatever was held and ends the reading of this group.
                if (power == PowerUp.All)
                {
                    firing = cell;
                    break;
                }
                // What replaces what is a chain and not a ranking: Chess replaces All, Cross
                // replaces Chess, Rows replaces Cross. The order of the cells therefore matters:
                // Chess then Cross fires the Cross, and so does Cross then Chess, because a Chess
                // does not replace a Cross.
                if (power == PowerUp.Chess && (firing is null || firing.powerUp == PowerUp.All)) firing = cell;
                else if (power == PowerUp.Cross && (firing is null || firing.powerUp == PowerUp.Chess)) firing = cell;
                else if (power == PowerUp.Rows && (firing is null || firing.powerUp == PowerUp.Cross)) firing = cell;
            }
            CreateNormalScoringList(group);
            // The draw is made for a group of three too, though it leaves no power-up. Skipping it
            // would shift the later draws and change where power-ups land.
            BoardTileHolder candidate = group[MatchPlatform.RandomRange(0, group.Count)];
            // Groups below three were skipped above, so the last case means seven or more.
            PowerUp created = group.Count switch
            {
                3 => PowerUp.None,
                4 => PowerUp.Cross,
                5 => PowerUp.Rows,
                6 => PowerUp.Chess,
                _ => PowerUp.All,
            };
            if (created != PowerUp.None) powerUpsToAdd.TryAdd(new GridPos(candidate.row, candidate.column), (candidate.tileId, created));
        }

        // Breaking comes before placing: the new tile goes into a cell that has just been emptied,
        // and its column count must exist before it can be lowered.
        if (firing is null)
        {
            BreakNormalTiles(tilesToBreak);
            AddPowerupTiles(powerUpsToAdd);
            return;
        }
        // The last argument is false for a power-up that fires; AddPowerupTiles passes true for
        // one that is created.
        MatchPlatform.Observer?.OnPowerUp(BoardController.Instance!.World, firing.powerUp, false);
        switch (firing.powerUp)
        {
            case PowerUp.All: BreakAllTiles(); break;
            case PowerUp.Chess: BreakChessTiles(firing); break;
            case PowerUp.Rows: BreakRowsTiles(firing); break;
            case PowerUp.Cross: BreakCrossTiles(firing); break;
        }
    }

    /// <summary>
    /// Breaks and counts the groups' cells, then adds their points, then plays a burst and star
    /// particles at each explosion zone. Effects missing from the design data are skipped.
    /// </summary>
    private void BreakNormalTiles(List<BoardTileHolder> _tilesToBreak)
    {
        foreach (BoardTileHolder cell in _tilesToBreak)
        {
            AddBrokenTileCountOnColumn(cell.column, 1);
            cell.BreakTile();
        }
        AddNormalPoints();

        DesignSettings design = DesignData.Settings;
        World world = BoardController.Instance!.World;
        for (int i = 0; i < explosionZones.Count; i++)
        {
            Vec3 zone = explosionZones[i];
            if (design.tileExplosionEffect.Exists()) TileExplosionEffect.Show(world, design.tileExplosionEffect, zone, design.GetTileScoreColorById(explosionKinds[i]));
            if (design.starParticleExplosion.Exists()) world.Instantiate(design.starParticleExplosion, zone, System.Numerics.Quaternion.Identity);
        }
    }

    private void AddPowerupTiles(OrderedDictionary<GridPos, (int, PowerUp)> _powerUpsToAdd)
    {
        foreach (KeyValuePair<GridPos, (int, PowerUp)> entry in _powerUpsToAdd)
        {
            // The key was built as (row, column), so y is the column. The new tile fills one
            // broken cell, so the refill owes that column one less: four broken in column 2 leave
            // a count of 3.
            RemoveBrokenTileCountOnColumn(entry.Key.y);
            BoardController.Instance!.CreateBoardTile(entry.Value.Item1, entry.Key.x, entry.Key.y, entry.Value.Item2);
            MatchPlatform.Observer?.OnPowerUp(BoardController.Instance.World, entry.Value.Item2, true);
        }
        // One sound per pass, however many power-ups were placed.
        if (_powerUpsToAdd.Count > 0) ActionsController.Instance.SendOnPlayPowerupSound();
    }

    private void AddBrokenTileCountOnColumn(int _column, int _number)
    {
        // The first break in a column fixes its place in the map's order, which the refill
        // receives.
        if (destroyedTilesOnColumns.TryGetValue(_column, out int count)) destroyedTilesOnColumns[_column] = count + _number;
        else destroyedTilesOnColumns.Add(_column, _number);
    }

    private void RemoveBrokenTileCountOnColumn(int _column)
    {
        // The entry stays when the count falls to zero, as for the power-up's column in a
        // horizontal group of four. A column without an entry is left alone.
        if (destroyedTilesOnColumns.TryGetValue(_column, out int count)) destroyedTilesOnColumns[_column] = count - 1;
    }

    /// <summary>Clears one cell of a firing pattern: its effect, its score record, its tile, its column count.</summary>
    private void ClearCell(BoardTileHolder _cell, GameObject? _effect)
    {
        if (_effect.Exists())
        {
            Vec2 at = _cell.holderPosition + BoardController.Instance!.Position;
            BoardController.Instance.World.Instantiate(_effect, new Vec3(at.X, at.Y, -1f), _effect.Transform.Rotation);
        }
        // The kind is recorded before BreakTile runs on the cell. The null start holder files it
        // under the shared Vec2.Zero key that AddPowerUpPoints(null) reads.
        AddPowerupScoringList(_cell, null);
        _cell.BreakTile();
        AddBrokenTileCountOnColumn(_cell.column, 1);
    }

    /// <summary>
    /// Clears the whole board, so each column ends with a count of n.
    /// </summary>
    private void BreakAllTiles()
    {
        destroyedTilesOnColumns.Clear();
        int n = DesignData.Settings.boardSize;
        for (int i = 0; i < n; i++)
            for (int c = 0; c < n; c++)
                ClearCell(visualBoard[i, c]!, DesignData.Settings.explosion6Jewel);
        MakeBlackBackground();
        AddPowerUpPoints(null);
    }

    private void BreakChessTiles(BoardTileHolder _crossHolder)
    {
        destroyedTilesOnColumns.Clear();
        int n = DesignData.Settings.boardSize;
        // Clears the cells whose row plus column has the same parity as the firing cell's. For a
        // firing cell at (2, 3), a is 5: row 0 starts at column 1, row 1 at column 0, and row 2 at
        // column 1, which reaches column 3.
        int a = _crossHolder.row + _crossHolder.column;
        for (int i = 0; i < n; i++)
            for (int c = (i ^ a) & 1; c < n; c += 2)
                ClearCell(visualBoard[i, c]!, DesignData.Settings.explosion6Jewel);
        MakeBlackBackground();
        AddPowerUpPoints(null);
    }

    private void BreakRowsTiles(BoardTileHolder _crossHolder)
    {
        destroyedTilesOnColumns.Clear();
        int n = DesignData.Settings.boardSize;
        MakeBlackBackground();
        // Takes the rows of the firing cell's parity: firing from row 3 clears rows 1, 3, 5 and so
        // on, its own among them.
        for (int i = _crossHolder.row % 2; i < n; i += 2)
            for (int c = 0; c < n; c++)
                ClearCell(visualBoard[i, c]!, DesignData.Settings.explosion5Jewel);
        AddPowerUpPoints(null);
    }

    /// <summary>
    /// One index walks the firing row and column together. The firing column is counted at each
    /// step and ends at n, the others at 1. With n = 6 that makes 11 cells, matching the 5 + 5 + 1
    /// score records.
    /// </summary>
    private void BreakCrossTiles(BoardTileHolder _crossHolder)
    {
        destroyedTilesOnColumns.Clear();
        DesignSettings design = DesignData.Settings;
        int n = design.boardSize;
        int fr = _crossHolder.row, fc = _crossHolder.column;
        for (int i = 0; i < n; i++)
        {
            if (i != fc)
            {
                AddBrokenTileCountOnColumn(i, 1);
                AddPowerupScoringList(visualBoard[fr, i]!, _crossHolder);
            }
            if (i != fr) AddPowerupScoringList(visualBoard[i, fc]!, _crossHolder);
            // The firing cell lies on both arms but is recorded once. The smaller index is the
            // step at which an arm first reaches it, so its kind is read just before its first
            // BreakTile; the other arm calls BreakTile on it again.
            if (i == Math.Min(fr, fc)) AddPowerupScoringList(_crossHolder, _crossHolder);
            AddBrokenTileCountOnColumn(fc, 1);
            visualBoard[i, fc]!.BreakTile();
            visualBoard[fr, i]!.BreakTile();
        }

        BoardController board = BoardController.Instance!;
        Vec2 at = board.Position;
        // Integer division: a board of 7 gives 3. Both sweeps run from minus half to plus half
        // around the board's position.
        int half = n / 2;
        if (design.rowPower4Particles.Exists())
        {
            float y = _crossHolder.holderPosition.Y + at.Y;
            GameObject sweep = board.World.Instantiate(design.rowPower4Particles, new Vec3(-half + at.X, y, 0f), System.Numerics.Quaternion.Identity);
            sweep.Transform.TweenPosition(new Vec3(half + at.X, y, 0f), 1f);
        }
        if (design.columnPower4Particles.Exists())
        {
            float x = _crossHolder.holderPosition.X + at.X;
            GameObject sweep = board.World.Instantiate(design.columnPower4Particles, new Vec3(x, -half + at.Y, 0f), System.Numerics.Quaternion.Identity);
            sweep.Transform.TweenPosition(new Vec3(x, half + at.Y, 0f), 1f);
        }
        MakeBlackBackground();
        // Must pass the same holder the records were filed under, or the lookup finds nothing and
        // no points are added.
        AddPowerUpPoints(_crossHolder);
    }

    private static void MakeBlackBackground() => BoardController.Instance!.MakeBlackBackground();

    private void CreateNormalScoringList(List<BoardTileHolder> _holders)
    {
        Vec2 centre = Vec2.Zero;
        foreach (BoardTileHolder cell in _holders) centre += cell.holderPosition;
        // Stays board-local, unlike the explosion zones, and is handed to BoardScore.Show in that
        // form.
        centre /= _holders.Count;
        normalScoringTiles.TryAdd(centre, (_holders[0].tileId, _holders.Count));
    }

    /// <summary>Every group's points, each with its own label over the group, showing what the score grew by.</summary>
    private void AddNormalPoints()
    {
        UserData user = UserData.Instance!;
        foreach (KeyValuePair<Vec2, (int, int)> record in normalScoringTiles)
        {
            // GetMatchScore is called for its effect on CurrentScore, so the label's number is the
            // difference between the readings before and after it.
            int before = user.CurrentScore;
            user.GetMatchScore(record.Value);
            BoardScore.Show(BoardController.Instance!.World, record.Key, user.CurrentScore - before, record.Value.Item1);
        }
    }

    private void AddPowerupScoringList(BoardTileHolder _holder, BoardTileHolder? _startHolder)
    {
        // This key and the one in AddPowerUpPoints must be formed alike, since one writes the
        // record that the other looks up.
        Vec2 key = _startHolder?.holderPosition ?? Vec2.Zero;
        if (powerupScoringTiles.TryGetValue(key, out List<int>? ids)) ids.Add(_holder.tileId);
        else powerupScoringTiles.Add(key, new List<int> { _holder.tileId });
    }

    private void AddPowerUpPoints(BoardTileHolder? _holder)
    {
        Vec2 key = _holder?.holderPosition ?? Vec2.Zero;
        // No recorded cells means no points and no label.
        if (!powerupScoringTiles.TryGetValue(key, out List<int>? ids)) return;
        UserData user = UserData.Instance!;
        int before = user.CurrentScore;
        user.GetMatchScore(ids);
        // The label takes the kind of the first cell recorded, which need not be the firing
        // cell's.
        BoardScore.Show(BoardController.Instance!.World, key, user.CurrentScore - before, ids[0]);
    }

    /// <summary>
    /// A move that would make a match and has not been offered since the last pass: a pair of equal
    /// tiles side by side (or one cell apart) and a third that its row or column can slide into place.
    /// </summary>
    public HintSolution? GetHint()
    {
        // Returns null when no move is left to offer, which includes the case that all were
        // offered since the last pass.
        int n = DesignData.Settings.boardSize;
        var hint = new HintSolution();
        if (n <= 0) return null;
        // The hint button can be tapped between a break and its refill: a board with a cell waiting
        // for its tile has no move to offer yet.
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                if (visualBoard[r, c]?.tileRef is null) return null;
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                BoardTileHolder a = visualBoard[r, c]!;
                BoardTileHolder? b = GetSameNeighbour(a, false);
                if (b is not null)
                {
                    // The row and column just past the pair. A pair at (2, 3) and (2, 4) gives ar
                    // = 3 and ac = 5, so the targets are (2, 2), (2, 5), (1, 3) and (3, 3).
                    int ar = b.row > a.row ? r + 2 : r + 1;
                    int ac = b.column > a.column ? c + 2 : c + 1;
                    // Each target is fed by a line that does not contain the pair: a column beside
                    // it or a row above or below it. Sliding that line brings the candidate in
                    // while the pair stays put.
                    for (int l = 0; l < n; l++)
                    {
                        if (c >= 1 && Offer(hint, a, b, visualBoard[l, c - 1]!, visualBoard[r, c - 1]!)) return hint;
                        if (ac < n && Offer(hint, a, b, visualBoard[l, ac]!, visualBoard[r, ac]!)) return hint;
                        if (r >= 1 && Offer(hint, a, b, visualBoard[r - 1, l]!, visualBoard[r - 1, c]!)) return hint;
                        if (ar < n && Offer(hint, a, b, visualBoard[ar, l]!, visualBoard[ar, c]!)) return hint;
                    }
                    // A cell with an equal direct neighbour is not tried for a pair with a gap.
                    continue;
                }
                BoardTileHolder? f = GetSameNeighbour(a, true);
                if (f is null) continue;
                bool inRow = f.row == r;
                // The cell between the two. The third tile comes along the line that crosses the
                // pair there, so the slide leaves both ends in place.
                BoardTileHolder gap = inRow ? visualBoard[r, c + 1]! : visualBoard[r + 1, c]!;
                for (int i = 0; i < n; i++)
                {
                    BoardTileHolder candidate = inRow ? visualBoard[i, c + 1]! : visualBoard[r + 1, i]!;
                    if (Offer(hint, a, f, candidate, gap)) return hint;
                }
            }
        }
        return null;
    }

    /// <summary>Writes a candidate into the hint; true, and remembered, when it counts and was not offered before.</summary>
    private bool Offer(HintSolution _hint, BoardTileHolder _one, BoardTileHolder _two, BoardTileHolder _candidate, BoardTileHolder _target)
    {
        // The pair is already known to be equal, so comparing with one of them is enough.
        if (_candidate.tileId != _two.tileId) return false;
        // One hint object is overwritten for each candidate until one is accepted. The accepted
        // object is both stored and returned, so changing it afterwards would also change what
        // counts as already offered.
        _hint.startOnePos = _one.holderPosition;
        _hint.startTwoPos = _two.holderPosition;
        _hint.solutionPos = _candidate.holderPosition;
        _hint.targetPos = _target.holderPosition;
        if (ContainsSolution(_hint)) return false;
        prevSolution.Add(_hint);
        return true;
    }

    private bool ContainsSolution(HintSolution _solution)
    {
        foreach (HintSolution shown in prevSolution)
            if (shown == _solution) return true;
        return false;
    }
}
