/*
 * Runs the demo window program on a virtual X display, has it save a screenshot, and compares
 * patches of pixels with the colours the scene should have at those places. Most tests go through
 * Shoot, which runs the program to its end and loads the picture it wrote. The resize, statistics
 * and missing-display tests start the program themselves, because they act while it runs, read its
 * printed text or expect it to fail. Sample patches are worked out from world positions and the
 * pixels per unit of each window size, so moving something in the scene or changing a size means
 * working them out again.
 */
using Ringstone.Desktop.Tests.Support;
using Ringstone.DevWindow;
using Ringstone.Engine.Rendering;

namespace Ringstone.Desktop.Tests.Window;

/// <summary>
/// The demo scene in the real window under Xvfb, seen through its screenshot. In the 540 × 960 window
/// the screen is 10 world units tall, so a unit is 96 pixels: world (x, y) lands at window pixel
/// (270 + 96x, 480 − 96y).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DevSceneWindowTests : IDisposable
{
    private static readonly TimeSpan Exit = TimeSpan.FromSeconds(60);
    private static readonly Color Black = Color.Black;

    /// <summary>
    /// xUnit builds a new instance for each test, so the display and the folder are not shared
    /// between tests and a fixed file name such as shot.png cannot clash.
    /// </summary>
    private readonly XvfbDisplay display = XvfbDisplay.Start();
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        temp.Dispose();
        display.Dispose();
    }

    [Fact]
    public void Screenshot_shows_each_part_of_the_scene_in_its_place()
    {
        PngImage image = Shoot("--frames", "20");

        Assert.Equal((540, 960), (image.Width, image.Height));
        // The square is 1.6 units wide, about 154 pixels here, spanning roughly 193 to 347 across;
        // the 140-pixel patch leaves about 7 pixels clear at each edge.
        Screenshot.AssertColor(image, "the red square at the centre", 200, 410, 140, 140, DevScene.CentreRed);
        Screenshot.AssertColor(image, "the green bar across the top", 5, 5, 60, 70, DevScene.BarGreen);
        Screenshot.AssertColor(image, "the camera's background", 470, 600, 40, 40, DevScene.Background, 4);
        // A sprite drawn without its mirroring would have these halves swapped, so this check and
        // the next fail together.
        Screenshot.AssertColor(image, "the mirrored sprite's left half (white once flipped)", 40, 340, 50, 50, Color.White);
        Screenshot.AssertColor(image, "the mirrored sprite's right half", 120, 340, 50, 50, DevScene.MirrorPurple);
        Screenshot.AssertColor(image, "the masked sprite inside its mask", 375, 230, 80, 80, DevScene.MaskBlue);
        Screenshot.AssertColor(image, "the masked sprite beyond its mask", 475, 180, 20, 20, DevScene.Background, 4);
        Screenshot.AssertColor(image, "the radial fill's swept quarter", 80, 890, 40, 40, DevScene.FillCyan);
        Screenshot.AssertColor(image, "the radial fill's unswept corner", 24, 834, 16, 16, DevScene.Background, 4);
        // The patches end at 410 and start again at 430, leaving the boundary between filled and
        // empty unsampled.
        Screenshot.AssertColor(image, "the yellow bar's filled half", 330, 914, 80, 12, new Color(1f, 0.9f, 0.1f));
        Screenshot.AssertColor(image, "the yellow bar's empty half", 430, 914, 80, 12, new Color(0.2f, 0.2f, 0.25f));
        // Exact glyph pixels are not compared: it is enough that over 5% of the patch, 560 of its
        // 11,200 pixels, differs from what lies behind the text.
        Assert.True(image.FractionNotBackground(130, 90, 280, 40, Screenshot.Bytes(DevScene.Background)) > 0.05, "The world title text is not drawn.");
        Assert.True(image.FractionNotBackground(150, 20, 240, 40, Screenshot.Bytes(DevScene.BarGreen)) > 0.05, "The bar's score text is not drawn.");
        Screenshot.AssertColor(image, "the sliced sprite's border, kept at 24 pixels", 158, 845, 16, 55, new Color(0.9f, 0.9f, 0.95f));
        Screenshot.AssertColor(image, "the sliced sprite's stretched middle", 200, 867, 140, 12, new Color(0.25f, 0.3f, 0.45f));
    }

    [Fact]
    public void An_image_file_is_drawn_the_right_way_up()
    {
        // Quarters: red top left, green top right, blue bottom left, yellow bottom right.
        var rgba = new byte[16 * 16 * 4];
        // Rows run from the top, four bytes a pixel: (8, 0) starts at byte 32 and is green. With
        // four different colours, a flip either way shows; upside down, blue would come out top
        // left.
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                (byte r, byte g, byte b) = (x < 8, y < 8) switch
                {
                    (true, true) => ((byte)255, (byte)0, (byte)0),
                    (false, true) => ((byte)0, (byte)255, (byte)0),
                    (true, false) => ((byte)0, (byte)0, (byte)255),
                    _ => ((byte)255, (byte)255, (byte)0),
                };
                (rgba[(y * 16 + x) * 4], rgba[(y * 16 + x) * 4 + 1], rgba[(y * 16 + x) * 4 + 2], rgba[(y * 16 + x) * 4 + 3]) = (r, g, b, 255);
            }
        }
        // WriteAllBytes does not create missing folders, so this comes first.
        Directory.CreateDirectory(temp.File("assets/Sprites"));
        File.WriteAllBytes(temp.File("assets/Sprites/quarters.png"), PngImage.Encode(16, 16, rgba));

        // The texture is named relative to the assets folder and without its .png extension.
        PngImage image = Shoot("--frames", "20", "--assets", temp.File("assets"), "--texture", "Sprites/quarters");

        // Centred at world (1.9, -1.2), 0.8 units: pixels 414 to 491 across, 557 to 634 down.
        Screenshot.AssertColor(image, "the image's top-left quarter", 420, 563, 24, 24, new Color(1f, 0f, 0f));
        // The image's middle is near (452, 595), so each 24-pixel patch stays several pixels away
        // from the seams, where neighbouring colours could blend.
        Screenshot.AssertColor(image, "the image's top-right quarter", 461, 563, 24, 24, new Color(0f, 1f, 0f));
        Screenshot.AssertColor(image, "the image's bottom-left quarter", 420, 604, 24, 24, new Color(0f, 0f, 1f));
        Screenshot.AssertColor(image, "the image's bottom-right quarter", 461, 604, 24, 24, new Color(1f, 1f, 0f));
    }

    [Fact]
    public void A_wide_window_letterboxes_the_game_instead_of_stretching_it()
    {
        PngImage image = Shoot("--frames", "20", "--width", "1200", "--height", "600", "--aspect", "0.5625");

        // 600 pixels tall at 9:16 is 338 wide, from x = 431; a world unit is 60 pixels both ways.
        Assert.Equal((1200, 600), (image.Width, image.Height));
        Assert.Equal(0, image.FractionNotBackground(0, 0, 431, 600, Screenshot.Bytes(Black), 0));
        // The right bar starts where the game ends, 431 + 338 = 769, and fills the remaining 431
        // pixels.
        Assert.Equal(0, image.FractionNotBackground(769, 0, 431, 600, Screenshot.Bytes(Black), 0));
        Screenshot.AssertColor(image, "the game's top bar at the game's left edge", 431, 2, 10, 30, DevScene.BarGreen);
        Screenshot.AssertColor(image, "the game's top bar at its right edge", 758, 2, 10, 30, DevScene.BarGreen);
        Screenshot.AssertColor(image, "the red square at the centre", 580, 310, 40, 30, DevScene.CentreRed);
        // The scan lines lie 0.4 units, 24 pixels, right of and below the middle; the side is 1.6
        // × 60 = 96.
        AssertSquare(image, centreX: 600 + 24, centreY: 300 + 24, side: 96);
    }

    [Fact]
    public void The_overlay_is_drawn_over_the_game_and_not_on_the_bars()
    {
        PngImage image = Shoot("--frames", "20", "--width", "1200", "--height", "600", "--aspect", "0.5625", "--overlay");

        // This patch surrounds the window's centre, where the red square shows without the
        // overlay, so it also proves the drawing order.
        Screenshot.AssertColor(image, "the overlay's panel at the game's centre", 560, 280, 80, 40, DevOverlay.Panel);
        Assert.Equal(0, image.FractionNotBackground(0, 0, 431, 600, Screenshot.Bytes(Black), 0));
        Assert.Equal(0, image.FractionNotBackground(769, 0, 431, 600, Screenshot.Bytes(Black), 0));
        // Half-black dimming over the game: the green bar shows at half its brightness.
        Screenshot.AssertColor(image, "the dimmed top bar", 440, 5, 30, 20, new Color(DevScene.BarGreen.R * 0.5f, DevScene.BarGreen.G * 0.5f, DevScene.BarGreen.B * 0.5f));
    }

    [Fact]
    public void Resizing_the_window_keeps_the_games_shape()
    {
        string shot = temp.File("resized.png");
        // Shoot would wait for the program to end, but the resize has to happen during the run.
        // The frame count must leave time to find and resize the window before the last frame.
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, "--frames", "240", "--screenshot", shot);
        var xdo = new XDo(display);
        string window = xdo.FindWindow(TimeSpan.FromSeconds(30));
        xdo.ResizeWindow(window, 900, 500);
        Assert.True(program.WaitForExit(Exit) == 0, program.Transcript());

        // 500 tall at 9:16 is 281 wide, from x = 309; a unit is 50 pixels.
        PngImage image = PngImage.Load(shot);
        Assert.Equal((900, 500), (image.Width, image.Height));
        Assert.Equal(0, image.FractionNotBackground(0, 0, 309, 500, Screenshot.Bytes(Black), 0));
        // 900 − 281 leaves an odd 619 pixels, so the right bar is one wider than the left: 309 +
        // 281 = 590, then 310.
        Assert.Equal(0, image.FractionNotBackground(590, 0, 310, 500, Screenshot.Bytes(Black), 0));
        Screenshot.AssertColor(image, "the top bar", 320, 5, 40, 30, DevScene.BarGreen);
        AssertSquare(image, centreX: 450 + 20, centreY: 250 + 20, side: 80);
    }

    [Fact]
    public void The_run_prints_its_frame_stats()
    {
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, "--frames", "90", "--stats");
        Assert.True(program.WaitForExit(Exit) == 0, program.Transcript());

        string output = string.Join('\n', program.Lines);
        // The 30 measured frames are the 90 requested less the first 60, so changing --frames
        // means changing these numbers too. The pattern is unanchored: other output may come
        // before or after, but not between these lines.
        Assert.Matches(@"frame stats: 90 frames\n  cpu per frame: median \d+\.\d{3} ms, p99 \d+\.\d{3} ms \(over 30 frames after the first 60\)\n  managed allocation: \d+ bytes over the last 30 frames\n  peak memory: \d+\.\d MiB\n  first frame: \d+ ms after process start", output);
    }

    [Fact]
    public void Without_a_display_the_program_says_what_it_needs()
    {
        // This instance's display is running even here; passing null is what keeps it from the
        // program.
        using var program = WindowProgram.Start(null, WindowProgram.DevWindow, "--frames", "10");
        Assert.NotEqual(0, program.WaitForExit(Exit));
        Assert.Contains("The window needs a display and DISPLAY is not set", program.Errors);
    }

    /// <summary>The red square measured through a row and a column that miss the sprites beside it: as wide as it is tall.</summary>
    private static void AssertSquare(PngImage image, int centreX, int centreY, int side)
    {
        int across = Screenshot.CountRun(image, row: true, centreY, DevScene.CentreRed);
        int down = Screenshot.CountRun(image, row: false, centreX, DevScene.CentreRed);
        // Two pixels either way allow for rounding at the edges: for a side of 96, 94 × 98 passes
        // and 93 × 96 fails.
        Assert.True(Math.Abs(across - side) <= 2 && Math.Abs(down - side) <= 2, $"The red square is {across} × {down} pixels; it should be {side} × {side}.");
    }

    /// <summary>
    /// Callers must pass --frames so that the program ends by itself. A second call in one test
    /// would reuse the same screenshot path.
    /// </summary>
    private PngImage Shoot(params string[] args)
    {
        string shot = temp.File("shot.png");
        using var program = WindowProgram.Start(display, WindowProgram.DevWindow, [.. args, "--screenshot", shot]);
        // The exit code is checked before loading, so a failed run reports the program's output
        // rather than a missing picture. The transcript is read after the wait, as arguments are
        // evaluated left to right.
        Assert.True(program.WaitForExit(Exit) == 0, program.Transcript());
        Assert.Contains($"screenshot: {shot}", program.Lines);
        return PngImage.Load(shot);
    }
}
