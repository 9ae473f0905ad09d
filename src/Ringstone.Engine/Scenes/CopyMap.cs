namespace Ringstone.Engine.Scenes;

/// <summary>
/// Originals to copies during one copy of a hierarchy: a reference into the copied hierarchy goes to
/// its copy, a reference outside it stays as it is.
/// </summary>
/// <remarks>
/// Each original holds its copy in a field for the length of the copy, and the map lists the originals to
/// clear them after: a remap is one field read, with no hashing, and nothing outlives the copy.
/// </remarks>
public sealed class CopyMap
{
    private readonly List<EngineObject> originals = new(32);

    internal void Add(EngineObject original, EngineObject copy)
    {
        if (original.copyTarget is not null) throw new InvalidOperationException("An object was copied twice in one copy of a hierarchy.");
        original.copyTarget = copy;
        originals.Add(original);
    }

    internal void Clear()
    {
        for (int i = 0; i < originals.Count; i++) originals[i].copyTarget = null;
        originals.Clear();
    }

    internal EngineObject? Find(EngineObject original) => original.copyTarget;

    public T? Remap<T>(T? original) where T : EngineObject =>
        original?.copyTarget is { } copy ? (T)copy : original;

    public T[]? RemapArray<T>(T[]? originals) where T : EngineObject
    {
        if (originals is null) return null;
        var result = new T[originals.Length];
        for (int i = 0; i < originals.Length; i++) result[i] = Remap(originals[i])!;
        return result;
    }

    public List<T>? RemapList<T>(List<T>? originals) where T : EngineObject
    {
        if (originals is null) return null;
        var result = new List<T>(originals.Count);
        for (int i = 0; i < originals.Count; i++) result.Add(Remap(originals[i])!);
        return result;
    }

    public static T[]? CloneArray<T>(T[]? originals) => originals is null ? null : (T[])originals.Clone();

    public static List<T>? CloneList<T>(List<T>? originals) => originals is null ? null : new List<T>(originals);
}
