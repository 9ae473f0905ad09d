using System.Globalization;
using System.Text;
using Ringstone.Match.Diagnostics;

namespace Ringstone.Match.Bots;

/// <summary>
/// What a simulation run costs, for `simulate --stats`: the process's CPU time, the managed bytes
/// allocated and the collections over the matches played. The first match of a run of two or more is
/// warm-up and left out of the figures: it pays for the JIT's first compiles and their tier-up, and for
/// the first loads of the scenes and resources. Process start-up and the design data's load come before
/// it and are never counted. CPU time of the whole process (the JIT's and the collector's threads
/// included) rather than wall time, so the figure says what a frame costs the machine. The JIT goes on
/// compiling well after the first match (code run a few times a match reaches its optimised tiers
/// only then), so its share is shown too, and the cost per frame without it.
/// </summary>
public sealed class SimulationStats
{
    private readonly List<MatchCost> matches = [];
    private long cpuAtStart;
    private long allocatedAtStart;
    private long jitAtStart;
    private readonly int[] collectionsAtMeasureStart = new int[3];
    private readonly int[] collectionsAtEnd = new int[3];

    public IReadOnlyList<MatchCost> Matches => matches;

    /// <summary>Called just before a match is played.</summary>
    public void BeginMatch()
    {
        // The collections are counted from the first measured match on, like everything else.
        if (matches.Count <= 1) ReadCollections(collectionsAtMeasureStart);
        allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        jitAtStart = JitNanoseconds();
        cpuAtStart = ProcessCpuClock.Nanoseconds();
    }

    /// <summary>Called as soon as the match has been played, with the frames it took.</summary>
    public void EndMatch(int frames)
    {
        long cpu = ProcessCpuClock.Nanoseconds() - cpuAtStart;
        long jit = JitNanoseconds() - jitAtStart;
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart;
        ReadCollections(collectionsAtEnd);
        matches.Add(new MatchCost(frames, cpu, allocated, jit));
    }

    /// <summary>The block of lines for standard error.</summary>
    public string Format()
    {
        int[] collections = new int[3];
        for (int g = 0; g < 3; g++) collections[g] = collectionsAtEnd[g] - collectionsAtMeasureStart[g];
        return Format(matches, collections);
    }

    /// <summary>The block for these matches, in the order played, and the collections of each generation over the measured ones.</summary>
    public static string Format(IReadOnlyList<MatchCost> played, IReadOnlyList<int> collections)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        long allFrames = 0;
        foreach (MatchCost m in played) allFrames += m.Frames;
        text.AppendLine(c, $"simulate stats: {played.Count} matches, {allFrames} frames");
        if (played.Count == 0) return text.ToString();

        int first = played.Count >= 2 ? 1 : 0;
        long frames = 0, cpu = 0, allocated = 0, jit = 0;
        for (int i = first; i < played.Count; i++)
        {
            frames += played[i].Frames;
            cpu += played[i].CpuNanoseconds;
            allocated += played[i].AllocatedBytes;
            jit += played[i].JitNanoseconds;
        }
        if (first == 1)
            text.AppendLine(c, $"  measured: matches 2 to {played.Count}, {frames} frames (match 1 is warm-up: JIT and first loads; process start-up never counts)");
        else
            text.AppendLine(c, $"  measured: the one match, {frames} frames, warm-up included (play two or more to leave it out)");
        text.AppendLine(c, $"  cpu: {cpu / 1e9:0.000} s, {PerFrameMicroseconds(cpu, frames):0.00} µs per frame");
        text.AppendLine(c, $"  of it JIT compiling: {jit / 1e9:0.000} s; without it {PerFrameMicroseconds(cpu - jit, frames):0.00} µs per frame");

        int typical = MedianByCpu(played, first);
        MatchCost t = played[typical];
        text.AppendLine(c, $"  typical match (median cpu): match {typical + 1}, {t.Frames} frames, {t.CpuNanoseconds / 1e6:0.0} ms, {PerFrameMicroseconds(t.CpuNanoseconds, t.Frames):0.00} µs per frame");
        text.AppendLine(c, $"  managed allocation: {(frames == 0 ? 0 : (double)allocated / frames):0} bytes per frame ({allocated / (1024.0 * 1024.0):0.0} MiB)");
        text.AppendLine(c, $"  collections: gen0 {collections[0]}, gen1 {collections[1]}, gen2 {collections[2]}");
        if (first == 1)
        {
            MatchCost w = played[0];
            text.AppendLine(c, $"  warm-up match: {w.Frames} frames, {w.CpuNanoseconds / 1e6:0.0} ms, {PerFrameMicroseconds(w.CpuNanoseconds, w.Frames):0.00} µs per frame");
        }
        return text.ToString();
    }

    /// <summary>The index of the measured match whose CPU time is the median; the lower of the middle two for an even count.</summary>
    public static int MedianByCpu(IReadOnlyList<MatchCost> played, int first)
    {
        var order = new List<int>();
        for (int i = first; i < played.Count; i++) order.Add(i);
        order.Sort((a, b) => played[a].CpuNanoseconds != played[b].CpuNanoseconds
            ? played[a].CpuNanoseconds.CompareTo(played[b].CpuNanoseconds)
            : a.CompareTo(b));
        return order[(order.Count - 1) / 2];
    }

    /// <summary>The time every thread has spent in the JIT so far.</summary>
    private static long JitNanoseconds() => System.Runtime.JitInfo.GetCompilationTime(currentThread: false).Ticks * 100L;

    private static double PerFrameMicroseconds(long nanoseconds, long frames) => frames == 0 ? 0 : nanoseconds / 1e3 / frames;

    private static void ReadCollections(int[] into)
    {
        for (int g = 0; g < into.Length; g++) into[g] = GC.CollectionCount(g);
    }
}
