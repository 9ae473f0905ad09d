using System.Diagnostics;
using System.Text;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// A built program started on a test's Xvfb display with software OpenGL, its standard output read line
/// by line as it comes (so a test can wait for a line) and its standard error kept. Killed on dispose if
/// it is still running.
/// </summary>
public sealed class WindowProgram : IDisposable
{
    /// <summary>The demo-scene program built next to the tests.</summary>
    public static readonly string DevWindow = Path.Combine(AppContext.BaseDirectory, "Ringstone.DevWindow.dll");

    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly StringBuilder errors = new();
    private readonly object gate = new();
    private readonly string stateFolder;

    private WindowProgram(Process process, string stateFolder)
    {
        this.process = process;
        this.stateFolder = stateFolder;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (gate)
            {
                lines.Add(e.Data);
                Monitor.PulseAll(gate);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (gate) errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <param name="display">The display to open the window on; null starts the program with no DISPLAY at all.</param>
    public static WindowProgram Start(XvfbDisplay? display, string assembly, params string[] args) =>
        Start(display, new Dictionary<string, string>(), assembly, args);

    /// <param name="environment">Variables set for the program alone, such as where its sound goes.</param>
    public static WindowProgram Start(XvfbDisplay? display, IReadOnlyDictionary<string, string> environment, string assembly, params string[] args)
    {
        if (!File.Exists(assembly)) throw new FileNotFoundException($"The program to start was not built: '{assembly}'.", assembly);
        var start = new ProcessStartInfo(Tools.Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        start.ArgumentList.Add(assembly);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display.Name;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach ((string name, string value) in environment) start.Environment[name] = value;
        // A state folder of its own, so each run has a log file of its own to read.
        string state = Path.Combine(Path.GetTempPath(), "ringstone-state-" + Guid.NewGuid().ToString("N"));
        start.Environment["XDG_STATE_HOME"] = state;
        return new WindowProgram(Process.Start(start) ?? throw new InvalidOperationException($"'{assembly}' did not start."), state);
    }

    /// <summary>Where the program writes its log (under the run's own XDG_STATE_HOME).</summary>
    public string LogPath => Path.Combine(stateFolder, "ringstone", "ringstone.log");

    /// <summary>The program's log so far: its log file, or standard error for a program that keeps none.</summary>
    public string[] LogLines()
    {
        string[] file = [];
        try
        {
            if (File.Exists(LogPath))
            {
                using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                file = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            }
        }
        catch (IOException)
        {
            // Being written: read again on the next poll.
        }
        return [.. file, .. Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    /// <summary>How many log lines match now, to wait for one more later with <see cref="WaitForLog"/>.</summary>
    public int CountLog(Func<string, bool> match) => LogLines().Count(match);

    /// <summary>Waits up to <paramref name="timeout"/> until more than <paramref name="seen"/> log lines match; returns the last.</summary>
    public string WaitForLog(Func<string, bool> match, TimeSpan timeout, int seen = 0)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            string[] found = LogLines().Where(match).ToArray();
            if (found.Length > seen) return found[^1];
            if (DateTime.UtcNow > deadline || process.HasExited && LogLines().Count(match) <= seen)
                throw new TimeoutException($"No matching log line within {timeout.TotalSeconds:0} s.\n{Transcript()}");
            Thread.Sleep(50);
        }
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Standard output so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate) return lines.ToArray();
        }
    }

    public string Errors
    {
        get
        {
            lock (gate) return errors.ToString();
        }
    }

    /// <summary>The first line of standard output that matches, waiting for it up to <paramref name="timeout"/>.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        DateTime deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (true)
            {
                foreach (string line in lines)
                    if (match(line)) return line;
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited && !Monitor.Wait(gate, 200))
                    throw new TimeoutException($"No matching line within {timeout.TotalSeconds:0} s.\n{Transcript()}");
                Monitor.Wait(gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>Waits for the program to end by itself; kills it and fails if it has not within <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end within {timeout.TotalSeconds:0} s.\n{Transcript()}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Everything the program wrote, for failure messages.</summary>
    public string Transcript()
    {
        string log = File.Exists(LogPath) ? string.Join('\n', LogLines()) : "(none)";
        lock (gate) return $"stdout:\n{string.Join('\n', lines)}\nstderr:\n{errors}\nlog:\n{log}";
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }
        process.Dispose();
        try
        {
            if (Directory.Exists(stateFolder)) Directory.Delete(stateFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
