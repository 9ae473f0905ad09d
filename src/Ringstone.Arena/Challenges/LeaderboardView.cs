namespace Ringstone.Arena.Challenges;

/// <param name="Players">How many players have a verified score.</param>
/// <param name="You">The calling player's entry, wherever it stands; null without a verified score.</param>
public sealed record LeaderboardView(string Challenge, long Players, IReadOnlyList<LeaderboardEntryView> Top, LeaderboardEntryView? You);
