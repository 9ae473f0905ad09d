namespace Ringstone.Match.Bots;

/// <summary>
/// What the balance report needs of one simulated match beyond its result, as its JSON line carries it.
/// </summary>
/// <param name="Bot">The bot that played.</param>
/// <param name="Moves">Lines the bot dragged and let go.</param>
/// <param name="Frames">Frames from the press of Play to the score, at 60 a second.</param>
/// <param name="ClockSeconds">The match clock it was played with (gameplayTime after the parameters).</param>
/// <param name="Waits">For each release after which the board took a touch again: the frames until it did.</param>
/// <param name="Chains">Releases by chain depth: [0] slid back, [1] broke once, [2] one cascade, and so on.</param>
/// <param name="Made">Power-ups made, by kind: Cross, Rows, Chess, All.</param>
/// <param name="Fired">Power-ups fired, by kind.</param>
/// <param name="LateScore">Points added while the clock showed 10 s or less.</param>
public sealed record MatchFigures(
    string Bot,
    int Moves,
    int Frames,
    int ClockSeconds,
    IReadOnlyList<int> Waits,
    IReadOnlyList<int> Chains,
    IReadOnlyList<int> Made,
    IReadOnlyList<int> Fired,
    long LateScore);
