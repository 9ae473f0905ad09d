using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Tests.Backend;

public class GameViewportTests
{
    [Theory]
    // window, aspect → game area: as large as fits, centred, whole pixels
    [InlineData(540, 960, 0.5625f, 0, 0, 540, 960)]      // the opening size: no bars
    [InlineData(1200, 600, 0.5625f, 431, 0, 338, 600)]   // wide: bars left and right
    [InlineData(540, 1400, 0.5625f, 0, 220, 540, 960)]   // tall: bars above and below
    [InlineData(1080, 1920, 0.5625f, 0, 0, 1080, 1920)]  // HiDPI: twice the pixels, same shape
    [InlineData(901, 500, 0.5625f, 310, 0, 281, 500)]    // odd leftovers: the extra pixel goes right
    [InlineData(0, 0, 0.5625f, 0, 0, 1, 1)]              // minimised: never an empty screen
    public void Fits_the_largest_centred_rectangle_of_the_aspect(int windowWidth, int windowHeight, float aspect, int x, int y, int width, int height)
    {
        Assert.Equal(new GameViewport(x, y, width, height), GameViewport.Fit(windowWidth, windowHeight, aspect));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Refuses_an_aspect_that_is_no_shape(float aspect)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameViewport.Fit(540, 960, aspect));
    }

    [Fact]
    public void Window_pixels_become_screen_pixels_from_the_bottom_left_and_back()
    {
        GameViewport viewport = GameViewport.Fit(1200, 600, 0.5625f);

        Assert.Equal(new Vec2(0f, 600f), viewport.WindowToScreen(new Vec2(431f, 0f)));     // the game's top-left corner
        Assert.Equal(new Vec2(169f, 300f), viewport.WindowToScreen(new Vec2(600f, 300f)));
        Assert.Equal(new Vec2(338f, 0f), viewport.WindowToScreen(new Vec2(769f, 600f)));   // its bottom-right corner
        Assert.Equal(new Vec2(169f, 0f), viewport.WindowToOverlay(new Vec2(600f, 0f)));     // the overlay keeps y down

        var point = new Vec2(512.5f, 123.25f);
        Assert.Equal(point, viewport.ScreenToWindow(viewport.WindowToScreen(point)));
    }

    [Theory]
    [InlineData(431f, 0f, true)]
    [InlineData(768.9f, 599.9f, true)]
    [InlineData(430.9f, 300f, false)]   // the left bar
    [InlineData(769f, 300f, false)]     // the right bar
    [InlineData(600f, 600f, false)]     // below the window
    public void Only_the_game_area_is_on_the_screen(float x, float y, bool inside)
    {
        Assert.Equal(inside, GameViewport.Fit(1200, 600, 0.5625f).Contains(new Vec2(x, y)));
    }
}
