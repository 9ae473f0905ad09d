namespace Ringstone.Desktop.Bots;

/// <summary>What one simulated match cost: its frames, the process CPU time in nanoseconds and the managed bytes allocated.</summary>
public readonly record struct MatchCost(int Frames, long CpuNanoseconds, long AllocatedBytes);
