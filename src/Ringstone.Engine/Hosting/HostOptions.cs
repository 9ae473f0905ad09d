namespace Ringstone.Engine.Hosting;

/// <summary>Where a host finds its packaged resources and keeps the user's data.</summary>
public sealed record HostOptions
{
    /// <summary>The folder of packaged resources; by default "assets" next to the program.</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The user's data folder: $XDG_DATA_HOME/ringstone, else ~/.local/share/ringstone.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "ringstone");
    }
}
