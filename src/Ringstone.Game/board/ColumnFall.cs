namespace Ringstone.Game;

/// <summary>
/// One column's fall after a break: each tile's tween, as it starts, starts the next tile's, and the
/// last tile's landing tells the board. One per column and refill, its callbacks made once, so a
/// falling tile costs its tween alone.
/// </summary>
internal sealed class ColumnFall
{
    /// <summary>The tile the next tween's start moves on to: only one tween of the column waits to start at a time.</summary>
    private int next;

    internal ColumnFall(BoardController _board, OrderedDictionary<int, int> _destroyedTilesOnColumns, List<BoardTile> _tiles, int _column)
    {
        DestroyedTilesOnColumns = _destroyedTilesOnColumns;
        Tiles = _tiles;
        Column = _column;
        StartNext = () => _board.AnimateRow(this, next, false);
        Landed = () => ActionsController.Instance.SendOnPlayFallTileSound();
        LastLanded = () =>
        {
            _board.ColumnLanded(DestroyedTilesOnColumns);
            ActionsController.Instance.SendOnPlayFallTileSound();
        };
    }

    internal OrderedDictionary<int, int> DestroyedTilesOnColumns { get; }

    /// <summary>The column's tiles from the bottom cell up.</summary>
    internal List<BoardTile> Tiles { get; }

    internal int Column { get; }

    /// <summary>A tile's tween started: the tile above it follows.</summary>
    internal Action StartNext { get; }

    /// <summary>A tile below the top one landed.</summary>
    internal Action Landed { get; }

    /// <summary>The column's top tile landed.</summary>
    internal Action LastLanded { get; }

    /// <summary>The tween of the tile at <paramref name="_index"/> is made: its start moves on to the one above.</summary>
    internal void TweenMade(int _index) => next = _index + 1;
}
