namespace Ringstone.Engine.Rendering;

/// <summary>
/// A renderer's place in this frame's drawing order. Comparable in itself, so sorting a span of these
/// needs neither a comparer object nor a delegate and allocates nothing; the hierarchy sequence makes
/// every key distinct, so the order is the same whatever the sort's stability.
/// </summary>
internal struct RenderEntry : IComparable<RenderEntry>
{
    public Renderer Renderer;
    public int Queue;
    public int SortingOrder;
    /// <summary>World z: a larger z is farther away and draws first.</summary>
    public float Depth;
    /// <summary>Depth-first place in the hierarchy: the active scene's roots, then the survivors'.</summary>
    public int Sequence;
    public Rect? Clip;

    public readonly int CompareTo(RenderEntry other)
    {
        if (Queue != other.Queue) return Queue < other.Queue ? -1 : 1;
        if (SortingOrder != other.SortingOrder) return SortingOrder < other.SortingOrder ? -1 : 1;
        int byDepth = other.Depth.CompareTo(Depth);
        return byDepth != 0 ? byDepth : Sequence.CompareTo(other.Sequence);
    }
}
