namespace Ringstone.Match.Arena;

/// <summary>A challenge as the arena shows it to the calling player (its seed comes with a ticket).</summary>
public sealed record ArenaChallenge(
    string Code,
    string Kind,
    IReadOnlyDictionary<string, string> Parameters,
    string Design,
    int RulesVersion,
    int Attempts,
    int AttemptsUsed,
    DateTimeOffset Opens,
    DateTimeOffset Closes)
{
    public int AttemptsLeft => Math.Max(0, Attempts - AttemptsUsed);
}
