using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// Asks a window to close as its close button would: a WM_DELETE_WINDOW message, which a window manager
/// sends and this xdotool cannot. Sent straight to the window through Xlib.
/// </summary>
public static unsafe partial class X11Close
{
    private const int ClientMessage = 33;

    public static void Request(XvfbDisplay display, string window)
    {
        ulong id = ulong.Parse(window);
        nint x = XOpenDisplay(display.Name);
        if (x == 0) throw new InvalidOperationException($"Could not connect to display {display.Name} to close the window.");
        try
        {
            ulong protocols = XInternAtom(x, "WM_PROTOCOLS", 0);
            ulong delete = XInternAtom(x, "WM_DELETE_WINDOW", 0);
            // XEvent is a union of 24 longs; the client message's fields at their x86-64 offsets.
            long* e = stackalloc long[24];
            new Span<long>(e, 24).Clear();
            *(int*)e = ClientMessage;
            e[3] = x;
            e[4] = (long)id;
            e[5] = (long)protocols;
            *(int*)(e + 6) = 32;
            e[7] = (long)delete;
            if (XSendEvent(x, id, 0, 0, e) == 0) throw new InvalidOperationException("XSendEvent refused the close request.");
            XFlush(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long eventMask, long* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
