namespace Ringstone.Arena.Challenges;

/// <summary>A challenge as players see it; its seed comes with a ticket.</summary>
/// <param name="Design">The design data's fingerprint, sixteen hex digits.</param>
/// <param name="AttemptsUsed">The calling player's attempts so far.</param>
public sealed record ChallengeView(
    string Code,
    string Kind,
    IReadOnlyDictionary<string, string> Parameters,
    string Design,
    int RulesVersion,
    int Attempts,
    int AttemptsUsed,
    DateTimeOffset Opens,
    DateTimeOffset Closes);
