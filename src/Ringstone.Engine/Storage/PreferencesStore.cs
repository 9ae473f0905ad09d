namespace Ringstone.Engine.Storage;

/// <summary>A persistent store of strings by key. (Placeholder: the storage subsystem fills it in.)</summary>
public sealed class PreferencesStore
{
    public PreferencesStore(string directory, Log log)
    {
        Directory = directory;
        Log = log;
    }

    public string Directory { get; }

    internal Log Log { get; }
}
