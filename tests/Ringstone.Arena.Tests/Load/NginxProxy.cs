/*
 * Launches a real nginx process for a load run and stops it again. StartAsync fills in the
 * deployment template, writes it to the given folder, starts nginx and returns only once a TCP
 * connection to the chosen port succeeds, so the caller can send requests at once. The returned
 * object owns the process, and Dispose ends it. The folder, with its configuration and error log,
 * is created here but not deleted.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Ringstone.Arena.Tests.Load;

/// <summary>
/// nginx in a folder of its own, on loopback, run with the arena's own deployment file
/// (Deploy/nginx.conf) with its ports replaced by the run's: the instances' and a free one to listen on.
/// </summary>
public sealed class NginxProxy : IDisposable
{
    private readonly Process process;

    private NginxProxy(Process process, int port, string folder)
    {
        this.process = process;
        Port = port;
        Folder = folder;
    }

    public int Port { get; }

    public string Folder { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}");

    public static async Task<NginxProxy> StartAsync(string nginx, string folder, IReadOnlyList<int> instancePorts)
    {
        string template = await File.ReadAllTextAsync(Path.Combine(AppContext.BaseDirectory, "Deploy", "nginx.conf"));
        int port = FreePort();
        // One server line for each instance: ports 6001 and 6002 give two lines. Indentation and
        // line breaks copy the template's, where both lines are replaced as one exact string.
        string servers = string.Join("\n", instancePorts.Select(p => $"        server 127.0.0.1:{p} max_fails=1 fail_timeout=5s;"));
        string config = template
            .Replace("        server 127.0.0.1:5081 max_fails=1 fail_timeout=5s;\n        server 127.0.0.1:5082 max_fails=1 fail_timeout=5s;", servers, StringComparison.Ordinal)
            .Replace("listen 127.0.0.1:5080;", $"listen 127.0.0.1:{port};", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, so a template that has
        // drifted is caught here, before nginx starts with the deployment's own ports.
        if (config.Contains("server 127.0.0.1:508", StringComparison.Ordinal) || !config.Contains($"listen 127.0.0.1:{port};", StringComparison.Ordinal))
            throw new InvalidOperationException("Deploy/nginx.conf no longer lists its instances and port as this run expects.");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "nginx.conf");
        await File.WriteAllTextAsync(file, config);
        var start = new ProcessStartInfo(nginx) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // With "daemon off;" nginx stays in the foreground, so this process is the master itself,
        // which HasExited and Dispose rely on.
        foreach (string arg in new[] { "-p", folder, "-c", file, "-e", Path.Combine(folder, "error.log"), "-g", "daemon off;" }) start.ArgumentList.Add(arg);
        Process process = Process.Start(start) ?? throw new InvalidOperationException($"{nginx} did not start.");
        var proxy = new NginxProxy(process, port, folder);
        // 200 tries 50 ms apart make about 10 s; an early exit ends the wait at once with nginx's
        // own messages.
        for (int i = 0; i < 200; i++)
        {
            if (process.HasExited)
                throw new InvalidOperationException($"nginx stopped: {await process.StandardError.ReadToEndAsync()} {ErrorLog(folder)}");
            if (await AnswersAsync(port)) return proxy;
            await Task.Delay(50);
        }
        proxy.Dispose();
        throw new InvalidOperationException("nginx did not listen within 10 s: " + ErrorLog(folder));
    }

    public void Dispose()
    {
        // The master and its workers: a worker left behind would keep the port.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // Kill does not wait for the process to end, so this does.
        process.WaitForExit();
        process.Dispose();
    }

    private static string ErrorLog(string folder) => File.Exists(Path.Combine(folder, "error.log")) ? File.ReadAllText(Path.Combine(folder, "error.log")) : "";

    private static async Task<bool> AnswersAsync(int port)
    {
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync("127.0.0.1", port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>A loopback port nothing listens on now.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the number is known only after Start, and Stop frees it
        // for nginx to bind.
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
