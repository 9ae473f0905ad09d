namespace Ringstone.Match.Bots;

/// <summary>
/// A move: the row (or column) with its index, and how many cells it slides: for a row toward +x
/// (right), for a column toward +y (up); negative the other way.
/// </summary>
public readonly record struct BotMove(bool IsRow, int Index, int Shift, int Value);
