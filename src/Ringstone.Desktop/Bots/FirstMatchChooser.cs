using Ringstone.Game;

namespace Ringstone.Desktop.Bots;

/// <summary>A plain player: the first line, top to bottom then left to right, with the shortest shift that makes any match.</summary>
public sealed class FirstMatchChooser : MoveChooser
{
    public override string Name => "first";

    public override BotMove? Choose(int[,] kinds, PowerUp[,] powers)
    {
        int n = kinds.GetLength(0);
        for (int distance = 1; distance <= n / 2; distance++)
        {
            for (int line = 0; line < 2 * n; line++)
            {
                bool isRow = line < n;
                int index = line % n;
                foreach (int shift in new[] { distance, -distance })
                {
                    int value = Evaluate(kinds, powers, isRow, index, shift);
                    if (value > 0) return new BotMove(isRow, index, shift, value);
                }
            }
        }
        return null;
    }
}
