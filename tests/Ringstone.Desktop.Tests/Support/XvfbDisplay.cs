using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// An X server of a test's own (Xvfb, 1280 × 1024 by default), on a free display number, which Xvfb
/// reports once it accepts connections. Stopped on dispose.
/// </summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process process;

    private XvfbDisplay(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <param name="resets">Start it without -noreset, as xvfb-run does: it resets whenever its last client leaves.</param>
    /// <param name="glx">Offer OpenGL (the GLX extension); without it no OpenGL window can open.</param>
    public static XvfbDisplay Start(int width = 1280, int height = 1024, bool resets = false, bool glx = true)
    {
        Tools.Require("Xvfb");
        Tools.Require("xdotool");
        // A display number of our own choosing, away from the low ones that other servers on a shared
        // machine take (and may leave stale), and different for each test process. A number in use
        // fails at once and the next is tried.
        var failures = new System.Text.StringBuilder();
        int first = 100 + Environment.ProcessId % 800;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = 100 + (first - 100 + attempt * 37) % 800;
            if (TryStart(number, width, height, resets, glx, failures) is { } display) return display;
        }
        throw new InvalidOperationException($"Xvfb did not start on any of 20 display numbers:\n{failures}");
    }

    private static XvfbDisplay? TryStart(int number, int width, int height, bool resets, bool glx, System.Text.StringBuilder failures)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: without it the server resets itself whenever its last client leaves, and a program
        // that connects during the reset (the next one a test starts) fails to open the display.
        foreach (string arg in new[] { $":{number}", "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        if (!resets) start.ArgumentList.Add("-noreset");
        if (!glx)
        {
            start.ArgumentList.Add("-extension");
            start.ArgumentList.Add("GLX");
        }
        Process process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();

        // With a display number given, -displayfd still reports it, once the server accepts connections.
        Task<string?> firstLine = process.StandardOutput.ReadLineAsync();
        if (firstLine.Wait(TimeSpan.FromSeconds(15)) && firstLine.Result is { Length: > 0 } reported && reported.Trim() == number.ToString())
            return new XvfbDisplay(process, ":" + number);
        Kill(process);
        lock (errors) failures.AppendLine($":{number}: {errors.ToString().Trim()}");
        return null;
    }

    public void Dispose() => Kill(process);

    /// <summary>
    /// Asks the server to stop, so it removes its display's lock file and socket; only a server that
    /// does not stop is killed. A killed server leaves both behind, and two servers started at once
    /// can then each take the stale display number, one unlinking the other's socket.
    /// </summary>
    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited && SendSignal(process.Id, SigTerm) == 0) process.WaitForExit(5000);
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
