namespace Ringstone.Match.Arena;

/// <summary>The arena's answer to a verified recording.</summary>
public sealed record ArenaSubmission(int MatchId, string Verdict, int Score);
