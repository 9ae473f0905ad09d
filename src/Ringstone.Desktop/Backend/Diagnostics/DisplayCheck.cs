using System.Runtime.InteropServices;
using System.Text;

namespace Ringstone.Desktop.Backend.Diagnostics;

/// <summary>
/// Makes sure an X display can be reached before the window is opened, and keeps that connection
/// until the window has its own. Raylib's window set-up crashes the process, rather than failing, when
/// it finds no display (no DISPLAY, or no server behind it). And an X server started without -noreset
/// (as xvfb-run starts Xvfb) resets whenever its last client leaves, refusing connections meanwhile: a
/// check that let go at once, as the server's only client, would have the window connect during that
/// reset and find no display.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private readonly nint connection;
    private readonly delegate* unmanaged[Cdecl]<nint, int> close;
    private bool closed;

    private DisplayCheck(nint connection, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        this.connection = connection;
        this.close = close;
    }

    /// <summary>
    /// The open connection, to be disposed once the window is open (or has failed to open). Throws
    /// <see cref="WindowUnavailableException"/>, saying what is missing, when this is Linux and no X
    /// display can be opened.
    /// </summary>
    /// <param name="display">The display to open, such as ":3"; null for the one DISPLAY names.</param>
    public static DisplayCheck RequireDisplay(string? display = null)
    {
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(0, null);
        string name = display ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string problem = name.Length == 0 ? "DISPLAY is not set" : $"DISPLAY={name} cannot be opened";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library))
            throw new WindowUnavailableException("The window needs X11 (libX11.so.6), which is not installed: install libx11-6.");
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close))
            throw new WindowUnavailableException("The X11 library lacks XOpenDisplay: reinstall libx11-6.");
        nint connection;
        if (display is null)
        {
            connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        }
        else
        {
            fixed (byte* chosen = Encoding.UTF8.GetBytes(display + "\0"))
                connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(chosen);
        }
        if (connection == 0)
            throw new WindowUnavailableException($"The window needs a display and {problem}: run it on a desktop (DISPLAY set to its X display), or install Xvfb and run it under xvfb-run.");
        return new DisplayCheck(connection, (delegate* unmanaged[Cdecl]<nint, int>)close);
    }

    /// <summary>Closes the connection: once the window holds one of its own, the server does not reset.</summary>
    public void Dispose()
    {
        if (closed || connection == 0) return;
        closed = true;
        close(connection);
    }
}
