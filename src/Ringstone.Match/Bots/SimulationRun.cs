using System.Diagnostics;
using Ringstone.Engine.Hosting;

namespace Ringstone.Match.Bots;

/// <summary>
/// Plays a run's matches, in this process one after another or in worker processes several at once,
/// and hands them back in the order asked for either way. Each match is played in a game of its own
/// (<see cref="Simulator.PlayAlone"/>), so which process plays it changes nothing.
/// </summary>
/// <remarks>
/// Each game session keeps its state apart, so matches could share a process on threads; but the
/// collections of a frame's allocations stop every thread of a process, which makes N threads slower
/// than N processes today.
/// </remarks>
public static class SimulationRun
{
    /// <param name="jobs">Matches at once, in that many workers; null: this process plays, and starts workers where they shorten the run.</param>
    /// <param name="stats">Measures each match; only for a run in this process.</param>
    public static IEnumerable<SimulatedMatch> Play(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, int? jobs, Log log,
        TextWriter error, SimulationStats? stats = null)
    {
        if (jobs is { } n) ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        if (jobs == 1 || requests.Count <= 1) return InProcess(requests, setup, log, stats);
        if (jobs is { } workers) return WorkerPool.Play(requests, setup, Math.Min(workers, requests.Count), error);
        return AsPays(requests, setup, log, error, new WorkerBudget(MachineRoom.Here - 1));
    }

    private static IEnumerable<SimulatedMatch> InProcess(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, Log log, SimulationStats? stats)
    {
        foreach (MatchRequest request in requests)
        {
            stats?.BeginMatch();
            SimulatedMatch match = Simulator.PlayAlone(request, setup, log);
            stats?.EndMatch(match.Frames);
            yield return match;
        }
    }

    /// <summary>
    /// This process plays the next match no one has taken until the one due next is answered; after
    /// each, it starts the workers the matches left pay for. A short run never starts one.
    /// </summary>
    internal static IEnumerable<SimulatedMatch> AsPays(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, Log log, TextWriter error,
        WorkerBudget budget)
    {
        using var pool = new WorkerPool(requests, setup, error);
        using var self = Process.GetCurrentProcess();
        for (int i = 0; i < requests.Count; i++)
        {
            while (!pool.IsAnswered(i) && pool.TryClaim(out int index))
            {
                self.Refresh();
                TimeSpan before = self.TotalProcessorTime;
                pool.Answer(index, Simulator.PlayAlone(requests[index], setup, log));
                self.Refresh();
                budget.Played(before, self.TotalProcessorTime);
                int more = budget.Wanted(pool.Unclaimed) - pool.Workers;
                if (more > 0) pool.AddWorkers(more);
            }
            yield return pool.Take(i);
        }
    }
}
