namespace Ringstone.Engine.Scenes;

/// <summary>
/// Originals to copies during one copy of a hierarchy: a reference into the copied hierarchy goes to
/// its copy, a reference outside it stays as it is.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<EngineObject, EngineObject> copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => copies.Add(original, copy);

    internal void Clear() => copies.Clear();

    internal EngineObject? Find(EngineObject original) => copies.GetValueOrDefault(original);

    public T? Remap<T>(T? original) where T : EngineObject =>
        original is not null && copies.TryGetValue(original, out EngineObject? copy) ? (T)copy : original;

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
