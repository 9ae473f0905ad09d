using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// An X server of a test's own (Xvfb, 1280 × 1024 by default), on the first free display number, which
/// Xvfb picks and reports once it accepts connections. Killed on dispose.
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

    public static XvfbDisplay Start(int width = 1280, int height = 1024)
    {
        Tools.Require("Xvfb");
        Tools.Require("xdotool");
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        Process process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();

        Task<string?> firstLine = process.StandardOutput.ReadLineAsync();
        if (!firstLine.Wait(TimeSpan.FromSeconds(15)) || firstLine.Result is not { Length: > 0 } number)
        {
            Kill(process);
            lock (errors) throw new InvalidOperationException($"Xvfb did not report a display within 15 s:\n{errors}");
        }
        return new XvfbDisplay(process, ":" + number.Trim());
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
