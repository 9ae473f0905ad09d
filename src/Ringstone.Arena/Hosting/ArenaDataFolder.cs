namespace Ringstone.Arena.Hosting;

/// <summary>The arena's folder in the user's data: $XDG_DATA_HOME/ringstone-arena, else ~/.local/share/ringstone-arena.</summary>
public static class ArenaDataFolder
{
    public const string DatabaseFile = "arena.db";

    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "ringstone-arena");
    }

    /// <summary>Makes the folder of <paramref name="file"/> when missing, as its owner's alone: it holds the key and every token's hash.</summary>
    public static void MakeFor(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (Path.GetDirectoryName(Path.GetFullPath(file)) is not { } folder || Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
