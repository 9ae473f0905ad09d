namespace Ringstone.Engine.Rendering;

/// <summary>
/// Puts a frame's render entries into drawing order in time that grows with their number, not faster:
/// the entries arrive in hierarchy order, so a stable grouping by render queue and sorting order (a
/// counting sort over the few distinct pairs a scene uses) leaves each group in hierarchy order, and only
/// a group whose depths are out of order is sorted further. The result is the order
/// <see cref="RenderEntry.CompareTo"/> defines; nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class DrawOrder
{
    private long[] groupKeys = new long[16];
    private int[] groupStarts = new int[17];
    private int[] groupRank = new int[16];
    private int[] groupFirst = new int[16];
    private int[] groupOf = new int[256];
    private int[] order = new int[256];
    private RenderEntry[] scratch = new RenderEntry[64];
    private int groupCount;

    /// <summary>The entries' indices in drawing order, valid until the next call.</summary>
    public ReadOnlySpan<int> Sort(RenderEntry[] entries, int count)
    {
        if (groupOf.Length < count)
        {
            groupOf = new int[Math.Max(count, groupOf.Length * 2)];
            order = new int[groupOf.Length];
        }
        groupCount = 0;
        long lastKey = 0;
        int lastGroup = -1;
        for (int i = 0; i < count; i++)
        {
            long key = Key(entries[i]);
            if (lastGroup < 0 || key != lastKey)
            {
                lastGroup = GroupOf(key);
                lastKey = key;
            }
            groupOf[i] = lastGroup;
        }

        // Groups in key order: few of them, so an insertion sort of their ranks.
        for (int g = 0; g < groupCount; g++)
        {
            int at = g;
            while (at > 0 && groupKeys[groupRank[at - 1]] > groupKeys[g])
            {
                groupRank[at] = groupRank[at - 1];
                at--;
            }
            groupRank[at] = g;
        }
        // groupStarts[g] counts entries per group, then becomes where group g's run begins.
        Array.Clear(groupStarts, 0, groupCount + 1);
        for (int i = 0; i < count; i++) groupStarts[groupOf[i]]++;
        int start = 0;
        for (int r = 0; r < groupCount; r++)
        {
            int g = groupRank[r];
            groupFirst[g] = start;
            start += groupStarts[g];
        }
        for (int g = 0; g < groupCount; g++) groupStarts[g] = groupFirst[g];
        for (int i = 0; i < count; i++) order[groupStarts[groupOf[i]]++] = i;

        // Each run is in hierarchy order; it is in drawing order already unless its depths differ out of order.
        int runStart = 0;
        for (int r = 0; r < groupCount; r++)
        {
            int runEnd = groupStarts[groupRank[r]];
            SortRunByDepth(entries, runStart, runEnd);
            runStart = runEnd;
        }
        return order.AsSpan(0, count);
    }

    private static long Key(in RenderEntry e) => ((long)e.Queue << 32) | (uint)(e.SortingOrder ^ int.MinValue);

    private int GroupOf(long key)
    {
        for (int g = 0; g < groupCount; g++)
            if (groupKeys[g] == key) return g;
        if (groupCount == groupKeys.Length)
        {
            Array.Resize(ref groupKeys, groupCount * 2);
            Array.Resize(ref groupRank, groupCount * 2);
            Array.Resize(ref groupFirst, groupCount * 2);
            Array.Resize(ref groupStarts, groupCount * 2 + 1);
        }
        groupKeys[groupCount] = key;
        return groupCount++;
    }

    private void SortRunByDepth(RenderEntry[] entries, int from, int to)
    {
        bool inOrder = true;
        for (int i = from + 1; i < to && inOrder; i++)
            inOrder = entries[order[i - 1]].CompareTo(entries[order[i]]) < 0;
        if (inOrder) return;

        int n = to - from;
        if (scratch.Length < n) scratch = new RenderEntry[Math.Max(n, scratch.Length * 2)];
        // An entry's sequence is its index: entries are collected in hierarchy order, one number each.
        for (int i = 0; i < n; i++) scratch[i] = entries[order[from + i]];
        Span<RenderEntry> run = scratch.AsSpan(0, n);
        run.Sort();
        for (int i = 0; i < n; i++)
        {
            order[from + i] = run[i].Sequence;
            run[i].Renderer = null!;
        }
    }
}
