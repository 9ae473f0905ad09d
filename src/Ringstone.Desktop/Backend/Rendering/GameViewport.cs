namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// Where the game's screen lies in the window: the largest rectangle of the game's aspect that fits,
/// centred, in whole window pixels (origin top-left, y down), with bars on the two sides that are left.
/// Whole pixels keep the game screen's size an integer, so one game pixel is one window pixel.
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    /// <summary>The game area for a window of this many pixels; a window of no size (minimised) counts as 1 × 1.</summary>
    public static GameViewport Fit(int windowWidth, int windowHeight, float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect))
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "The game screen's aspect (width ÷ height) is finite and above 0.");
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int width = windowWidth;
        int height = (int)MathF.Round(width / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)MathF.Round(height * aspect);
        }
        width = Math.Clamp(width, 1, windowWidth);
        height = Math.Clamp(height, 1, windowHeight);
        return new GameViewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>Whether a window point (pixels, top-left origin) lies on the game screen rather than on a bar.</summary>
    public bool Contains(Vec2 windowPoint) =>
        windowPoint.X >= X && windowPoint.X < X + Width && windowPoint.Y >= Y && windowPoint.Y < Y + Height;

    /// <summary>A window point (top-left origin, y down) in game-screen pixels (bottom-left origin, y up).</summary>
    public Vec2 WindowToScreen(Vec2 windowPoint) => new(windowPoint.X - X, Y + Height - windowPoint.Y);

    /// <summary>A game-screen point (bottom-left origin, y up) in window pixels (top-left origin, y down).</summary>
    public Vec2 ScreenToWindow(Vec2 screenPoint) => new(X + screenPoint.X, Y + Height - screenPoint.Y);

    /// <summary>A window point in the overlay's game-screen pixels (top-left origin, y down).</summary>
    public Vec2 WindowToOverlay(Vec2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);
}
