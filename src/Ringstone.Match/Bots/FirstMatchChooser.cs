using Ringstone.Game;

namespace Ringstone.Match.Bots;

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
                for (int sign = 1; sign >= -1; sign -= 2)
                {
                    int shift = sign * distance;
                    int value = Evaluate(kinds, powers, isRow, index, shift);
                    if (value > 0) return new BotMove(isRow, index, shift, value);
                }
            }
        }
        return null;
    }
}
