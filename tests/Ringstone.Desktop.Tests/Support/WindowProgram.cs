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

    private WindowProgram(Process process)
    {
        this.process = process;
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
    public static WindowProgram Start(XvfbDisplay? display, string assembly, params string[] args)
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
        return new WindowProgram(Process.Start(start) ?? throw new InvalidOperationException($"'{assembly}' did not start."));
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
        lock (gate) return $"stdout:\n{string.Join('\n', lines)}\nstderr:\n{errors}";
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
    }
}
