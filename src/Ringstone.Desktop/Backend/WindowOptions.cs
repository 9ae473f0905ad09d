namespace Ringstone.Desktop.Backend;

/// <summary>How the window runs: its first size, when to stop, what to record.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Ringstone";

    /// <summary>
    /// The game screen's width ÷ height, kept whatever the window's shape; null takes the opening size's.
    /// </summary>
    public float? ScreenAspect { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print frame-time and memory figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Draw every frame whole as well and stop at the first pixel where the kept picture differs (slow; for tests).</summary>
    public bool VerifyRedraw { get; init; }

    public IScreenOverlay? Overlay { get; init; }

    /// <summary>Takes the window's frames while it is active (the lobby's replay).</summary>
    public IWindowGuest? Guest { get; init; }
}
