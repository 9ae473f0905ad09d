using System.Diagnostics;
using System.Text;

namespace Ringstone.Match.Bots;

/// <summary>
/// Worker processes of this same program (`ringstone simulate-worker`), each playing one match at a
/// time as it is asked: a thread per worker hands it the next match not yet taken and files the
/// answer under the match's place, and the run takes the answers in place order. The run's own
/// thread may take matches too (<see cref="TryClaim"/>), and workers may be added while it goes.
/// </summary>
public sealed class WorkerPool : IDisposable
{
    private readonly object gate = new();
    private readonly IReadOnlyList<MatchRequest> requests;
    private readonly SimulatedMatch?[] answers;
    private readonly SimulationSetup setup;
    private readonly TextWriter error;
    private readonly List<Process> processes = [];
    private readonly List<Thread> threads = [];
    private int next;
    private string? failure;

    public WorkerPool(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, TextWriter error)
    {
        this.requests = requests;
        this.setup = setup;
        this.error = error;
        answers = new SimulatedMatch?[requests.Count];
    }

    /// <summary>How many workers have been started.</summary>
    public int Workers => processes.Count;

    /// <summary>How many matches no one has taken yet.</summary>
    public int Unclaimed
    {
        get
        {
            lock (gate) return requests.Count - next;
        }
    }

    /// <summary>Plays every match in <paramref name="workers"/> workers and hands them back in order.</summary>
    /// <exception cref="InvalidOperationException">A worker could not be started, stopped, or could not play a match.</exception>
    public static IEnumerable<SimulatedMatch> Play(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, int workers, TextWriter error)
    {
        using var pool = new WorkerPool(requests, setup, error);
        pool.AddWorkers(workers);
        for (int i = 0; i < requests.Count; i++) yield return pool.Take(i);
    }

    /// <summary>Starts <paramref name="count"/> more workers, each serving matches no one has taken.</summary>
    /// <exception cref="InvalidOperationException">A worker could not be started.</exception>
    public void AddWorkers(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Process process = Start();
            processes.Add(process);
            var thread = new Thread(() => Serve(process)) { IsBackground = true, Name = $"simulate worker {processes.Count}" };
            threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>Takes the next match no one has taken, for the caller to play and <see cref="Answer"/>.</summary>
    public bool TryClaim(out int index)
    {
        lock (gate)
        {
            index = next;
            if (next >= requests.Count || failure is not null) return false;
            next++;
            return true;
        }
    }

    /// <summary>Files the answer to a match the caller claimed.</summary>
    public void Answer(int index, SimulatedMatch match)
    {
        lock (gate)
        {
            answers[index] = match;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Whether the match at <paramref name="index"/> has been answered and not yet taken.</summary>
    public bool IsAnswered(int index)
    {
        lock (gate) return answers[index] is not null;
    }

    /// <summary>The answer to the match at <paramref name="index"/>, waiting for it.</summary>
    /// <exception cref="InvalidOperationException">A worker failed before it came.</exception>
    public SimulatedMatch Take(int index)
    {
        lock (gate)
        {
            while (answers[index] is null && failure is null) Monitor.Wait(gate);
            if (answers[index] is { } answer)
            {
                answers[index] = null; // the run keeps what it needs of each match; the pool lets go of it
                return answer;
            }
            throw new InvalidOperationException($"The simulation stopped: {failure}.");
        }
    }

    /// <summary>Asks for nothing more and lets every worker end.</summary>
    public void Dispose()
    {
        lock (gate) next = requests.Count; // a run cut short asks for nothing more
        foreach (Process process in processes)
        {
            try
            {
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // The worker has gone already.
            }
        }
        foreach (Thread thread in threads) thread.Join();
        foreach (Process process in processes)
        {
            if (!process.WaitForExit(10_000)) process.Kill();
            process.Dispose();
        }
        processes.Clear();
        threads.Clear();
    }

    /// <summary>How a worker is started: this program, run the way this process was (the apphost, or dotnet and the assembly).</summary>
    private static Process Start()
    {
        // The program that serves simulate-worker sits beside this library: in the program's folder, and in its tests'.
        string assembly = Path.Combine(Path.GetDirectoryName(typeof(WorkerPool).Assembly.Location)!, "ringstone.dll");
        string? self = Environment.ProcessPath;
        string selfName = Path.GetFileNameWithoutExtension(self ?? "");
        ProcessStartInfo start;
        if (self is not null && selfName == Path.GetFileNameWithoutExtension(assembly))
        {
            start = new ProcessStartInfo(self);
        }
        else
        {
            string dotnet = selfName == "dotnet" ? self! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
            start = new ProcessStartInfo(dotnet);
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add("simulate-worker");
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.StandardInputEncoding = new UTF8Encoding(false);
        start.StandardOutputEncoding = Encoding.UTF8;
        start.StandardErrorEncoding = Encoding.UTF8;
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException($"A simulate worker ({start.FileName}) did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"A simulate worker ({start.FileName}) could not be started: {e.Message}", e);
        }
    }

    /// <summary>One worker's thread: the setup, then request after request until none is left.</summary>
    private void Serve(Process process)
    {
        var stderr = new Thread(() => Forward(process.StandardError)) { IsBackground = true };
        stderr.Start();
        try
        {
            process.StandardInput.WriteLine(WorkerWire.WriteSetup(setup));
            while (TryClaim(out int index))
            {
                process.StandardInput.WriteLine(WorkerWire.WriteRequest(requests[index]));
                process.StandardInput.Flush();
                string line = process.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException($"a simulate worker stopped while playing match {requests[index].MatchId}");
                Answer(index, WorkerWire.ReadMatch(line, setup.Parameters));
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Text.Json.JsonException or InvalidDataException)
        {
            lock (gate)
            {
                failure ??= e.Message;
                Monitor.PulseAll(gate);
            }
        }
        stderr.Join();
    }

    /// <summary>The worker's warnings reach the run's standard error, a line at a time.</summary>
    private void Forward(StreamReader stderr)
    {
        while (stderr.ReadLine() is { } line)
        {
            lock (error) error.WriteLine(line);
        }
    }
}
