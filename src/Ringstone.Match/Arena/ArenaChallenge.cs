namespace Ringstone.Match.Arena;

/// <summary>A challenge as the arena shows it to the calling player (its seed comes with a ticket); the arena answers with this very record.</summary>
/// <param name="Design">The design data's fingerprint, sixteen hex digits.</param>
/// <param name="AttemptsUsed">The calling player's attempts so far.</param>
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
