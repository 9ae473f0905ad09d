using Ringstone.Engine.Hosting;
using Ringstone.Desktop.Backend.Diagnostics;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Backend;

/// <summary>Runs a host in a desktop window until it closes, or for a set number of frames.</summary>
public static class WindowRunner
{
    /// <summary>
    /// Opens the window of the host's <see cref="RaylibBackend"/> and runs frames of the real frame time:
    /// the overlay's update, then the host's step, which reads input and draws (or, while a guest is
    /// active, the guest's step instead). Closing the window ends
    /// the run cleanly: the host is disposed, then the sound device and the window are closed. Returns
    /// the process exit code: 0.
    /// </summary>
    public static int Run(Host host, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        IBackend inner = host.Backend;
        while (inner is IBackendWrapper wrapper) inner = wrapper.Inner;
        if (inner is not RaylibBackend backend)
            throw new ArgumentException($"The host runs on a {host.Backend.GetType().Name}; a window needs a host built on a RaylibBackend.", nameof(host));
        if (options.Frames is <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), options.Frames, "A run of a set number of frames needs at least one.");
        if (options.ScreenshotPath is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"A screenshot is a PNG file; '{shot}' does not end in .png.", nameof(options));

        FrameStats? stats = options.Stats ? new FrameStats(1.0 / RaylibWindow.DefaultFrameRate, options.StatsFrom ?? FrameStats.WarmUpFrames) : null;
        try
        {
            backend.Open(host.World, options);
            RunFrames(host, backend, options, stats);
        }
        finally
        {
            host.Dispose();
            backend.Dispose();
        }

        if (backend.LastScreenshot is { } written) Console.Out.WriteLine($"screenshot: {written}");
        if (stats is not null)
        {
            Console.Out.Write(stats.Format());
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"  redrawn: {backend.RedrawnShare * 100:0.0} % of the game screen per frame on average"));
        }
        return 0;
    }

    /// <summary>"shot.png" as "shot-0150.png" for frame 150 of a series, or null when the frame is not one of it.</summary>
    internal static string? SeriesPath(WindowOptions options, int frame)
    {
        if (options.ScreenshotPath is not { } path || options.ScreenshotFrom is not { } from || frame < from) return null;
        if ((frame - from) % Math.Max(1, options.ScreenshotEvery) != 0) return null;
        string name = Path.GetFileNameWithoutExtension(path) + "-" + frame.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(Path.GetDirectoryName(path) ?? "", name);
    }

    private static void RunFrames(Host host, RaylibBackend backend, WindowOptions options, FrameStats? stats)
    {
        var timer = new FrameTimer(1f / RaylibWindow.DefaultFrameRate);
        IScreenOverlay? overlay = options.Overlay;
        IWindowGuest? guest = options.Guest;
        int frames = 0;
        while (true)
        {
            // A close asked for during the last frame ends the run; with a screenshot to take, one more
            // frame is drawn for it, since the frame already shown cannot be read back.
            bool closing = backend.CloseRequested;
            if (closing && options.ScreenshotPath is null) return;
            bool last = closing || frames + 1 == options.Frames;
            if (last && options.ScreenshotPath is not null) backend.CaptureNextFrame(options.ScreenshotPath);
            else if (SeriesPath(options, frames + 1) is { } numbered) backend.CaptureNextFrame(numbered);

            float dt = options.FixedStep ?? timer.Tick();
            backend.BeginFrame();
            overlay?.Update(backend.OverlayInput, dt);
            if (guest is { IsActive: true }) guest.Step(dt);
            else host.Step(dt);
            frames++;
            stats?.EndFrame();
            if (last) return;
        }
    }
}
