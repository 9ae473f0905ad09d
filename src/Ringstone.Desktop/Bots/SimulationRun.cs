using Ringstone.Engine.Hosting;

namespace Ringstone.Desktop.Bots;

/// <summary>
/// Plays a run's matches, in this process one after another or in worker processes several at once,
/// and hands them back in the order asked for either way. Each match is played in a game of its own
/// (<see cref="Simulator.PlayAlone"/>), so which process plays it changes nothing.
/// </summary>
/// <remarks>
/// The game keeps its state in statics (the design data, the instances, the event hub, the platform),
/// one set per process, so matches at once need processes, not threads.
/// </remarks>
public static class SimulationRun
{
    /// <param name="stats">Measures each match; only for a run in this process.</param>
    public static IEnumerable<SimulatedMatch> Play(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, int jobs, Log log,
        TextWriter error, SimulationStats? stats = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        if (jobs == 1 || requests.Count <= 1) return InProcess(requests, setup, log, stats);
        return WorkerPool.Play(requests, setup, Math.Min(jobs, requests.Count), error);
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
}
