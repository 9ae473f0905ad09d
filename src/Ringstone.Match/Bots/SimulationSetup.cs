namespace Ringstone.Match.Bots;

/// <summary>What every match of a simulation run shares: the match parameters, the design data, and whether each frame is checked.</summary>
/// <param name="DesignText">The text of a design data file to play with instead of the packaged one; null for the packaged data.</param>
/// <param name="Check">Check the game's invariants after every frame (<see cref="MatchChecker"/>).</param>
/// <param name="FrameBudget">The frames a match may take before it is given up; null for <see cref="Simulator.FrameBudget"/> of its clock and board.</param>
public sealed record SimulationSetup(IReadOnlyDictionary<string, string> Parameters, string? DesignText = null, bool Check = false, int? FrameBudget = null);
