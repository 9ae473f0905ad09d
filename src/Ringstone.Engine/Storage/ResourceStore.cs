namespace Ringstone.Engine.Storage;

/// <summary>Packaged resources by path under the assets folder. (Placeholder: the storage subsystem fills it in.)</summary>
public sealed class ResourceStore
{
    public ResourceStore(string root, Log log)
    {
        Root = root;
        Log = log;
    }

    public string Root { get; }

    internal Log Log { get; }
}
