using System.Numerics;
using Raylib_cs;
using Ringstone.Engine.Audio;
using Ringstone.Engine.Hosting;
using Ringstone.Engine.Input;
using Ringstone.Engine.Rendering;
using Ringstone.Desktop.Backend.Audio;
using Ringstone.Desktop.Backend.Input;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Desktop.Backend.Text;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// The desktop backend: a Raylib window showing the game's screen at a fixed aspect, letterboxed and
/// drawn at the window's real pixel size; the left mouse button as finger 0 (every press and release
/// kept, see <see cref="MouseButtonQueue"/>); Escape, Enter and Space as the game's keys, F11 for
/// fullscreen; sound through
/// <see cref="RaylibAudio"/>. Build the host on one, then hand the host to <see cref="WindowRunner.Run"/>,
/// which opens the window and runs the frames.
/// </summary>
/// <remarks>
/// A frame: <see cref="BeginFrame"/> reads the window's state (focus, size, pointer) before the host's
/// step; the step calls <see cref="IBackend.ReadInput"/> for the touches and <see cref="IBackend.Render"/>,
/// which draws the world, then the UI, then the overlay, between Raylib's BeginDrawing and EndDrawing.
/// After warm-up nothing here allocates: lists are walked in place, textures and font atlases are
/// found through handles, texts are laid out glyph by glyph.
/// </remarks>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private const string FontPath = "Fonts/Game.ttf";

    /// <summary>
    /// The largest text the game's screen shows, as a share of its height (the start banners' words): the
    /// font's sizes up to it are loaded when the window opens.
    /// </summary>
    private const float LargestTextShare = 0.085f;

    private readonly RaylibAudio audio = new();
    private readonly MouseTouchTracker mouse = new();
    private readonly MouseButtonQueue buttons = new();
    private readonly Key[] frameKeys = new Key[KeyInput.MaxPressesPerFrame];
    private int frameKeyCount;
    private bool confirmPressed;
    private bool backPressed;
    private bool buttonsQueued;
    private bool buttonDown;
    private readonly FocusWatcher focus = new();
    private readonly Touch[] frameTouch = new Touch[1];
    private World? world;
    private IScreenOverlay? overlay;
    private TextureCache? textures;
    private GameFont? font;
    private WorldRenderer? worldRenderer;
    private UiRenderer? uiRenderer;
    private OverlayCanvas? overlayCanvas;
    private RetainedFrame? frame;
    private float aspect;
    private int frameRate;
    private GameViewport viewport;
    private Vec2 pointer;
    private bool pointerInside;
    private string? capturePath;
    private bool disposed;

    public IAudioOutput Audio => audio;

    /// <summary>When set, touches come from it instead of the mouse.</summary>
    public ScriptedPointer? Pointer { get; set; }

    /// <summary>Whether the window is open (between <see cref="Open"/> and <see cref="Dispose"/>).</summary>
    public bool IsOpen => world is not null && !disposed;

    /// <summary>Where the game screen lies in the window this frame.</summary>
    public GameViewport Viewport => viewport;

    /// <summary>The share of the game screen redrawn a frame, on average; the rest was kept from the frame before.</summary>
    internal double RedrawnShare => frame?.RedrawnShare ?? 0d;

    /// <summary>The pointer as the overlay sees it this frame.</summary>
    internal OverlayInput OverlayInput { get; private set; }

    /// <summary>Whether the window's close button (or the system) asked the window to close.</summary>
    internal bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The path of the last screenshot written, if any.</summary>
    internal string? LastScreenshot { get; private set; }

    /// <summary>Opens the window for <paramref name="hostWorld"/>; the game screen keeps the options' aspect.</summary>
    internal void Open(World hostWorld, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(hostWorld);
        ArgumentNullException.ThrowIfNull(options);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (world is not null) throw new InvalidOperationException("The window is already open.");
        aspect = options.ScreenAspect ?? (float)options.Width / options.Height;
        if (!(aspect > 0f) || !float.IsFinite(aspect))
            throw new ArgumentOutOfRangeException(nameof(options), aspect, "The game screen's aspect (width ÷ height) is finite and above 0.");

        RaylibWindow.Open(options.Width, options.Height, options.Title);
        world = hostWorld;
        overlay = options.Overlay;
        frameRate = world.Application.TargetFrameRate;
        RaylibWindow.SetFrameRate(frameRate);
        textures = new TextureCache(world.Resources, world.Log);
        string fontFile = world.Resources.FullPathOf(FontPath);
        font = new GameFont(fontFile, world.Log);
        if (!font.IsTrueType) world.Log.Debug($"No font at '{fontFile}'; texts use Raylib's built-in font.");
        worldRenderer = new WorldRenderer(textures, font);
        RaylibWindow.Presenter.Verify = options.VerifyRedraw;
        frame = new RetainedFrame(world.Log, RaylibWindow.Presenter) { Verify = options.VerifyRedraw };
        uiRenderer = new UiRenderer(textures, font);
        overlayCanvas = new OverlayCanvas(textures, font);
        string? unqueued = GlfwHooks.TryInstall(buttons);
        buttonsQueued = unqueued is null;
        if (unqueued is not null) world.Log.Info($"The mouse button is read once a frame, so a click quicker than a frame may be missed: {unqueued}.");
        RaylibWindow.Presenter.HearsRefresh = GlfwHooks.RefreshHooked;
        if (RaylibWindow.Presenter.SendsChanges)
            world.Log.Debug(GlfwHooks.RefreshHooked
                ? "Frames reach the window as their changed rectangles."
                : $"Frames reach the window as their changed rectangles, and whole every {WindowPresenter.WholeEvery} frames: the window system's repaint requests are not heard.");
        ReadWindow();
        font.WarmUpTo(viewport.Height * LargestTextShare);
    }

    /// <summary>Takes a PNG of the window at the end of the next frame drawn, before it is shown.</summary>
    internal void CaptureNextFrame(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        capturePath = path;
    }

    /// <summary>
    /// Before the host's step: the window's size and the pointer, the target frame rate, and focus
    /// changes, which reach the game at the step's start.
    /// </summary>
    internal void BeginFrame()
    {
        World w = RequireOpen();
        int target = w.Application.TargetFrameRate;
        if (target != frameRate)
        {
            frameRate = target;
            RaylibWindow.SetFrameRate(target);
        }
        if (GlfwHooks.TakeRefresh()) RaylibWindow.Presenter.Repaint();
        if (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), out bool hasFocus))
            w.Application.NotifyFocusChanged(hasFocus);
        ReadKeys(w);
        ReadWindow();
    }

    /// <summary>
    /// The keys pressed since the last frame, in order (Raylib queues them as they come): Enter and
    /// Space also confirm the overlay's button, Escape backs out of the overlay's card or replay, F11 switches fullscreen, the rest go to the game.
    /// </summary>
    private void ReadKeys(World w)
    {
        frameKeyCount = 0;
        confirmPressed = false;
        backPressed = false;
        for (KeyboardKey pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            Key key = pressed switch
            {
                KeyboardKey.Escape => Key.Escape,
                KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
                KeyboardKey.Space => Key.Space,
                _ => Key.None,
            };
            if (key is Key.Enter or Key.Space) confirmPressed = true;
            if (key == Key.Escape) backPressed = true;
            if (pressed == KeyboardKey.F11) ToggleFullscreen(w);
            if (key != Key.None && frameKeyCount < frameKeys.Length) frameKeys[frameKeyCount++] = key;
        }
    }

    /// <summary>Fullscreen as a borderless window the size of the monitor: no change of video mode, and the game refits as on any resize.</summary>
    private static void ToggleFullscreen(World w)
    {
        Raylib.ToggleBorderlessWindowed();
        w.Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Fullscreen on." : "Fullscreen off.");
    }

    void IBackend.ReadInput(TouchInput input, KeyInput keys, Screen screen)
    {
        World w = RequireOpen();
        screen.SetSize(viewport.Width, viewport.Height);
        bool blocked = overlay?.BlocksInput ?? false;
        w.Ui.InputBlocked = blocked;
        // Like touches, keys do not reach the game while the overlay is shown.
        keys.SetPressed(blocked ? ReadOnlySpan<Key>.Empty : frameKeys.AsSpan(0, frameKeyCount));
        Vec2 position = Pointer?.Position ?? viewport.WindowToScreen(pointer);
        bool down = Pointer?.Down ?? buttonDown;
        bool inside = Pointer is not null || pointerInside;
        if (mouse.Next(down, position, inside, blocked, out Touch touch))
        {
            frameTouch[0] = touch;
            input.SetTouches(frameTouch);
        }
        else
        {
            input.SetTouches(ReadOnlySpan<Touch>.Empty);
        }
    }

    void IBackend.Render(World renderWorld)
    {
        RequireOpen();
        // The frame is recorded first, then drawn where it differs from the last one.
        FrameCommands commands = frame!.Commands;
        var screen = new PixelRect(viewport.X, viewport.Y, viewport.X + viewport.Width, viewport.Y + viewport.Height);
        commands.Reset(screen);
        Camera? camera = renderWorld.Rendering.RenderList.Camera;
        Ringstone.Engine.Rendering.Color background = camera is { IsDestroyed: false } ? camera.BackgroundColor : Ringstone.Engine.Rendering.Color.Black;
        // A clear, not a quad: software OpenGL fills a screen-sized quad slowly.
        commands.Clear(RaylibColors.From(background.WithAlpha(1f)));
        worldRenderer!.Draw(renderWorld.Rendering.RenderList, viewport, commands);
        commands.EndWorld();
        commands.ClipToScreen();
        uiRenderer!.Draw(renderWorld.Ui.DrawList, viewport, commands);
        if (overlay is not null)
        {
            commands.ClipToScreen();
            overlayCanvas!.Begin(viewport, commands);
            overlay.Draw(overlayCanvas);
        }

        Raylib.BeginDrawing();
        // Raylib scales its drawing space for HiDPI; the backend draws in the framebuffer's own pixels.
        Rlgl.LoadIdentity();
        // A mirrored sprite's quad faces away; it must still be drawn.
        Rlgl.DisableBackfaceCulling();
        frame.Present(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), screen);
        if (capturePath is not null) Capture();
        RaylibWindow.EndDrawing();
        audio.Update(renderWorld.Time.UnscaledDeltaTime);
    }

    /// <summary>Unloads textures, fonts and sounds, closes the sound device and the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        frame?.Dispose();
        textures?.Dispose();
        font?.Dispose();
        audio.Dispose();
        GlfwHooks.Release();
        if (world is not null) RaylibWindow.Close();
    }

    private World RequireOpen()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return world ?? throw new InvalidOperationException("The window is not open: WindowRunner.Run opens it.");
    }

    /// <summary>
    /// The game area for the framebuffer's size, and the button and pointer in framebuffer pixels: the
    /// next press or release waiting, where it happened, or the pointer now when none waits.
    /// </summary>
    private void ReadWindow()
    {
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        // A minimised window may report no size; the game keeps the screen it had rather than shrink to nothing.
        if ((renderWidth > 0 && renderHeight > 0) || viewport.Width == 0) viewport = GameViewport.Fit(renderWidth, renderHeight, aspect);
        // The mouse comes in screen units, which HiDPI scales apart from the framebuffer's pixels.
        int screenWidth = Math.Max(Raylib.GetScreenWidth(), 1), screenHeight = Math.Max(Raylib.GetScreenHeight(), 1);
        bool wasDown = buttonDown;
        bool polled = Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 mousePosition = Raylib.GetMousePosition();
        bool transition = buttonsQueued && buttons.Pending > 0;
        buttonDown = buttonsQueued ? buttons.Next(polled, mousePosition, out mousePosition) : polled;
        pointer = new Vec2(mousePosition.X * renderWidth / screenWidth, mousePosition.Y * renderHeight / screenHeight);
        // A queued press happened on the window (the window system sends it there); the cursor may have left since.
        pointerInside = (transition || Raylib.IsCursorOnScreen()) && viewport.Contains(pointer);
        OverlayInput = new OverlayInput(
            viewport.WindowToOverlay(pointer),
            buttonDown,
            buttonDown && !wasDown,
            !buttonDown && wasDown,
            pointerInside,
            confirmPressed,
            backPressed);
    }

    /// <summary>Reads the finished frame back before it is shown (the back buffer is undefined after the swap).</summary>
    private void Capture()
    {
        string path = Path.GetFullPath(capturePath!);
        capturePath = null;
        Rlgl.DrawRenderBatchActive();
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written) throw new IOException($"The screenshot could not be written to '{path}'.");
        LastScreenshot = path;
    }
}
