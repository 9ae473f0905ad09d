using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// What a window manager would do to a window, which xdotool cannot without one: ask it to close (the
/// close button's WM_DELETE_WINDOW message) and move the keyboard focus. Sent through Xlib.
/// </summary>
public static unsafe partial class X11Window
{
    private const int ClientMessage = 33;
    private const int RevertToNone = 0;

    public static void RequestClose(XvfbDisplay display, string window)
    {
        ulong id = ulong.Parse(window);
        Use(display, x =>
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
        });
    }

    /// <summary>Gives the keyboard focus to the window, as clicking it under a window manager would.</summary>
    public static void Focus(XvfbDisplay display, string window) =>
        Use(display, x => XSetInputFocus(x, ulong.Parse(window), RevertToNone, 0));

    /// <summary>Takes the keyboard focus from every window, as switching to another program would.</summary>
    public static void Unfocus(XvfbDisplay display) => Use(display, x => XSetInputFocus(x, 0, RevertToNone, 0));

    private static void Use(XvfbDisplay display, Action<nint> action)
    {
        nint x = XOpenDisplay(display.Name);
        if (x == 0) throw new InvalidOperationException($"Could not connect to display {display.Name}.");
        try
        {
            action(x);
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
    private static partial int XSetInputFocus(nint display, ulong focus, int revertTo, ulong time);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
