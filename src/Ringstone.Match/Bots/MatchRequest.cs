namespace Ringstone.Match.Bots;

/// <summary>One match of a simulation run: its id, its seed and the bot that plays it. Nothing else decides it, beside the run's parameters and design data.</summary>
public readonly record struct MatchRequest(int MatchId, ulong Seed, string Bot);
