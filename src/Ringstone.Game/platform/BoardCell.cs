namespace Ringstone.Game;

/// <summary>
/// One cell of the board as a <see cref="MatchView"/> reads it: where the cell is, and the tile on it
/// now, if any. Values only: nothing here reaches back into the board.
/// </summary>
/// <param name="HasCell">The board has made this cell (a board that is being built may not have yet).</param>
/// <param name="Filled">A tile occupies the cell (none between a break and its refill).</param>
/// <param name="Kind">The tile's gem kind; 0 when the cell is empty.</param>
/// <param name="PowerUp">The power-up the tile carries.</param>
/// <param name="TileRow">The row the tile says it stands on.</param>
/// <param name="TileColumn">The column the tile says it stands on.</param>
/// <param name="CellAt">The cell's place, relative to the board.</param>
/// <param name="TileAt">The tile's place in its parent.</param>
/// <param name="OnBoard">The tile lies on the board itself, not in a line held by a finger.</param>
public readonly record struct BoardCell(
    bool HasCell, bool Filled, int Kind, PowerUp PowerUp, int TileRow, int TileColumn, Vec2 CellAt, Vec3 TileAt, bool OnBoard);
