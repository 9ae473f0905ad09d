namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Where one frame's commands differ from the last frame's. The two lists are walked side by side;
/// commands that are the same in both and in the same order leave their pixels as they were, while a
/// command that changed, appeared or went away marks the pixels it can touch. A pixel left unmarked is
/// covered by the same commands in the same order in both frames, so it already shows the new frame.
/// </summary>
internal static class FrameDiff
{
    /// <summary>How far ahead a changed run looks for the point where the lists agree again.</summary>
    public const int LookAhead = 48;

    public static void Collect(ReadOnlySpan<DrawCommand> before, ReadOnlySpan<DrawCommand> now, DirtyRegion dirty)
    {
        int i = 0, j = 0;
        while (i < before.Length && j < now.Length)
        {
            if (DrawCommand.Same(before[i], now[j]))
            {
                i++;
                j++;
                continue;
            }
            if (dirty.IsFull) return;
            // Commands added in this frame (a burst of particles) or gone from it would shift everything
            // after them; finding where the lists meet again keeps that from marking the whole screen.
            int meetsNow = Find(now, j + 1, before[i]), meetsBefore = Find(before, i + 1, now[j]);
            int added = meetsNow < 0 ? 0 : meetsNow - j;
            int removed = meetsBefore < 0 ? 0 : meetsBefore - i;
            if (added > 0 && (removed <= 0 || added <= removed))
            {
                for (int k = 0; k < added; k++) dirty.Add(now[j + k].Bounds);
                j += added;
            }
            else if (removed > 0)
            {
                for (int k = 0; k < removed; k++) dirty.Add(before[i + k].Bounds);
                i += removed;
            }
            else
            {
                dirty.Add(before[i++].Bounds);
                dirty.Add(now[j++].Bounds);
            }
        }
        for (; i < before.Length && !dirty.IsFull; i++) dirty.Add(before[i].Bounds);
        for (; j < now.Length && !dirty.IsFull; j++) dirty.Add(now[j].Bounds);
    }

    /// <summary>The index of the first command from <paramref name="start"/> within the look-ahead equal to <paramref name="wanted"/>, or -1.</summary>
    private static int Find(ReadOnlySpan<DrawCommand> list, int start, in DrawCommand wanted)
    {
        int end = Math.Min(list.Length, start + LookAhead);
        for (int k = start; k < end; k++)
            if (DrawCommand.Same(list[k], wanted)) return k;
        return -1;
    }
}
