using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// Picks a move by trying every shift of every row and column on a copy of the board's kinds, never
/// on the board itself, so choosing changes nothing in the game.
/// </summary>
public abstract class MoveChooser
{
    private int[,] board = new int[0, 0];
    private PowerUp[,] boardPowers = new PowerUp[0, 0];
    /// <summary>The moved line after the move, cell by cell along it: kinds, and whether a power-up stands there.</summary>
    private int[] moved = Array.Empty<int>();
    private bool[] movedPower = Array.Empty<bool>();
    /// <summary>A cell is in a flood of the current evaluation when its mark equals <see cref="evaluation"/>: no clearing between evaluations.</summary>
    private int[,] seen = new int[0, 0];
    private int evaluation;
    /// <summary>The cells a flood still has to look around, a board's worth at most: rows and columns side by side.</summary>
    private int[] pendingRow = Array.Empty<int>();
    private int[] pendingColumn = Array.Empty<int>();
    private bool movedIsRow;
    private int movedIndex;

    public abstract string Name { get; }

    /// <summary>The shortest time the bot takes to react once the board takes a touch, in seconds of game time.</summary>
    public virtual float ReactionMin => 0.25f;

    /// <summary>The longest reaction; each one is drawn evenly between the two from the bot's own generator.</summary>
    public virtual float ReactionMax => 0.55f;

    /// <summary>A new match begins with this seed: a chooser that picks at random follows it, so a match plays the same way every time.</summary>
    public virtual void Reset(ulong seed)
    {
    }

    /// <summary>The move to play, or null when no shift of any line makes a match.</summary>
    public abstract BotMove? Choose(int[,] kinds, PowerUp[,] powers);

    /// <summary>What the board would break after the move: tiles in groups of three or more touching the moved line, with bonuses for power-ups made or fired.</summary>
    protected int Evaluate(int[,] kinds, PowerUp[,] powers, bool isRow, int index, int shift)
    {
        int n = kinds.GetLength(0);
        if (seen.GetLength(0) != n)
        {
            seen = new int[n, n];
            moved = new int[n];
            movedPower = new bool[n];
            pendingRow = new int[n * n];
            pendingColumn = new int[n * n];
            evaluation = 0;
        }
        if (evaluation == int.MaxValue)
        {
            Array.Clear(seen);
            evaluation = 0;
        }
        evaluation++;
        // The board is read where it stands and the moved line from its own copy, rather than copying the board for every trial.
        board = kinds;
        boardPowers = powers;
        movedIsRow = isRow;
        movedIndex = index;
        // A row slid right by k: cell c holds what c − k held. A column slid up by k: row r holds what r + k held.
        int from = isRow ? Mod(-shift, n) : Mod(shift, n);
        for (int i = 0; i < n; i++, from = from + 1 == n ? 0 : from + 1)
        {
            int r = isRow ? index : from, c = isRow ? from : index;
            moved[i] = kinds[r, c];
            movedPower[i] = powers[r, c] != PowerUp.None;
        }

        int value = 0;
        for (int i = 0; i < n; i++)
        {
            int r = isRow ? index : i, c = isRow ? i : index;
            if (seen[r, c] == evaluation) continue;
            (int size, bool firesPower) = Flood(r, c, n);
            if (size < 3) continue;
            value += size;
            if (size >= 4) value += 5 * (size - 3);
            if (firesPower) value += 20;
        }
        return value;
    }

    private (int Size, bool FiresPower) Flood(int r0, int c0, int n)
    {
        int kind = KindAt(r0, c0);
        int size = 0;
        bool power = false;
        int top = 0;
        pendingRow[top] = r0;
        pendingColumn[top++] = c0;
        seen[r0, c0] = evaluation;
        while (top > 0)
        {
            top--;
            int r = pendingRow[top], c = pendingColumn[top];
            size++;
            if (PowerAt(r, c)) power = true;
            if (c > 0) Visit(r, c - 1, kind, ref top);
            if (c + 1 < n) Visit(r, c + 1, kind, ref top);
            if (r > 0) Visit(r - 1, c, kind, ref top);
            if (r + 1 < n) Visit(r + 1, c, kind, ref top);
        }
        return (size, power);
    }

    /// <summary>The kind of the tile standing at (r, c) after the move.</summary>
    private int KindAt(int r, int c)
    {
        if (movedIsRow ? r == movedIndex : c == movedIndex) return moved[movedIsRow ? c : r];
        return board[r, c];
    }

    /// <summary>Whether a power-up stands at (r, c) after the move.</summary>
    private bool PowerAt(int r, int c)
    {
        if (movedIsRow ? r == movedIndex : c == movedIndex) return movedPower[movedIsRow ? c : r];
        return boardPowers[r, c] != PowerUp.None;
    }

    /// <summary>Takes an unseen cell of the flood's kind into the flood.</summary>
    private void Visit(int r, int c, int kind, ref int top)
    {
        if (seen[r, c] == evaluation || KindAt(r, c) != kind) return;
        seen[r, c] = evaluation;
        pendingRow[top] = r;
        pendingColumn[top++] = c;
    }

    protected static int Mod(int value, int n) => ((value % n) + n) % n;
}
