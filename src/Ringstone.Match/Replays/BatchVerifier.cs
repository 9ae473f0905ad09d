namespace Ringstone.Match.Replays;

/// <summary>
/// Verifies a batch on N threads: the calling thread reads each recording and checks its ticket in
/// the batch's order (<see cref="RecordingCheck.Intake"/>), the threads replay, each in game sessions
/// of its own made on it, and the verdicts come back in the batch's order, whatever thread finished
/// first. At most twice N recordings are held at once, so a batch of any length takes bounded memory.
/// </summary>
public sealed class BatchVerifier
{
    private readonly RecordingCheck check;
    private readonly int jobs;
    private readonly object gate = new();
    private readonly Queue<VerifyJob> waiting = new();
    private readonly Dictionary<int, Verdict> finished = [];
    private bool closed;

    public BatchVerifier(RecordingCheck check, int jobs)
    {
        this.check = check ?? throw new ArgumentNullException(nameof(check));
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        this.jobs = jobs;
    }

    /// <summary>Verifies every item and hands each verdict to <paramref name="emit"/>, on this thread, in the items' order.</summary>
    public void Run(IEnumerable<VerifyItem> items, Action<Verdict> emit)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(emit);
        var workers = new Thread[jobs];
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = $"verify {i + 1}" };
            workers[i].Start();
        }
        int taken = 0;
        int emitted = 0;
        try
        {
            foreach (VerifyItem item in items)
            {
                while (taken - emitted >= 2 * jobs) emitted = Emit(emitted, emit, wait: true);
                VerifyJob? job = null;
                Verdict? early;
                try
                {
                    early = check.Intake(item, taken, out job);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    early = Stopped(item.Name, null, TicketState.None, e);
                }
                lock (gate)
                {
                    if (early is not null) finished[taken] = early;
                    else waiting.Enqueue(job!);
                    Monitor.PulseAll(gate);
                }
                taken++;
                emitted = Emit(emitted, emit, wait: false);
            }
            Close();
            while (emitted < taken) emitted = Emit(emitted, emit, wait: true);
        }
        finally
        {
            Close();
            foreach (Thread worker in workers) worker.Join();
        }
    }

    /// <summary>Hands on every verdict ready from <paramref name="next"/> on, waiting for the first when told to; returns the next not handed on.</summary>
    private int Emit(int next, Action<Verdict> emit, bool wait)
    {
        while (true)
        {
            Verdict? verdict;
            lock (gate)
            {
                while (!finished.Remove(next, out verdict))
                {
                    if (!wait) return next;
                    Monitor.Wait(gate);
                }
            }
            emit(verdict);
            next++;
            wait = false;
        }
    }

    /// <summary>A fault of the checking itself is that recording's verdict, not the end of the batch.</summary>
    private static Verdict Stopped(string file, int? matchId, TicketState ticket, Exception e) => new()
    {
        File = file,
        MatchId = matchId,
        Kind = VerdictKind.Refused,
        Ticket = ticket,
        Why = $"the check stopped: {e.GetType().Name}: {e.Message}",
    };

    private void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            VerifyJob job;
            lock (gate)
            {
                while (waiting.Count == 0 && !closed) Monitor.Wait(gate);
                if (waiting.Count == 0) return;
                job = waiting.Dequeue();
            }
            Verdict verdict;
            try
            {
                verdict = check.Replay(job);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                verdict = Stopped(job.File, job.Recording.MatchId, job.Ticket, e);
            }
            lock (gate)
            {
                finished[job.Index] = verdict;
                Monitor.PulseAll(gate);
            }
        }
    }
}
