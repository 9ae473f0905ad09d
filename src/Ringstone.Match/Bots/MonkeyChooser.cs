using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// The monkey: it picks no move. Its <see cref="MonkeyHand"/> presses, taps, flicks and drags at
/// random, whatever the game is doing, to find what breaks; this names it on the roster.
/// </summary>
public sealed class MonkeyChooser : MoveChooser
{
    public override string Name => "monkey";

    public override BotMove? Choose(int[,] kinds, PowerUp[,] powers) => null;
}
