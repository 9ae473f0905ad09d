using System.Security.Cryptography;
using Ringstone.Arena.Hosting;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Security;

/// <summary>
/// Where the signing keys come from: a key file given with --key-file, else the environment variable,
/// else (for a lone instance on SQLite) a key file made on first start in the data folder. The format
/// is the core's (<see cref="KeyFile"/>): a line per key, its id and its secret in base64, the issuing
/// key first, in a file readable by its owner alone (mode 0600); the variable holds the same lines,
/// or separates them with ';'. Messages name the file or the variable, never what is in them.
/// </summary>
public static class SigningKeySource
{
    public const string EnvironmentVariable = "RINGSTONE_ARENA_KEY";
    public const string DefaultFileName = "arena.key";

    /// <param name="defaultFile">The file to use, and make if missing, when neither is given; null when one must be given.</param>
    public static SigningKey Load(string? keyFile, string? environmentValue, string? defaultFile)
    {
        if (keyFile is not null) return Read(keyFile);
        if (!string.IsNullOrWhiteSpace(environmentValue))
        {
            if (environmentValue.Length > KeyFile.MaxBytes)
                throw new ArenaStartException($"the environment variable {EnvironmentVariable} holds more than {KeyFile.MaxBytes} characters, more than a key file can");
            return new SigningKey(KeyFile.Parse(environmentValue.Replace(';', '\n'), out string? problem)
                ?? throw new ArenaStartException($"the environment variable {EnvironmentVariable} cannot be used: {problem} {Hint}"));
        }
        if (defaultFile is null)
            throw new ArenaStartException($"instances that share PostgreSQL must sign with one key: give --key-file FILE (mode 0600) or set {EnvironmentVariable}");
        if (!File.Exists(defaultFile)) Make(defaultFile);
        return Read(defaultFile);
    }

    /// <summary>How a key is made, for the messages about one that is not.</summary>
    public const string Hint = "(a line per key, its id and 32 random bytes in base64: echo \"arena-1 $(head -c 32 /dev/urandom | base64)\")";

    /// <summary>A new key file of one key, readable by its owner alone from its first byte; another start making it first wins.</summary>
    public static void Make(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArenaDataFolder.MakeFor(path);
        KeyFile.CreateNew(path, new KeyRing([TicketKey.Generate("arena-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)))]));
    }

    private static SigningKey Read(string path) =>
        new(KeyFile.Read(path, out string? problem) ?? throw new ArenaStartException($"the key file {path} cannot be used: {problem}"
            + (problem is not null && problem.StartsWith("line ", StringComparison.Ordinal) ? " " + Hint : "")));
}
