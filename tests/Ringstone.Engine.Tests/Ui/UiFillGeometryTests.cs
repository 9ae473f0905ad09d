/*
 * Checks the pure geometry behind filled images: Linear cuts a screen and a source rectangle by
 * the same share, and Radial writes the outline of a swept part into a caller's buffer and returns
 * the point count.
 */
using Ringstone.Engine.Rendering;
using Ringstone.Engine.Ui;

namespace Ringstone.Engine.Tests.Ui;

public class UiFillGeometryTests
{
    /// <summary>A 200 × 100 bar at (100, 50) showing a 40 × 20 sprite at (8, 4) of its texture (origin top-left).</summary>
    [Theory]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Left, 100f, 50f, 50f, 100f, 8f, 4f, 10f, 20f)]
    [InlineData(UiFillMethod.Horizontal, UiFillOrigin.Right, 250f, 50f, 50f, 100f, 38f, 4f, 10f, 20f)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Bottom, 100f, 50f, 200f, 25f, 8f, 19f, 40f, 5f)]
    [InlineData(UiFillMethod.Vertical, UiFillOrigin.Top, 100f, 125f, 200f, 25f, 8f, 4f, 40f, 5f)]
    public void Linear_fill_cuts_screen_and_source_alike(UiFillMethod method, UiFillOrigin origin,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        // Screen y grows upwards but texture y downwards, so the bottom quarter starts at y = 50
        // on screen and at 4 + 15 = 19 in the source. A quarter is a binary fraction, so exact
        // comparison works.
        UiFillGeometry.Linear(new Rect(100f, 50f, 200f, 100f), new Rect(8f, 4f, 40f, 20f), method, origin, 0.25f, out Rect screen, out Rect source);
        Assert.Equal(new Rect(x, y, w, h), screen);
        Assert.Equal(new Rect(sx, sy, sw, sh), source);
    }

    /// <summary>
    /// Expected values are x, y pairs in a unit square with y up: the centre, the middle of the
    /// origin's edge, the corners passed, then the end point. An eighth from the top ends on the
    /// corner (1, 1), which is listed once. A full turn returns to its start and needs 7 points;
    /// zero gives none.
    /// </summary>
    [Theory]
    [InlineData(UiFillOrigin.Bottom, 0.25f, true, new[] { 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0.5f })]
    [InlineData(UiFillOrigin.Bottom, 0.25f, false, new[] { 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 1f, 0.5f })]
    [InlineData(UiFillOrigin.Top, 0.125f, true, new[] { 0.5f, 0.5f, 0.5f, 1f, 1f, 1f })]
    [InlineData(UiFillOrigin.Right, 0.5f, true, new[] { 0.5f, 0.5f, 1f, 0.5f, 1f, 0f, 0f, 0f, 0f, 0.5f })]
    [InlineData(UiFillOrigin.Left, 1f, true, new[] { 0.5f, 0.5f, 0f, 0.5f, 0f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 0.5f })]
    [InlineData(UiFillOrigin.Left, 0f, true, new float[0])]
    public void Radial_fill_outlines_the_swept_part(UiFillOrigin origin, float amount, bool clockwise, float[] expected)
    {
        Span<Vec2> points = stackalloc Vec2[UiFillGeometry.MaxRadialPoints];
        int count = UiFillGeometry.Radial(origin, amount, clockwise, points);

        Assert.Equal(expected.Length / 2, count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(expected[2 * i], points[i].X, 1e-5f);
            Assert.Equal(expected[2 * i + 1], points[i].Y, 1e-5f);
        }
    }
}
