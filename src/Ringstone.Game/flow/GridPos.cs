namespace Ringstone.Game;

/// <summary>A board cell: x is the row, y the column. Compared by value.</summary>
public readonly record struct GridPos(int x, int y);
