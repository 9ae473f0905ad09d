using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// What a window manager would do to a window, which xdotool cannot without one: ask it to close (the
/// close button's WM_DELETE_WINDOW message) and move the keyboard focus; and a mark on the root window,
/// which a server's reset wipes. Sent through Xlib.
/// </summary>
public static unsafe partial class X11Window
{
    private const int ClientMessage = 33;
    private const int RevertToNone = 0;
    private const ulong XaString = 31;
    private const int PropModeReplace = 0;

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

    /// <summary>
    /// Writes a string property on the root window, from a connection of its own that then leaves. A
    /// server that resets drops it, so it shows whether the server has reset since.
    /// </summary>
    public static void MarkRoot(XvfbDisplay display, string name, string value) =>
        Use(display, x =>
        {
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(value);
            fixed (byte* data = bytes)
                XChangeProperty(x, XDefaultRootWindow(x), XInternAtom(x, name, 0), XaString, 8, PropModeReplace, data, bytes.Length);
        });

    /// <summary>The root window's string property <paramref name="name"/>, read from a connection of its own; null when it has none.</summary>
    public static string? RootMark(XvfbDisplay display, string name)
    {
        string? value = null;
        Use(display, x =>
        {
            byte* data = null;
            int status = XGetWindowProperty(x, XDefaultRootWindow(x), XInternAtom(x, name, 0), 0, 1024, 0, XaString,
                out ulong type, out int format, out ulong items, out ulong after, &data);
            if (status == 0 && data is not null)
            {
                if (type == XaString && format == 8) value = System.Text.Encoding.UTF8.GetString(data, checked((int)items));
                XFree(data);
            }
        });
        return value;
    }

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

    [LibraryImport("libX11.so.6")]
    private static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XChangeProperty(nint display, ulong window, ulong property, ulong type, int format, int mode, byte* data, int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, byte** data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);
}
