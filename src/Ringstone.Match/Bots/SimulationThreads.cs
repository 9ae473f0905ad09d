using System.Runtime.ExceptionServices;
using Ringstone.Engine.Hosting;

namespace Ringstone.Match.Bots;

/// <summary>
/// Threads that each play whole matches, one after another, each in a game of its own: a thread takes
/// the next match no one has taken and files what it played under the match's place, and the run takes
/// them in place order. A thread keeps at most a few matches ahead of the one the run waits for, so a
/// run that stores slowly never piles up played matches.
/// </summary>
public sealed class SimulationThreads : IDisposable
{
    /// <summary>A game's calls nest deeper than a thread's default stack is sure to hold: the size of a main thread's.</summary>
    private const int StackBytes = 8 << 20;

    /// <summary>How many matches per thread may wait, played, for the run to take them.</summary>
    private const int AheadPerThread = 4;

    private readonly object gate = new();
    private readonly IReadOnlyList<MatchRequest> requests;
    private readonly SimulationSetup setup;
    private readonly Log log;
    private readonly SimulatedMatch?[] played;
    private readonly ExceptionDispatchInfo?[] failed;
    private readonly Thread[] threads;
    private readonly int ahead;
    private int next;
    private int waitedFor;
    private bool stopped;

    private SimulationThreads(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, int count, Log log)
    {
        this.requests = requests;
        this.setup = setup;
        this.log = log;
        played = new SimulatedMatch?[requests.Count];
        failed = new ExceptionDispatchInfo?[requests.Count];
        ahead = AheadPerThread * count;
        threads = new Thread[count];
        for (int i = 0; i < count; i++)
        {
            threads[i] = new Thread(Serve, StackBytes) { IsBackground = true, Name = $"simulate {i + 1}" };
            threads[i].Start();
        }
    }

    /// <summary>Plays every match on <paramref name="count"/> threads and hands them back in order.</summary>
    /// <remarks>A match that throws ends the run there: the matches before it come back, then its exception, as on one thread.</remarks>
    public static IEnumerable<SimulatedMatch> Play(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, int count, Log log)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        using var run = new SimulationThreads(requests, setup, count, log);
        for (int i = 0; i < requests.Count; i++) yield return run.Take(i);
    }

    /// <summary>Asks for nothing more, and waits for each thread to end the match it is playing.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
        }
        foreach (Thread thread in threads) thread.Join();
    }

    private SimulatedMatch Take(int index)
    {
        lock (gate)
        {
            waitedFor = index;
            Monitor.PulseAll(gate);
            while (played[index] is null && failed[index] is null) Monitor.Wait(gate);
            failed[index]?.Throw();
            SimulatedMatch match = played[index]!;
            played[index] = null; // the run keeps what it needs of each match; this lets go of the rest
            return match;
        }
    }

    private bool TryClaim(out int index)
    {
        lock (gate)
        {
            while (!stopped && next < requests.Count && next >= waitedFor + ahead) Monitor.Wait(gate);
            index = next;
            if (stopped || next >= requests.Count) return false;
            next++;
            return true;
        }
    }

    private void Serve()
    {
        while (TryClaim(out int index))
        {
            SimulatedMatch? match = null;
            ExceptionDispatchInfo? failure = null;
            try
            {
                match = Simulator.PlayAlone(requests[index], setup, log);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            lock (gate)
            {
                played[index] = match;
                failed[index] = failure;
                // The run ends at a failed match: none after it is taken.
                if (failure is not null) stopped = true;
                Monitor.PulseAll(gate);
            }
        }
    }
}
