using System.Security.Cryptography;

namespace Ringstone.Match.Tickets;

/// <summary>
/// The local platform's signing key, in the user's data folder: made on the first start that needs it,
/// a file of its owner's alone, and read by every later start, so every match the local platform
/// stores carries a ticket `ringstone verify --key` can check.
/// </summary>
public static class LocalMatchKey
{
    public const string FileName = "match-keys";

    /// <summary>The key ring of <paramref name="dataDirectory"/>, made first if there is none; null with why not.</summary>
    public static KeyRing? OpenOrCreate(string dataDirectory, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            try
            {
                Directory.CreateDirectory(dataDirectory);
                // Losing the race to another program making it is fine: its key is read below.
                KeyFile.CreateNew(path, new KeyRing([TicketKey.Generate("local-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)))]));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"{path} cannot be made: {e.Message.TrimEnd('.')}";
                return null;
            }
        }
        KeyRing? keys = KeyFile.Read(path, out string? unread);
        problem = keys is null ? $"{path}: {unread}" : null;
        return keys;
    }

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);
}
