using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend.Audio;

/// <summary>
/// Keeps ALSA's library quiet while the sound device is looked for. On a machine without a sound card
/// it prints dozens of lines to standard error as the device probe walks its configuration; the one
/// warning the game writes says all that matters. Where there is no ALSA library this does nothing.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    public static void Run(Action action)
    {
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)Export();
        if (setHandler is null)
        {
            action();
            return;
        }
        setHandler(&Ignore);
        try
        {
            action();
        }
        finally
        {
            // Null puts back ALSA's own handler, so later errors are seen again.
            setHandler(null);
        }
    }

    private static nint Export()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library)) return 0;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint export) ? export : 0;
    }

    /// <summary>ALSA's handler takes a format and variadic arguments; ignoring them all is safe.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
