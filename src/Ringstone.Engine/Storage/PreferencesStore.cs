using System.Text.Json;

namespace Ringstone.Engine.Storage;

/// <summary>
/// A persistent store of strings by key, kept as one JSON object in <see cref="FileName"/> in the
/// user's data folder. The file is read on first use and written on every change, through a
/// temporary file in the same folder that then replaces it, so a crash leaves the old file or the new
/// one, never half of one. A file that cannot be read or parsed is set aside with a ".bad" suffix
/// (".bad.2" and so on when an earlier copy is there), one warning says so, and the store starts
/// empty. Failing to write is a warning too: the game goes
/// on with the values in memory.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private Dictionary<string, string>? values;
    private bool dirty;

    public PreferencesStore(string directory, Log log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        Directory = directory;
        Log = log;
    }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, FileName);

    internal Log Log { get; }

    private Dictionary<string, string> Values => values ??= Load();

    public string GetString(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out string? value) ? value : fallback;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the file.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Values.TryGetValue(key, out string? old) && old == value) return;
        Values[key] = value;
        dirty = true;
        Save();
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Values.Remove(key)) return;
        dirty = true;
        Save();
    }

    /// <summary>Writes what changed since the last successful write; after a failed write it tries again.</summary>
    public void Save()
    {
        if (!dirty || values is null) return;
        string path = FilePath;
        string temporary = path + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, values, PreferencesJsonContext.Default.DictionaryStringString);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not write the preferences file '{path}': {e.Message}");
            TryDelete(temporary);
        }
    }

    private Dictionary<string, string> Load()
    {
        var loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = FilePath;
        if (!File.Exists(path)) return loaded;
        try
        {
            Dictionary<string, string>? read = JsonSerializer.Deserialize(File.ReadAllText(path), PreferencesJsonContext.Default.DictionaryStringString)
                ?? throw new JsonException("the file holds null instead of an object");
            foreach ((string key, string? value) in read)
                loaded[key] = value ?? throw new JsonException($"the value of '{key}' is null");
            return loaded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            SetAside(path, e.Message);
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    /// <summary>Most copies of unreadable files kept side by side; past them the file is left where it is.</summary>
    private const int MaxBadCopies = 100;

    /// <summary>Moves the file to the first free name of ".bad", ".bad.2", ".bad.3" and so on, so an earlier copy is never lost.</summary>
    private void SetAside(string path, string reason)
    {
        try
        {
            for (int number = 1; number <= MaxBadCopies; number++)
            {
                string bad = number == 1 ? path + ".bad" : $"{path}.bad.{number}";
                if (File.Exists(bad) || System.IO.Directory.Exists(bad)) continue;
                try
                {
                    File.Move(path, bad, overwrite: false);
                }
                catch (IOException) when (File.Exists(bad))
                {
                    continue; // taken meanwhile by another copy of the program
                }
                Log.Warning($"The preferences file '{path}' could not be read ({reason}); it was set aside as '{bad}' and the preferences start empty.");
                return;
            }
            Log.Warning($"The preferences file '{path}' could not be read ({reason}); {MaxBadCopies} earlier unreadable copies are kept beside it, "
                + "so it is left where it is and the preferences start empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file '{path}' could not be read ({reason}) nor set aside ({e.Message}); the preferences start empty.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next successful write replaces it.
        }
    }
}
