using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Tests.Backend;

public class TransparencyMapTests
{
    /// <summary>An 8 × 8 frame: a ring two texels wide with alpha, its middle fully clear, and one faint texel at (5, 4).</summary>
    private static TransparencyMap Frame(bool faintTexel)
    {
        byte[] rgba = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                bool ring = x < 2 || y < 2 || x >= 6 || y >= 6;
                rgba[(y * 8 + x) * 4] = 255;
                rgba[(y * 8 + x) * 4 + 3] = (byte)(ring ? 200 : 0);
            }
        }
        if (faintTexel) rgba[(4 * 8 + 5) * 4 + 3] = 1;
        return new TransparencyMap(8, 8, rgba);
    }

    [Theory]
    [InlineData(2, 2, 6, 6, false, true)]    // the whole middle
    [InlineData(3, 3, 5, 5, false, true)]
    [InlineData(1, 2, 6, 6, false, false)]   // one column of the ring
    [InlineData(2, 2, 6, 7, false, false)]   // one row of the ring
    [InlineData(2, 2, 6, 6, true, false)]    // a single texel with an alpha of 1
    [InlineData(2, 2, 5, 6, true, true)]     // ... left out
    [InlineData(-1, 2, 6, 6, false, false)]  // beyond the texture: not known to be clear
    [InlineData(2, 2, 6, 9, false, false)]
    [InlineData(4, 4, 4, 6, false, false)]   // empty
    public void A_rectangle_is_clear_only_when_no_texel_in_it_has_alpha(int left, int top, int right, int bottom, bool faintTexel, bool clear) =>
        Assert.Equal(clear, Frame(faintTexel).IsClear(left, top, right, bottom));
}
