namespace Ringstone.Engine.Input;

/// <summary>The game's screen in pixels: the window's game area on the desktop, a set size headless.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1080;

    public int Height { get; private set; } = 1920;

    public float Aspect => (float)Width / Height;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height}: a screen has a positive width and height.");
        Width = width;
        Height = height;
    }
}
