using System.Globalization;

namespace Ringstone.Match.Tickets;

/// <summary>
/// Signing keys as text: a line per key, its id and its secret in base64, separated by a space; the
/// first line's key signs new tickets. Blank lines and lines starting with # are skipped. A key file
/// must be readable by its owner alone (mode 0600): one that others may read is refused, as its keys
/// are no longer secret. No message about a key file ever repeats a secret, or any part of one.
/// </summary>
public static class KeyFile
{
    /// <summary>Room for hundreds of keys; nothing longer is read.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The keys of a key file, or null with why not (a phrase that goes after the file's name).</summary>
    public static KeyRing? Read(string path, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path))
            {
                problem = "that is a folder, not a key file";
                return null;
            }
            if (!info.Exists)
            {
                problem = "the file does not exist";
                return null;
            }
            // A pipe or a device shows a length of 0, as an empty file does: neither is opened.
            if (info.Length is 0 or > MaxBytes)
            {
                problem = info.Length == 0 ? "it is empty, or not a regular file" : $"it is {info.Length} bytes, more than a key file can be ({MaxBytes})";
                return null;
            }
            if (!OperatingSystem.IsWindows())
            {
                UnixFileMode mode = File.GetUnixFileMode(path);
                const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                    | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
                if ((mode & others) != 0)
                {
                    problem = $"others may read or change it (mode {Octal(mode)}); a key file must be its owner's alone (chmod 600)";
                    return null;
                }
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read no further than the cap, in case the file grew since it was measured.
            var bytes = new byte[MaxBytes + 1];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read > MaxBytes)
            {
                problem = $"it is more than {MaxBytes} bytes, more than a key file can be";
                return null;
            }
            string text;
            try
            {
                text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, read);
            }
            catch (System.Text.DecoderFallbackException)
            {
                problem = "it is not text (UTF-8)";
                return null;
            }
            return Parse(text, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    /// <summary>The keys an environment variable holds, in a key file's form; lines may also be separated by ';'.</summary>
    public static KeyRing? FromEnvironment(string name, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        string? text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "it is not set, or empty";
            return null;
        }
        if (text.Length > MaxBytes)
        {
            problem = $"it holds more than {MaxBytes} characters, more than a key file can";
            return null;
        }
        return Parse(text.Replace(';', '\n'), out problem);
    }

    /// <summary>The keys of a key file's text, or null with why not, naming the line.</summary>
    public static KeyRing? Parse(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        var keys = new List<TicketKey>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string at = string.Create(CultureInfo.InvariantCulture, $"line {i + 1}");
            string[] parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2)
            {
                problem = $"{at} is not a key id and a secret separated by a space";
                return null;
            }
            if (!KeyRing.IsKeyId(parts[0]))
            {
                problem = $"{at}: the key id is not 1 to {TicketFormat.MaxKeyIdChars} letters, digits, dots, dashes or underscores";
                return null;
            }
            var secret = new byte[parts[1].Length];
            if (!Convert.TryFromBase64String(parts[1], secret, out int length))
            {
                problem = $"{at}: key {parts[0]}'s secret is not base64";
                return null;
            }
            if (length is < TicketKey.MinSecretBytes or > TicketKey.MaxSecretBytes)
            {
                problem = string.Create(CultureInfo.InvariantCulture,
                    $"{at}: key {parts[0]}'s secret is {length} bytes; a key's secret is {TicketKey.MinSecretBytes} to {TicketKey.MaxSecretBytes} bytes");
                return null;
            }
            if (keys.Exists(k => k.Id == parts[0]))
            {
                problem = $"{at}: key {parts[0]} is named twice";
                return null;
            }
            keys.Add(new TicketKey(parts[0], secret[..length]));
            System.Security.Cryptography.CryptographicOperations.ZeroMemory(secret);
        }
        if (keys.Count == 0)
        {
            problem = "it holds no key";
            return null;
        }
        problem = null;
        return new KeyRing(keys);
    }

    /// <summary>The text of a key file holding <paramref name="keys"/>, the issuing key first.</summary>
    public static string Text(KeyRing keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var text = new System.Text.StringBuilder("# Ringstone match keys: id and secret. The first signs new tickets. Keep this file secret.\n");
        foreach (TicketKey key in keys.Keys) text.Append(key.Id).Append(' ').Append(key.SecretText()).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Writes a new key file, readable by its owner alone from its first byte: written whole beside its
    /// name, then moved there only if nothing is there yet, so of two programs making it at once one
    /// wins and the other reads the winner's. False when a file was already there.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    public static bool CreateNew(string path, KeyRing keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        string part = string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.part");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(part, options))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(Text(keys)));
                stream.Flush(flushToDisk: true);
            }
            try
            {
                File.Move(part, path, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(path))
            {
                return false;
            }
        }
        finally
        {
            File.Delete(part);
        }
    }

    private static string Octal(UnixFileMode mode) => "0" + Convert.ToString((int)mode & 0x1FF, 8);
}
