namespace Ringstone.Engine.Rendering;

/// <summary>
/// This frame's items in drawing order, rebuilt at step 9 before the backend draws. The array is kept
/// from frame to frame and only grows, so a steady scene rebuilds it without allocating.
/// </summary>
public sealed class RenderList
{
    private RenderItem[] items = new RenderItem[256];
    private int count;

    public int Count => count;

    /// <summary>The camera the frame is seen through; null when no camera is enabled.</summary>
    public Camera? Camera { get; internal set; }

    public ref readonly RenderItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The render list holds {count} items.");
            return ref items[index];
        }
    }

    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, count);

    internal void Clear() => count = 0;

    /// <summary>A cleared slot at the end of the list, to be filled in place.</summary>
    internal ref RenderItem Add(Renderer renderer, RenderItemKind kind, Rect? clip)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref RenderItem item = ref items[count++];
        item = default;
        item.Renderer = renderer;
        item.Kind = kind;
        if (clip is Rect rect)
        {
            item.IsClipped = true;
            item.ClipRect = rect;
        }
        return ref item;
    }
}
