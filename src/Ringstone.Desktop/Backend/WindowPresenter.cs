using System.Runtime.InteropServices;
using Raylib_cs;
using Ringstone.Desktop.Backend.Rendering;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// Shows each finished frame in the window. On Mesa's software rasteriser, which offers copying part of
/// the back buffer to the window (GLX_MESA_copy_sub_buffer), only the rectangles that changed are sent:
/// the buffers are never swapped, so the back buffer keeps the frame before and only the changed
/// rectangles need copying into it as well. A whole frame is sent when the window system asks for the
/// window to be painted again (a part of it was uncovered), or, where that request cannot be heard, every
/// <see cref="WholeEvery"/> frames. Elsewhere (a GPU, vsync) the buffers are
/// swapped as usual.
/// </summary>
/// <remarks>
/// On a software GL showing a frame is a copy of every pixel to the window system, which costs more
/// than drawing a quiet frame's few changed rectangles.
/// </remarks>
internal sealed unsafe class WindowPresenter
{
    public const int WholeEvery = 30;

    /// <summary>More rectangles than this in a frame are sent as the whole frame.</summary>
    private const int MaxAreas = 16;

    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copySubBuffer;
    private readonly delegate* unmanaged[Cdecl]<nint> currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<nint> currentDrawable;
    private readonly PixelRect[] areas = new PixelRect[MaxAreas];
    private int count;
    private bool whole = true;
    private int sinceWhole;
    private int lastWidth;
    private int lastHeight;

    private WindowPresenter(nint copy, nint display, nint drawable)
    {
        copySubBuffer = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
        currentDisplay = (delegate* unmanaged[Cdecl]<nint>)display;
        currentDrawable = (delegate* unmanaged[Cdecl]<nint>)drawable;
        SendsChanges = copy != 0;
    }

    /// <summary>Whether frames are sent as their changed rectangles; if not, every frame is shown whole.</summary>
    public bool SendsChanges { get; }

    /// <summary>
    /// Whether every frame sent is read back from the window system and compared with the back buffer,
    /// pixel for pixel (slow; for tests). Only where frames are sent as changes: a swapped back buffer
    /// holds nothing to compare with.
    /// </summary>
    public bool Verify { get; set; }

    /// <summary>Whether the frame being drawn must reach the window whole: the back buffer does not hold the frame before.</summary>
    public bool WantsWhole(int width, int height) =>
        !SendsChanges || whole || (!HearsRefresh && sinceWhole + 1 >= WholeEvery) || Resized(width, height);

    /// <summary>Whether the window's size differs from the last frame's: the back buffer keeps the old size until this frame is shown.</summary>
    public bool Resized(int width, int height) => width != lastWidth || height != lastHeight;

    /// <summary>Whether the window system's requests to paint the window again reach <see cref="Repaint"/>; if not, whole frames are sent every <see cref="WholeEvery"/> frames.</summary>
    public bool HearsRefresh { get; set; }

    /// <summary>The window system asked for the window to be painted again: the next frame is sent whole.</summary>
    public void Repaint()
    {
        whole = true;
        pendingDifference = null;
    }

    /// <summary>A rectangle of this frame (window pixels, top-left origin) that was copied into the back buffer.</summary>
    public void Add(PixelRect area)
    {
        if (area.IsEmpty) return;
        if (count == MaxAreas) whole = true;
        else areas[count++] = area;
    }

    /// <summary>The whole frame was copied into the back buffer.</summary>
    public void AddWhole() => whole = true;

    /// <summary>Shows the frame in a window whose framebuffer is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Show(int width, int height)
    {
        if (!SendsChanges)
        {
            Raylib.SwapScreenBuffer();
            return;
        }
        nint display = currentDisplay(), drawable = currentDrawable();
        bool resized = Resized(width, height);
        bool check = Verify && !resized;
        Image back = check ? Raylib.LoadImageFromScreen() : default;
        sentWhole = whole || resized;
        sentAreas = count;
        if (resized)
        {
            // Only a swap makes the GL take the window's new size: the back buffer is made again, at
            // that size, for the next frame, which is then sent whole.
            Raylib.SwapScreenBuffer();
            pendingDifference = null;
        }
        else if (whole)
        {
            copySubBuffer(display, drawable, 0, 0, width, height);
        }
        else
        {
            // The window's origin is its bottom-left corner.
            for (int i = 0; i < count; i++)
                copySubBuffer(display, drawable, areas[i].Left, height - areas[i].Bottom, areas[i].Width, areas[i].Height);
        }
        sinceWhole = sentWhole ? 0 : sinceWhole + 1;
        count = 0;
        whole = resized;
        lastWidth = width;
        lastHeight = height;
        frames++;
        if (!check) return;
        try
        {
            // What the screen shows is read, so this holds only while no other window covers this one.
            // A window the system has resized, or uncovered, shows the wrong pixels until the frame
            // after it has heard: a difference stops the run when the next frame still differs.
            string? difference = DifferenceShown(display, back, width, height);
            if (difference is not null && pendingDifference is not null) throw new InvalidOperationException(pendingDifference);
            pendingDifference = difference;
        }
        finally
        {
            Raylib.UnloadImage(back);
        }
    }

    private long frames;
    private bool sentWhole;
    private int sentAreas;
    /// <summary>A difference the window showed last frame, which a resize or a repaint since may explain.</summary>
    private string? pendingDifference;

    /// <summary>The first pixel where what the window system shows differs from the back buffer, or null.</summary>
    private string? DifferenceShown(nint display, Image back, int width, int height)
    {
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        int left = (int)at.X, top = (int)at.Y;
        // A window reaching past the screen cannot be read back whole (and asking would end the process).
        if (left < 0 || top < 0 || left + width > X11.DisplayWidth(display, 0) || top + height > X11.DisplayHeight(display, 0)) return null;
        nint image = X11.GetImage(display, X11.DefaultRootWindow(display), left, top, (uint)width, (uint)height, ~0UL, X11.ZPixmap);
        if (image == 0) throw new InvalidOperationException($"Frame {frames}: the window's pixels could not be read back.");
        try
        {
            var shown = (X11.Image*)image;
            var expected = new ReadOnlySpan<byte>(back.Data, width * height * 4);
            for (int y = 0; y < height; y++)
            {
                byte* row = (byte*)shown->Data + (long)y * shown->BytesPerLine;
                for (int x = 0; x < width; x++)
                {
                    int e = (y * width + x) * 4;
                    // 32-bit pixels, lowest byte first: blue, green, red.
                    byte* p = row + x * 4;
                    if (p[2] == expected[e] && p[1] == expected[e + 1] && p[0] == expected[e + 2]) continue;
                    return
                        $"Frame {frames}: the window shows #{p[2]:x2}{p[1]:x2}{p[0]:x2} at pixel ({x}, {y}), where the frame has "
                        + $"#{expected[e]:x2}{expected[e + 1]:x2}{expected[e + 2]:x2} ({(sentWhole ? "sent whole" : $"sent as {sentAreas} rectangles")}).";
                }
            }
            return null;
        }
        finally
        {
            X11.DestroyImage(image);
        }
    }

    /// <summary>The presenter for the window whose GL context is current: sending changes where the GL is a software one that can.</summary>
    public static WindowPresenter ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out nint gl)
            || !NativeLibrary.TryGetExport(gl, "glGetString", out nint getString)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out nint display)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out nint drawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out nint extensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out nint procAddress))
            return new WindowPresenter(0, 0, 0);
        const int Renderer = 0x1F01;
        string renderer = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<int, nint>)getString)(Renderer)) ?? "";
        nint x = ((delegate* unmanaged[Cdecl]<nint>)display)();
        if (x == 0 || !IsSoftware(renderer)) return new WindowPresenter(0, 0, 0);
        string glx = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)extensions)(x, 0)) ?? "";
        if (!glx.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return new WindowPresenter(0, 0, 0);
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA"u8)
            copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)procAddress)(name);
        return new WindowPresenter(copy, display, drawable);
    }

    private static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.Ordinal) || renderer.Contains("softpipe", StringComparison.Ordinal);
}
