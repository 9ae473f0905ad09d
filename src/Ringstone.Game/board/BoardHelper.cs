namespace Ringstone.Game;

/// <summary>
/// Board geometry: where a cell lies, and the neighbour lists in their fixed order. Every list has a
/// fixed length and an off-board or not-yet-made neighbour is an empty entry, so a place in the list
/// always means the same direction.
/// </summary>
public static class BoardHelper
{
    /// <summary>Board-local centre of a cell (x = row, y = column); row -1 is the spot one pitch above the top row.</summary>
    public static Vec2 GetPositionFromIndex(GridPos _pos)
    {
        float s = BoardController.Instance!.tileScale;
        int n = DesignData.Settings.boardSize;
        float x = s * 0.5f + (s * _pos.y - s * n * 0.5f);
        float y = (s * n * 0.5f - s * _pos.x) - s * 0.5f;
        return new Vec2(x, y);
    }

    /// <summary>Left, right, up, down.</summary>
    public static List<BoardTileHolder?> GetFourNeighbours(BoardTileHolder?[,] _visualBoard, BoardTileHolder _currentHolder) =>
        ToList(FourNeighbours(_visualBoard, _currentHolder), 4);

    /// <summary>The four edge neighbours, then up-right, down-right, up-left, down-left.</summary>
    public static List<BoardTileHolder?> GetEightNeighbours(BoardTileHolder?[,] _visualBoard, BoardTileHolder _currentHolder)
    {
        int n = DesignData.Settings.boardSize;
        int r = _currentHolder.row, c = _currentHolder.column;
        List<BoardTileHolder?> list = ToList(FourNeighbours(_visualBoard, _currentHolder), 8);
        list.Add(c + 1 < n && r - 1 >= 0 ? _visualBoard[r - 1, c + 1] : null);
        list.Add(c + 1 < n && r + 1 < n ? _visualBoard[r + 1, c + 1] : null);
        list.Add(c - 1 >= 0 && r - 1 >= 0 ? _visualBoard[r - 1, c - 1] : null);
        list.Add(c - 1 >= 0 && r + 1 < n ? _visualBoard[r + 1, c - 1] : null);
        return list;
    }

    /// <summary>The cells two away: left, right, up, down.</summary>
    public static List<BoardTileHolder?> GetFourFarNeighbours(BoardTileHolder?[,] _visualBoard, BoardTileHolder _currentHolder) =>
        ToList(FourFarNeighbours(_visualBoard, _currentHolder), 4);

    /// <summary>Left, right, up, down, in place: the form for the paths that visit every cell.</summary>
    public static FourCells FourNeighbours(BoardTileHolder?[,] _visualBoard, BoardTileHolder _currentHolder)
    {
        int n = DesignData.Settings.boardSize;
        int r = _currentHolder.row, c = _currentHolder.column;
        var cells = new FourCells();
        cells[0] = c - 1 >= 0 ? _visualBoard[r, c - 1] : null;
        cells[1] = c + 1 != n ? _visualBoard[r, c + 1] : null;
        cells[2] = r - 1 >= 0 ? _visualBoard[r - 1, c] : null;
        cells[3] = r + 1 != n ? _visualBoard[r + 1, c] : null;
        return cells;
    }

    /// <summary>The cells two away, left, right, up, down, in place.</summary>
    public static FourCells FourFarNeighbours(BoardTileHolder?[,] _visualBoard, BoardTileHolder _currentHolder)
    {
        int n = DesignData.Settings.boardSize;
        int r = _currentHolder.row, c = _currentHolder.column;
        var cells = new FourCells();
        cells[0] = c - 2 >= 0 ? _visualBoard[r, c - 2] : null;
        cells[1] = c + 2 < n ? _visualBoard[r, c + 2] : null;
        cells[2] = r - 2 >= 0 ? _visualBoard[r - 2, c] : null;
        cells[3] = r + 2 < n ? _visualBoard[r + 2, c] : null;
        return cells;
    }

    private static List<BoardTileHolder?> ToList(FourCells _cells, int _capacity)
    {
        var list = new List<BoardTileHolder?>(_capacity);
        foreach (BoardTileHolder? cell in _cells) list.Add(cell);
        return list;
    }
}
