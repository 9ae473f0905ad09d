namespace Ringstone.Arena.Challenges;

/// <param name="Parameters">Match parameters, string values as the match start parameters take them; none plays the shipped design.</param>
/// <param name="Attempts">Tickets each player may take; 3 when left out.</param>
public sealed record OpenChallengeRequest(Dictionary<string, string>? Parameters, int? Attempts);
