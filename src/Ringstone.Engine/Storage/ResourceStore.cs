using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Win32.SafeHandles;

namespace Ringstone.Engine.Storage;

/// <summary>
/// Packaged resources by path under the assets folder: texts and JSON data, images (PNG) and sounds
/// (WAV, Ogg Vorbis, MP3), of which the engine reads only the size or the length; the backend decodes
/// the rest. Each result, a missing one included, is kept per path, so a resource is read once.
/// </summary>
/// <remarks>
/// A resource path is relative to the assets folder, with '/' between folders. It names a file as
/// given, or, if no file has that exact name, the first that exists of the name with the kind's
/// extensions appended: ".json" then ".txt" for texts and data, ".png" for images, ".wav", ".ogg" then
/// ".mp3" for sounds. So "Settings/DesignSettings" finds "Settings/DesignSettings.json". Paths come
/// from data files, so one that would leave the folder (absolute, or with "..") is refused.
/// A missing resource, or a file that cannot be read as its kind, gives null and one warning naming it.
/// </remarks>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt"];
    private static readonly string[] ImageExtensions = [".png"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg", ".mp3"];

    private readonly Dictionary<string, string?> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), object?> data = new();
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> sounds = new(StringComparer.Ordinal);

    public ResourceStore(string root, Log log)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
        Log = log;
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    internal Log Log { get; }

    /// <summary>Where a resource's file lies on disk, for a backend that decodes it: <paramref name="filePath"/> is a texture's or clip's Path.</summary>
    public string FullPathOf(string filePath)
    {
        CheckPath(filePath);
        return Path.Combine(Root, filePath.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// Serves <paramref name="text"/> for the text resource <paramref name="path"/> instead of its file,
    /// from now on: a data file to try without repackaging. Call it before the resource is first read.
    /// </summary>
    public void ProvideText(string path, string text)
    {
        CheckPath(path);
        ArgumentNullException.ThrowIfNull(text);
        texts[path] = text;
    }

    public string? LoadText(string path)
    {
        CheckPath(path);
        if (texts.TryGetValue(path, out string? cached)) return cached;
        string? text = null;
        if (Find(path, TextExtensions, out string file, out string full)) text = ReadText(file, full);
        texts[path] = text;
        return text;
    }

    /// <summary>A JSON resource read through source-generated metadata, kept per path and type.</summary>
    public T? LoadJson<T>(string path, JsonTypeInfo<T> typeInfo) where T : class
    {
        CheckPath(path);
        ArgumentNullException.ThrowIfNull(typeInfo);
        if (data.TryGetValue((path, typeof(T)), out object? cached)) return (T?)cached;
        T? value = null;
        if (Find(path, TextExtensions, out string file, out string full) && ReadText(file, full) is { } text)
        {
            try
            {
                value = JsonSerializer.Deserialize(text, typeInfo);
                if (value is null) Log.Warning($"Resource '{file}' holds null, not {typeof(T).Name}.");
            }
            catch (Exception e) when (e is JsonException or NotSupportedException)
            {
                Log.Warning($"Resource '{file}' is not valid {typeof(T).Name} data: {e.Message}");
            }
        }
        data[(path, typeof(T))] = value;
        return value;
    }

    /// <summary>A PNG image, its size read from the file's IHDR chunk.</summary>
    public Texture? LoadTexture(string path)
    {
        CheckPath(path);
        if (textures.TryGetValue(path, out Texture? cached)) return cached;
        Texture? texture = Find(path, ImageExtensions, out string file, out string full) ? ReadTexture(file, full) : null;
        textures[path] = texture;
        return texture;
    }

    /// <summary>A WAV, Ogg Vorbis or MP3 sound (told apart by their first bytes), its length read from its headers.</summary>
    public AudioClip? LoadAudioClip(string path)
    {
        CheckPath(path);
        if (sounds.TryGetValue(path, out AudioClip? cached)) return cached;
        AudioClip? clip = Find(path, SoundExtensions, out string file, out string full) ? ReadClip(file, full) : null;
        sounds[path] = clip;
        return clip;
    }

    /// <summary>Refuses a path that is empty, absolute, uses '\' or climbs out of the assets folder.</summary>
    private static void CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ArgumentException("A resource path cannot be empty.", nameof(path));
        if (path.Contains('\\'))
            throw new ArgumentException($"Resource path '{path}' uses '\\'; resource paths separate folders with '/'.", nameof(path));
        if (path[0] == '/' || Path.IsPathRooted(path))
            throw new ArgumentException($"Resource path '{path}' is absolute; resource paths are relative to the assets folder.", nameof(path));
        foreach (Range range in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> segment = path.AsSpan(range);
            if (segment.SequenceEqual(".."))
                throw new ArgumentException($"Resource path '{path}' would leave the assets folder.", nameof(path));
            if (segment.Length == 0 || segment.SequenceEqual("."))
                throw new ArgumentException($"Resource path '{path}' has an empty or '.' folder name.", nameof(path));
        }
    }

    /// <summary>The file a resource path names (see the remarks), or false with one warning.</summary>
    private bool Find(string path, string[] extensions, out string file, out string full)
    {
        file = path;
        full = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(full)) return true;
        string bare = full;
        for (int i = 0; i < extensions.Length; i++)
        {
            if (!File.Exists(bare + extensions[i])) continue;
            file = path + extensions[i];
            full = bare + extensions[i];
            return true;
        }
        Log.WarningOnce("resource:" + path, $"Resource '{path}' was not found in '{Root}'.");
        return false;
    }

    private string? ReadText(string file, string full)
    {
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource '{file}' could not be read: {e.Message}");
            return null;
        }
    }

    private Texture? ReadTexture(string file, string full)
    {
        try
        {
            using SafeFileHandle handle = File.OpenHandle(full);
            if (PngHeader.TryReadSize(handle, out int width, out int height, out string problem)) return new Texture(file, width, height);
            Log.Warning($"Resource '{file}' could not be used: {problem}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource '{file}' could not be read: {e.Message}");
        }
        return null;
    }

    private AudioClip? ReadClip(string file, string full)
    {
        try
        {
            using SafeFileHandle handle = File.OpenHandle(full);
            long size = RandomAccess.GetLength(handle);
            Span<byte> head = stackalloc byte[12];
            head = head[..HeaderReader.ReadUpTo(handle, head, 0)];
            double seconds;
            string problem;
            bool ok;
            if (WavHeader.IsWav(head)) ok = WavHeader.TryReadLength(handle, size, out seconds, out problem);
            else if (OggVorbisHeader.IsOgg(head)) ok = OggVorbisHeader.TryReadLength(handle, size, out seconds, out problem);
            else if (Mp3Header.IsMp3(head)) ok = Mp3Header.TryReadLength(handle, size, out seconds, out problem);
            else (ok, seconds, problem) = (false, 0, "it is not a WAV, Ogg Vorbis or MP3 file");
            if (ok) return new AudioClip(file, (float)seconds);
            Log.Warning($"Resource '{file}' could not be used: {problem}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource '{file}' could not be read: {e.Message}");
        }
        return null;
    }
}
