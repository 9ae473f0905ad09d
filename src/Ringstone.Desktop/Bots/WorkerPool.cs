using System.Diagnostics;
using System.Text;
using Ringstone.Desktop.Cli;

namespace Ringstone.Desktop.Bots;

/// <summary>
/// Worker processes of this same program (`ringstone simulate-worker`), each playing one match at a
/// time as it is asked: a thread per worker hands it the next match not yet taken and files the
/// answer under the match's place, and the run takes the answers in place order.
/// </summary>
public sealed class WorkerPool
{
    private readonly object gate = new();
    private readonly IReadOnlyList<MatchRequest> requests;
    private readonly SimulatedMatch?[] answers;
    private readonly SimulationSetup setup;
    private readonly TextWriter error;
    private int next;
    private string? failure;

    private WorkerPool(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, TextWriter error)
    {
        this.requests = requests;
        this.setup = setup;
        this.error = error;
        answers = new SimulatedMatch?[requests.Count];
    }

    /// <exception cref="InvalidOperationException">A worker could not be started, stopped, or could not play a match.</exception>
    public static IEnumerable<SimulatedMatch> Play(IReadOnlyList<MatchRequest> requests, SimulationSetup setup, int workers, TextWriter error)
    {
        var pool = new WorkerPool(requests, setup, error);
        var processes = new List<Process>();
        var threads = new List<Thread>();
        try
        {
            for (int i = 0; i < workers; i++)
            {
                Process process = Start();
                processes.Add(process);
                var thread = new Thread(() => pool.Serve(process)) { IsBackground = true, Name = $"simulate worker {i + 1}" };
                threads.Add(thread);
                thread.Start();
            }
            for (int i = 0; i < requests.Count; i++) yield return pool.Take(i);
        }
        finally
        {
            lock (pool.gate) pool.next = requests.Count; // a run cut short asks for nothing more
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
        }
    }

    /// <summary>How a worker is started: this program, run the way this process was (the apphost, or dotnet and the assembly).</summary>
    private static Process Start()
    {
        string assembly = typeof(WorkerPool).Assembly.Location;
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
            while (true)
            {
                int index;
                lock (gate)
                {
                    if (next >= requests.Count || failure is not null) break;
                    index = next++;
                }
                process.StandardInput.WriteLine(WorkerWire.WriteRequest(requests[index]));
                process.StandardInput.Flush();
                string line = process.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException($"a simulate worker stopped while playing match {requests[index].MatchId}");
                SimulatedMatch answer = WorkerWire.ReadMatch(line, setup.Parameters);
                lock (gate)
                {
                    answers[index] = answer;
                    Monitor.PulseAll(gate);
                }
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

    private SimulatedMatch Take(int index)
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
}
