using System.Security.Cryptography;
using Ringstone.Arena.Hosting;

namespace Ringstone.Arena.Security;

/// <summary>
/// Where the signing key comes from: a file given with --key-file, else the environment variable, else
/// (for a lone instance on SQLite) a file made on first start in the data folder. A key file is the
/// key's bytes in base64 on one line, and must be readable by its owner alone (mode 0600). Messages
/// name the file or the variable, never what is in them.
/// </summary>
public static class SigningKeySource
{
    public const string EnvironmentVariable = "RINGSTONE_ARENA_KEY";
    public const string DefaultFileName = "arena.key";

    private const UnixFileMode OthersMayTouch = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <param name="defaultFile">The file to use, and make if missing, when neither is given; null when one must be given.</param>
    public static SigningKey Load(string? keyFile, string? environmentValue, string? defaultFile)
    {
        if (keyFile is not null) return Read(keyFile);
        if (!string.IsNullOrWhiteSpace(environmentValue)) return Parse(environmentValue, $"the environment variable {EnvironmentVariable}");
        if (defaultFile is null)
            throw new ArenaStartException($"instances that share PostgreSQL must sign with one key: give --key-file FILE (mode 0600) or set {EnvironmentVariable}");
        if (!File.Exists(defaultFile)) Make(defaultFile);
        return Read(defaultFile);
    }

    /// <summary>A new key file: 32 random bytes, made readable by its owner alone before anything is written to it.</summary>
    public static void Make(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArenaDataFolder.MakeFor(path);
        byte[] secret = RandomNumberGenerator.GetBytes(SigningKey.MinBytes);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var file = new FileStream(path, options);
            using var writer = new StreamWriter(file);
            writer.WriteLine(Convert.ToBase64String(secret));
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another start made it first: that key stands.
        }
        finally
        {
            CryptographicOperations.ZeroMemory(secret);
        }
    }

    private static SigningKey Read(string path)
    {
        if (!File.Exists(path)) throw new ArenaStartException($"the key file {path} does not exist");
        if (!OperatingSystem.IsWindows())
        {
            UnixFileMode mode = File.GetUnixFileMode(path);
            if ((mode & OthersMayTouch) != 0)
                throw new ArenaStartException($"the key file {path} can be read or changed by others (mode {Octal(mode)}); make it its owner's alone: chmod 600 {path}");
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArenaStartException($"the key file {path} cannot be read: {e.Message}");
        }
        return Parse(text, $"the key file {path}");
    }

    private static SigningKey Parse(string text, string where)
    {
        byte[] buffer = new byte[text.Length];
        try
        {
            if (!Convert.TryFromBase64String(text.Trim(), buffer, out int length))
                throw new ArenaStartException($"{where} does not hold a key: it must be base64 of at least {SigningKey.MinBytes} random bytes (make one with: head -c 32 /dev/urandom | base64)");
            if (length < SigningKey.MinBytes)
                throw new ArenaStartException($"{where} holds a key of {length} bytes; a key has at least {SigningKey.MinBytes}");
            return new SigningKey(buffer.AsSpan(0, length));
        }
        finally
        {
            CryptographicOperations.ZeroMemory(buffer);
        }
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode & 0x1FF, 8).PadLeft(3, '0');
}
