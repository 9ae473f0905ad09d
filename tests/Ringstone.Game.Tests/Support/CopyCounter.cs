using System.Runtime.CompilerServices;

namespace Ringstone.Game.Tests.Support;

/// <summary>
/// Put on tiles before a drag, it counts the copies the wrap-round makes of them (a copy of an object
/// copies its components, and the shared box with them) and throws from the copy that goes past the
/// limit: a loop that makes tiles without end then fails the test inside the frame instead of hanging it.
/// </summary>
public sealed class CopyCounter : Component
{
    internal StrongBox<int>? made;
    internal int limit;
    private bool original = true;

    protected override void Awake()
    {
        if (original)
        {
            // Fields are copied before Awake, so only the first Awake of the tile it was put on sees this.
            original = false;
            return;
        }
        if (made is null) return;
        made.Value++;
        if (made.Value > limit) throw new InvalidOperationException($"The wrap-round made more than {limit} tile copies.");
    }

    /// <summary>Puts a counter on every tile of a row and of a column; returns the box that counts their copies.</summary>
    public static StrongBox<int> OnLines(BoardDriver board, int row, int column, int limit)
    {
        var made = new StrongBox<int>(0);
        for (int i = 0; i < board.Size; i++)
        {
            foreach (BoardTile tile in new[] { board.Tile(row, i), board.Tile(i, column) })
                if (tile.GetComponent<CopyCounter>() is null)
                    tile.GameObject.AddComponent<CopyCounter>(c =>
                    {
                        c.made = made;
                        c.limit = limit;
                    });
        }
        return made;
    }
}
