using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// The arena program as built in this repository (src/Ringstone.Arena), started on a loopback port
/// with SQLite and its key in a folder of the test's own; stopped and started again on the same port
/// and database as a restarted server is.
/// </summary>
public sealed partial class ArenaServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly string folder;
    private Process? process;
    private readonly StringBuilder output = new();

    private ArenaServer(string folder) => this.folder = folder;

    /// <summary>The built program; the solution's build makes it.</summary>
    public static string Program
    {
        get
        {
            string? dir = AppContext.BaseDirectory;
            while (dir is not null && !File.Exists(Path.Combine(dir, "Ringstone.slnx"))) dir = Path.GetDirectoryName(dir);
            return Path.Combine(dir ?? ".", "src", "Ringstone.Arena", "bin", "Release", "net10.0", "ringstone-arena.dll");
        }
    }

    /// <summary>Whether the built arena verifies recordings with the game's own replays (its interim verifier refuses every one).</summary>
    public static bool Verifies
    {
        get
        {
            string deps = Path.ChangeExtension(Program, ".deps.json");
            return File.Exists(deps) && File.ReadAllText(deps).Contains("\"Ringstone.Match/", StringComparison.Ordinal);
        }
    }

    public Uri Address { get; private set; } = null!;

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <param name="dailyParameters">The daily challenges' match parameters, as JSON.</param>
    public static ArenaServer Start(string folder, string dailyParameters)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "daily.json"), dailyParameters);
        var server = new ArenaServer(folder);
        server.Run("http://127.0.0.1:0");
        return server;
    }

    /// <summary>Stops it as a crash would (nothing it was answering gets an answer).</summary>
    public void Kill()
    {
        if (process is null) return;
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
        process = null;
    }

    /// <summary>Starts it again where it was.</summary>
    public void Restart() => Run(Address.GetLeftPart(UriPartial.Authority));

    public void Dispose() => Kill();

    private void Run(string urls)
    {
        if (!File.Exists(Program)) throw new FileNotFoundException($"The arena program was not built: '{Program}'.", Program);
        var start = new ProcessStartInfo(Tools.Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(Program)!,
        };
        start.ArgumentList.Add(Program);
        foreach (string arg in new[] { "--urls", urls, "--db", Path.Combine(folder, "arena.db"), "--daily-params", Path.Combine(folder, "daily.json") })
            start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = folder;
        start.Environment.Remove("RINGSTONE_ARENA_KEY");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var started = new Process { StartInfo = start };
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (Listening().Match(e.Data) is { Success: true } found) listening.TrySetResult(new Uri(found.Groups[1].Value + "/"));
        };
        started.OutputDataReceived += keep;
        started.ErrorDataReceived += keep;
        started.Start();
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        process = started;
        Task exited = started.WaitForExitAsync();
        if (Task.WaitAny([listening.Task, exited], StartLimit) != 0) throw new InvalidOperationException("The arena did not start:\n" + Output);
        Address = listening.Task.Result;
    }

    [GeneratedRegex(@"^ringstone-arena: listening on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
