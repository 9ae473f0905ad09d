/*
 * Checks RetainedFrame.Painted, which gives the rectangle a drawing command is sure to overwrite,
 * or an empty one if it cannot promise any. Each case records one command in a FrameCommands, with
 * a clip where the case needs it, and compares the rectangle for that command.
 */
using Raylib_cs;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Tests.Backend;

/// <summary>Which pixels a command sets whatever is under it: a redrawn rectangle under them starts at that command.</summary>
public class RetainedFramePaintedTests
{
    private static readonly PixelRect Screen = new(0, 0, 540, 960);

    [Theory]
    [InlineData("opaque square quad", 11, 21, 109, 219)]
    [InlineData("opaque square quad on fractional pixels", 12, 22, 109, 219)]
    [InlineData("opaque square quad, clipped", 50, 21, 109, 100)]
    [InlineData("opaque quad turned a little", 0, 0, 0, 0)]
    [InlineData("blended quad", 0, 0, 0, 0)]
    [InlineData("quad of a texture with clear texels", 0, 0, 0, 0)]
    [InlineData("clear", 50, 0, 540, 100)]
    public void Only_opaque_quads_square_to_the_screen_and_clears_paint_over_what_is_under_them(string shape, int left, int top, int right, int bottom)
    {
        // A quad's expected edges are rounded inward to whole pixels, then moved in by one more:
        // 10.5 to 110.5 gives 12 to 109. All zeros means nothing is surely painted.
        var painted = new PixelRect(left, top, right, bottom);
        var frame = new FrameCommands();
        frame.Reset(Screen);
        var opaque = new Color(10, 20, 30, 255);
        switch (shape)
        {
            case "opaque square quad": Quad(frame, 10, 20, 110, 220, 0f, opaque, true); break;
            case "opaque square quad on fractional pixels": Quad(frame, 10.5f, 20.5f, 110.5f, 220.5f, 0f, opaque, true); break;
            case "opaque square quad, clipped":
                // The clip must be set before the command it is to limit. It cuts the quad's (11,
                // 21, 109, 219) to (50, 21, 109, 100).
                frame.SetClip(50, 0, 540, 100);
                Quad(frame, 10, 20, 110, 220, 0f, opaque, true);
                break;
            case "opaque quad turned a little": Quad(frame, 10, 20, 110, 220, 0.5f, opaque, true); break;
            // An alpha of 254, one short of opaque, already lets what is under the quad show
            // through.
            case "blended quad": Quad(frame, 10, 20, 110, 220, 0f, new Color(10, 20, 30, 254), true); break;
            case "quad of a texture with clear texels": Quad(frame, 10, 20, 110, 220, 0f, opaque, false); break;
            case "clear":
                frame.SetClip(50, 0, 540, 100);
                frame.Clear(opaque);
                break;
        }
        // Assert.Single also requires that setting a clip records no item of its own.
        Assert.Equal(painted, RetainedFrame.Painted(Assert.Single(frame.Items.ToArray())));
    }

    /// <summary>
    /// The corners run top left, bottom left, bottom right, top right, with texture coordinates in
    /// the same order. A skew moves the bottom left corner right and the top right one left, so the
    /// sides are no longer square to the screen.
    /// </summary>
    private static void Quad(FrameCommands frame, float left, float top, float right, float bottom, float skew, Color color, bool opaqueTexture) =>
        frame.Quad(1, new Vec2(left, top), new Vec2(left + skew, bottom), new Vec2(right, bottom), new Vec2(right - skew, top),
            Vec2.Zero, Vec2.UnitY, Vec2.One, Vec2.UnitX, color, opaqueTexture);
}
