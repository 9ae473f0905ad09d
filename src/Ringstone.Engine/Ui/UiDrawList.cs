namespace Ringstone.Engine.Ui;

/// <summary>
/// The UI to draw this frame, in order: canvases by sort order, then hierarchy order. Rebuilt at
/// step 9 in place; its storage only grows, so a steady scene builds it without allocating.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] items = new UiDrawItem[64];
    private int count;

    public int Count => count;

    public ReadOnlySpan<UiDrawItem> Items => items.AsSpan(0, count);

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The UI draw list holds {count} items.");
            return ref items[index];
        }
    }

    /// <summary>Empties the list, dropping its references so nothing removed stays reachable.</summary>
    internal void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>A fresh slot at the end, filled in by the caller.</summary>
    internal ref UiDrawItem Add(UiDrawKind kind, UiGraphic graphic, Rect screenRect)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref UiDrawItem item = ref items[count++];
        item.Kind = kind;
        item.Graphic = graphic;
        item.ScreenRect = screenRect;
        item.Color = graphic.DrawColor;
        return ref item;
    }
}
