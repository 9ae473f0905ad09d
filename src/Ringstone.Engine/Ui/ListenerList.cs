namespace Ringstone.Engine.Ui;

/// <summary>
/// Listeners in the order they were added. An invocation walks a snapshot, so a listener may add or
/// remove listeners (itself included) without upsetting the walk; the snapshot array is reused, so
/// raising an event allocates nothing unless a listener raises the same event again from inside.
/// </summary>
internal sealed class ListenerList<T> where T : Delegate
{
    private readonly List<T> items = new();
    private T[] snapshot = Array.Empty<T>();
    private int depth;

    public int Count => items.Count;

    public void Add(T listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        items.Add(listener);
    }

    /// <summary>Removes the last registration equal to <paramref name="listener"/>; nothing if there is none.</summary>
    public void Remove(T listener)
    {
        int index = items.LastIndexOf(listener);
        if (index >= 0) items.RemoveAt(index);
    }

    public void Clear() => items.Clear();

    /// <summary>The listeners as they stand now; pair with <see cref="EndInvoke"/> in a finally.</summary>
    public ReadOnlySpan<T> BeginInvoke()
    {
        if (++depth > 1) return items.ToArray();
        if (snapshot.Length < items.Count) snapshot = new T[Math.Max(items.Count, snapshot.Length * 2)];
        items.CopyTo(snapshot);
        return snapshot.AsSpan(0, items.Count);
    }

    public void EndInvoke()
    {
        if (--depth == 0) Array.Clear(snapshot);
    }
}
