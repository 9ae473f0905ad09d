using System.Security.Cryptography;
using System.Text;

namespace Ringstone.Match.Arena;

/// <summary>
/// Keeps the player's name and token for each arena in the user's config folder
/// ($XDG_CONFIG_HOME/ringstone, or ~/.config/ringstone), one file per arena, of mode 0600 in a folder
/// of mode 0700: the token is the player's password at that arena. It is never printed or logged.
/// </summary>
public static class ArenaTokenFile
{
    private const int MaxBytes = 4096;

    /// <summary>The config folder, from the environment as given.</summary>
    public static string DefaultFolder()
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !System.IO.Path.IsPathRooted(config))
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(config, "ringstone");
    }

    /// <summary>The file of one arena: named after a hash of its address, so no address's characters reach a file name.</summary>
    public static string PathFor(string folder, Uri arena)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(arena.AbsoluteUri));
        return System.IO.Path.Combine(folder, "arena-" + Convert.ToHexStringLower(hash.AsSpan(0, 8)) + ".token");
    }

    /// <returns>The identity kept for the arena; null when there is none, or, with <paramref name="problem"/>, when the file cannot be used.</returns>
    public static ArenaIdentity? Read(string folder, Uri arena, out string? problem)
    {
        problem = null;
        string path = PathFor(folder, arena);
        try
        {
            if (!File.Exists(path)) return null;
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)) != 0)
            {
                problem = $"{path} can be read by others; keep it to yourself with chmod 600 {path}";
                return null;
            }
            if (new FileInfo(path).Length > MaxBytes)
            {
                problem = $"{path} is larger than a token file can be";
                return null;
            }
            string[] lines = File.ReadAllText(path, Encoding.UTF8).Split('\n');
            if (lines.Length < 3 || lines[0] != arena.AbsoluteUri || lines[1].Length == 0 || lines[2].Length == 0)
            {
                problem = $"{path} is not a token file of this arena";
                return null;
            }
            return new ArenaIdentity(lines[1], lines[2]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Writes the identity beside its name and renames it in, so a crash never leaves half a token; null, or why it could not be kept.</summary>
    public static string? Write(string folder, Uri arena, ArenaIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        string path = PathFor(folder, arena);
        string part = path + ".part";
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(part, options))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                stream.Write(Encoding.UTF8.GetBytes($"{arena.AbsoluteUri}\n{identity.Name}\n{identity.Token}\n"));
                stream.Flush(flushToDisk: true);
            }
            File.Move(part, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path}: {e.Message}";
        }
    }
}
