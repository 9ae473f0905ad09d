using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend.Diagnostics;

/// <summary>
/// Makes sure an X display can be reached before the window is opened: Raylib's window set-up crashes
/// the process, rather than failing, when it finds none (no DISPLAY, or no server behind it).
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Throws <see cref="WindowUnavailableException"/>, saying what is missing, when this is Linux and no X display can be opened.</summary>
    public static void RequireDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        string problem = display.Length == 0 ? "DISPLAY is not set" : $"DISPLAY={display} cannot be opened";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library))
            throw new WindowUnavailableException("The window needs X11 (libX11.so.6), which is not installed: install libx11-6.");
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close))
            throw new WindowUnavailableException("The X11 library lacks XOpenDisplay: reinstall libx11-6.");
        nint connection = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (connection == 0)
            throw new WindowUnavailableException($"The window needs a display and {problem}: run it on a desktop (DISPLAY set to its X display), or install Xvfb and run it under xvfb-run.");
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(connection);
    }
}
