using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Ringstone.Arena.Tests.Hosting;

/// <summary>The built program, started as a user starts it, with its own data folder; its output kept for the test.</summary>
public sealed partial class ArenaProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ArenaProcess(string dataFolder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ringstone-arena.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        start.Environment.Remove("RINGSTONE_ARENA_KEY");
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Waits for the line that gives the bound address.</summary>
    public async Task<Uri> ListeningAsync()
    {
        Task exited = process.WaitForExitAsync();
        Task done = await Task.WhenAny(listening.Task, exited, Task.Delay(StartLimit));
        if (done != listening.Task) throw new InvalidOperationException("The arena did not start:\n" + Output);
        return await listening.Task;
    }

    /// <summary>Waits for a program that should stop by itself, and gives its exit code.</summary>
    public async Task<int> ExitCodeAsync()
    {
        using var limit = new CancellationTokenSource(StartLimit);
        await process.WaitForExitAsync(limit.Token);
        process.WaitForExit(); // the output's last lines
        return process.ExitCode;
    }

    /// <summary>CPU time the program has taken so far, user and system, on every thread.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    /// <summary>Ends the program at once with SIGKILL, as a crash or an out-of-memory kill would: nothing of it runs to the end.</summary>
    public void KillNow()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
        if (Listening().Match(line) is { Success: true } found) listening.TrySetResult(new Uri(found.Groups[1].Value));
    }

    [GeneratedRegex(@"^ringstone-arena: listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
