/*
 * Scores every shift of each row, then each column, with the inherited Evaluate, keeping one
 * running best.
 */
using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>The move that breaks the most, the shorter drag on a tie.</summary>
public sealed class GreedyChooser : MoveChooser
{
    public override string Name => "greedy";

    public override BotMove? Choose(int[,] kinds, PowerUp[,] powers)
    {
        int n = kinds.GetLength(0);
        BotMove? best = null;
        for (int line = 0; line < 2 * n; line++)
        {
            bool isRow = line < n;
            int index = line % n;
            for (int k = 1; k < n; k++)
            {
                // With n = 8, k = 4 stays 4 and k = 5 becomes -3, the shorter way round.
                int shift = k <= n / 2 ? k : k - n;
                int value = Evaluate(kinds, powers, isRow, index, shift);
                if (value == 0) continue;
                // Equal value and distance keep the earlier find: rows before columns, then
                // positive shifts.
                if (best is null || value > best.Value.Value || (value == best.Value.Value && Math.Abs(shift) < Math.Abs(best.Value.Shift)))
                    best = new BotMove(isRow, index, shift, value);
            }
        }
        return best;
    }
}
