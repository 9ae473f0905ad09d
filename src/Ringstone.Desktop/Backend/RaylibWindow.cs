using Raylib_cs;
using Ringstone.Desktop.Backend.Diagnostics;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// Opens and closes the native window the same way for the program and for the empty-window benchmark,
/// so the two are measured under the same settings.
/// </summary>
public static class RaylibWindow
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>The frame rate when the game asks for none (-1).</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The one window's frame pacing.</summary>
    private static readonly FramePacer pacer = new();

    private static WindowPresenter? presenter;

    /// <summary>How the open window shows its frames.</summary>
    internal static WindowPresenter Presenter => presenter ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>
    /// A resizable window drawn at its real pixel size (HiDPI aware), with vsync where the driver offers
    /// it. Raylib's own log is kept to warnings and errors.
    /// </summary>
    /// <remarks>
    /// No MSAA: sprites and glyphs bring their own soft edges, so it would only smooth the rims of turned
    /// quads, and with software OpenGL (Xvfb, machines without a GPU) 4× MSAA costs more CPU than the
    /// whole frame does without it.
    /// </remarks>
    public static void Open(int width, int height, string title)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} × {height}: a window has a positive width and height.");
        ArgumentNullException.ThrowIfNull(title);
        if (Raylib.IsWindowReady()) throw new InvalidOperationException("A window is already open; this program has one window.");

        // The check's connection stays open until GLFW has its own, so the server is never left without a client in between.
        using (DisplayCheck.RequireDisplay())
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
            InitWindowGuard.InitWindow(width, height, title, TraceLogLevel.Warning);
        }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened: it needs a display (DISPLAY set, or Xvfb) and OpenGL 3.3 (install Mesa's libgl1-mesa-dri for software OpenGL).");
        Raylib.SetWindowMinSize(Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        // Escape belongs to the game; the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        presenter = WindowPresenter.ForCurrentWindow();
        SetFrameRate(-1);
    }

    /// <summary>Paces frames at the game's target rate: -1 (none asked for) means <see cref="DefaultFrameRate"/>.</summary>
    public static int SetFrameRate(int targetFrameRate)
    {
        int fps = targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate;
        // Raylib does not wait: the pacer does, by sleeping (see EndDrawing).
        Raylib.SetTargetFPS(0);
        pacer.SetRate(fps);
        return fps;
    }

    /// <summary>
    /// Ends the frame begun with Raylib's BeginDrawing: draws what is batched, shows the frame (what
    /// <see cref="Presenter"/> was given of it), waits for the next frame's start and reads the window's
    /// events. Raylib's EndDrawing in that order, with the wait a sleep: input that comes during the wait
    /// still reaches the next frame.
    /// </summary>
    public static void EndDrawing()
    {
        Rlgl.DrawRenderBatchActive();
        Presenter.Show(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        pacer.Wait();
        Raylib.PollInputEvents();
    }

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        presenter = null;
    }
}
