namespace Ringstone.Match.Bots;

/// <summary>
/// How many worker processes a run without --jobs starts: only as many as pay for themselves. A
/// worker costs about what this process spent until its first match ended (the runtime's start and
/// compiling the game), so one is started only while the matches left hold at least twice that much
/// work per worker: the run never takes more than half as much CPU again as one job would, and a
/// run too short for a worker plays in this process alone.
/// </summary>
public sealed class WorkerBudget(int maxWorkers)
{
    /// <summary>The clock the CPU time is read from ticks this coarsely: a quick match may read as none.</summary>
    private const double CpuResolution = 0.001;

    private readonly double? startCpu;
    private double firstCpu = -1;
    private double matchCpuSum;
    private int measured;

    /// <summary>A budget that takes a worker's start to cost <paramref name="startCpu"/> seconds, whatever the first match cost.</summary>
    internal WorkerBudget(int maxWorkers, double startCpu)
        : this(maxWorkers)
    {
        this.startCpu = startCpu;
    }

    /// <summary>Notes one match played in this process, by the process's CPU time before and after it.</summary>
    public void Played(TimeSpan cpuBefore, TimeSpan cpuAfter)
    {
        // The first match carries the start: everything the process spent until it ended.
        if (firstCpu < 0)
        {
            firstCpu = cpuAfter.TotalSeconds;
            return;
        }
        matchCpuSum += (cpuAfter - cpuBefore).TotalSeconds;
        measured++;
    }

    /// <summary>The workers worth having for <paramref name="unclaimed"/> matches left; none until a match after the first is measured.</summary>
    public int Wanted(int unclaimed)
    {
        if (measured == 0) return 0;
        double matchCpu = Math.Max(matchCpuSum / measured, CpuResolution);
        return Wanted(unclaimed, matchCpu, startCpu ?? firstCpu - matchCpu, maxWorkers);
    }

    /// <param name="unclaimed">Matches no one has taken yet.</param>
    /// <param name="matchCpu">CPU seconds of one match, once compiled.</param>
    /// <param name="startCpu">CPU seconds a worker spends before it plays as fast.</param>
    /// <param name="maxWorkers">The most workers the machine has room for.</param>
    public static int Wanted(int unclaimed, double matchCpu, double startCpu, int maxWorkers)
    {
        if (unclaimed <= 0 || maxWorkers <= 0 || !(matchCpu > 0)) return 0;
        double perWorker = 2 * Math.Max(startCpu, CpuResolution);
        double workers = Math.Floor(unclaimed * matchCpu / perWorker);
        return (int)Math.Min(workers, Math.Min(maxWorkers, unclaimed));
    }
}
