using System.Runtime.CompilerServices;

namespace Ringstone.Game;

/// <summary>
/// Four cells of a neighbour list held in place, not in a new list: the match flood and the hint
/// search ask for the neighbours of every cell they visit. Entries keep the order of
/// <see cref="BoardHelper"/>'s lists; an off-board or not-yet-made neighbour is empty.
/// </summary>
[InlineArray(4)]
public struct FourCells
{
    private BoardTileHolder? first;
}
