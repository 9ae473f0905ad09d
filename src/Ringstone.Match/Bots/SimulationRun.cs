using Ringstone.Engine.Hosting;

namespace Ringstone.Match.Bots;

/// <summary>
/// Plays a run's matches, on this thread one after another or on several threads at once, and hands
/// them back in the order asked for either way. Each match is played in a game of its own
/// (<see cref="Simulator.PlayAlone"/>), which holds the game's state for its thread alone, so which
/// thread plays it changes nothing.
/// </summary>
public static class SimulationRun
{
    /// <param name="jobs">Matches at once, each on a thread of its own; null: one per core. Never more threads than matches.</param>
    /// <param name="stats">Measures each match; only for a run on this thread alone.</param>
    public static IEnumerable<SimulatedMatch> Play(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, int? jobs, Log log,
        SimulationStats? stats = null)
    {
        if (jobs is { } n) ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        int threads = Math.Min(jobs ?? Environment.ProcessorCount, requests.Count);
        if (threads <= 1) return OnThisThread(requests, setup, log, stats);
        if (stats is not null) throw new ArgumentException("Stats measure matches played on this thread alone.", nameof(stats));
        return SimulationThreads.Play(requests, setup, threads, log);
    }

    private static IEnumerable<SimulatedMatch> OnThisThread(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, Log log, SimulationStats? stats)
    {
        foreach (MatchRequest request in requests)
        {
            stats?.BeginMatch();
            SimulatedMatch match = Simulator.PlayAlone(request, setup, log);
            stats?.EndMatch(match.Frames);
            yield return match;
        }
    }
}
