namespace Ringstone.Engine.Audio;

/// <summary>
/// A sound resource. The engine knows its path and length (read from the file's header); the backend
/// decodes the samples and keeps its own handle.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!(length >= 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"'{path}': a sound lasts a finite number of seconds, at least 0.");
        Path = path;
        Length = length;
    }

    /// <summary>The file it was loaded from, relative to the assets folder, with its extension.</summary>
    public string Path { get; }

    /// <summary>Seconds from start to end at normal speed.</summary>
    public float Length { get; }

    /// <summary>Whatever the backend keeps for this sound once it has decoded it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"{Path} ({Length} s)";
}
