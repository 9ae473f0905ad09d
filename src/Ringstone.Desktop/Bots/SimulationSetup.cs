namespace Ringstone.Desktop.Bots;

/// <summary>What every match of a simulation run shares: the match parameters and the design data.</summary>
/// <param name="DesignText">The text of a design data file to play with instead of the packaged one; null for the packaged data.</param>
public sealed record SimulationSetup(IReadOnlyDictionary<string, string> Parameters, string? DesignText = null);
