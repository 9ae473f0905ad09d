namespace Ringstone.Match.Bots;

/// <summary>
/// What one simulated match cost: its frames, the process CPU time, the part of it the JIT spent
/// compiling (both in nanoseconds) and the managed bytes allocated.
/// </summary>
public readonly record struct MatchCost(int Frames, long CpuNanoseconds, long AllocatedBytes, long JitNanoseconds = 0);
