using Ringstone.Engine.Hosting;

namespace Ringstone.Desktop.Backend;

/// <summary>Runs a host in a desktop window until it closes. (Placeholder until the window backend lands.)</summary>
public static class WindowRunner
{
    /// <summary>Runs frames of the real frame time; returns the process exit code.</summary>
    public static int Run(Host host, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        Console.Error.WriteLine("ringstone: the window backend is not built yet.");
        return 3;
    }
}
