using Ringstone.Match.Platform;
using Ringstone.Game;

namespace Ringstone.Match.Bots;

/// <summary>
/// A human-paced player: it reacts in 0.8 to 2 s and plays whichever match it happens to spot, one
/// drawn evenly from every shift of every line that breaks something, never the best of them on
/// purpose. Its draws come from its own generator, seeded from the match's seed, never from the
/// match platform, so it cannot change the match's own random numbers.
/// </summary>
public sealed class CasualChooser : MoveChooser
{
    private const ulong SeedSalt = 0xCA5A1C0FFEEUL;
    private Pcg32 random = new(SeedSalt);

    public override string Name => "casual";

    public override float ReactionMin => 0.8f;

    public override float ReactionMax => 2.0f;

    public override void Reset(ulong seed) => random = new Pcg32(seed ^ SeedSalt);

    public override BotMove? Choose(int[,] kinds, PowerUp[,] powers)
    {
        int n = kinds.GetLength(0);
        int breaking = 0;
        for (int line = 0; line < 2 * n; line++)
            for (int k = 1; k < n; k++)
                if (Evaluate(kinds, powers, line < n, line % n, ShiftOf(k, n)) > 0) breaking++;
        if (breaking == 0) return null;

        // Two passes rather than a list of candidates: choosing allocates nothing.
        int pick = (int)(random.NextUInt32() % (uint)breaking);
        for (int line = 0; line < 2 * n; line++)
        {
            for (int k = 1; k < n; k++)
            {
                int value = Evaluate(kinds, powers, line < n, line % n, ShiftOf(k, n));
                if (value > 0 && pick-- == 0) return new BotMove(line < n, line % n, ShiftOf(k, n), value);
            }
        }
        return null;
    }

    /// <summary>Shifts 1 … n − 1 to the right (up) as the shorter drag: −n/2 + 1 … n/2.</summary>
    private static int ShiftOf(int k, int n) => k <= n / 2 ? k : k - n;
}
