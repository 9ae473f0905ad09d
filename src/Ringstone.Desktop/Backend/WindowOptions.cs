using Ringstone.Desktop.Backend.Rendering;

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

    /// <summary>With <see cref="Stats"/>: the frames left out of the figures; null, <see cref="Diagnostics.FrameStats.WarmUpFrames"/>.</summary>
    public int? StatsFrom { get; init; }

    /// <summary>
    /// Each frame advances the game by this many seconds whatever the real time, so a frame number names
    /// one moment of play (a screenshot of a chosen moment); null steps the real frame time.
    /// </summary>
    public float? FixedStep { get; init; }

    /// <summary>From this frame on, also write every <see cref="ScreenshotEvery"/>th frame next to the screenshot, named with its frame number.</summary>
    public int? ScreenshotFrom { get; init; }

    public int ScreenshotEvery { get; init; } = 1;

    /// <summary>Draw every frame whole as well and stop at the first pixel where the kept picture differs (slow; for tests).</summary>
    public bool VerifyRedraw { get; init; }

    public IScreenOverlay? Overlay { get; init; }

    /// <summary>Takes the window's frames while it is active (the lobby's replay).</summary>
    public IWindowGuest? Guest { get; init; }
}
