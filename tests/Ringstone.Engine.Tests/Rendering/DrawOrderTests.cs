using Ringstone.Engine.Rendering;

namespace Ringstone.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// The grouping sort gives the order of a full sort by the entries' own comparison: over many seeded
    /// frames of few or many distinct queues and sorting orders, groups in or out of depth order, and the
    /// depths a comparison treats specially (equal, -0 against +0, NaN, infinities).
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(2, 5, 3)]
    [InlineData(3, 40, 2)]
    [InlineData(4, 200, 120)]
    public void The_order_is_that_of_a_full_sort(int seed, int count, int keys)
    {
        float[] depths = { 0f, -0f, 1f, -1f, 0.5f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var random = new Random(seed);
        var sorter = new DrawOrder();
        for (int frame = 0; frame < 200; frame++)
        {
            int n = random.Next(count + 1);
            var entries = new RenderEntry[n];
            bool flat = frame % 3 == 0;
            for (int i = 0; i < n; i++)
            {
                int key = random.Next(keys);
                entries[i] = new RenderEntry
                {
                    Queue = key % 2 == 0 ? 3000 : 2000 + key,
                    SortingOrder = key * 7 - 20,
                    Depth = flat ? 0f : depths[random.Next(depths.Length)],
                    Sequence = i,
                };
            }
            var expected = (RenderEntry[])entries.Clone();
            Array.Sort(expected);
            int[] got = sorter.Sort(entries, n).ToArray();
            Assert.Equal(expected.Select(e => e.Sequence), got);
        }
    }
}
