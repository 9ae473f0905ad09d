using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringstone.Desktop.Backend;

/// <summary>
/// Raylib's InitWindow, stopped before it crashes. When GLFW can make no window or no OpenGL context,
/// Raylib goes on all the same: into a window that is not there (a segfault while it places it) or
/// into OpenGL functions it never loaded (a segfault in rlglInit). Both follow a message in its log:
/// GLFW's error, or Raylib's own "Failed". So while InitWindow runs, Raylib's log comes here, and such
/// a message, until OpenGL's functions are loaded, ends the process at once with one line saying why.
/// Nothing can be thrown through Raylib's native frames, so it ends there.
/// </summary>
internal static unsafe class InitWindowGuard
{
    /// <summary>The window could not be opened: the process ends with the code of any failure to start.</summary>
    private const int FailureCode = 1;

    private const string GlfwError = "GLFW: Error: ";

    /// <summary>Raylib's message once OpenGL's functions are loaded: from here on nothing it does dereferences a missing one.</summary>
    private const string GlLoaded = "GLAD: OpenGL extensions loaded successfully";

    /// <summary>
    /// GLFW's errors that leave no window or no context: out of memory, no OpenGL API, version or
    /// pixel format, no context, a platform error, no platform (the display cannot be opened).
    /// </summary>
    private static readonly int[] FatalGlfwErrors = [0x10005, 0x10006, 0x10007, 0x10008, 0x10009, 0x1000A, 0x1000E];

    private static TraceLogLevel shown = TraceLogLevel.Warning;
    private static bool glLoaded;

    /// <summary>Opens Raylib's window; its log shows messages from <paramref name="logLevel"/> up, then and after.</summary>
    public static void InitWindow(int width, int height, string title, TraceLogLevel logLevel)
    {
        shown = logLevel;
        glLoaded = false;
        // Raylib's "loaded" message is information: it must reach the callback, which shows only what was asked for.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info < logLevel ? TraceLogLevel.Info : logLevel);
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(logLevel);
        }
    }

    /// <summary>
    /// Why the window cannot open, when Raylib's message, logged while its window opens and before
    /// OpenGL's functions are loaded, means that what follows would crash; null otherwise.
    /// </summary>
    internal static string? Failure(TraceLogLevel level, string message)
    {
        if (message.StartsWith(GlfwError, StringComparison.Ordinal))
        {
            // "GLFW: Error: 65550 Description: X11: Failed to open display :3"
            string[] parts = message[GlfwError.Length..].Split(" Description: ", 2);
            bool fatal = int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int code) && FatalGlfwErrors.Contains(code);
            return fatal ? parts[^1] : null;
        }
        bool failed = level >= TraceLogLevel.Fatal
            || (level >= TraceLogLevel.Warning && (message.StartsWith("GLFW: Failed", StringComparison.Ordinal)
                || message.StartsWith("PLATFORM: Failed", StringComparison.Ordinal)
                || message.StartsWith("GLAD: Cannot load", StringComparison.Ordinal)));
        return failed ? message : null;
    }

    /// <summary>The one line said when the window cannot open.</summary>
    private static string FailureLine(string why) =>
        $"ringstone: The window could not be opened ({why.TrimEnd('.')}): it needs a display (DISPLAY set, or Xvfb) "
        + "and OpenGL 3.3 (install Mesa's libgl1-mesa-dri for software OpenGL).";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int logLevel, sbyte* format, sbyte* args)
    {
        var level = (TraceLogLevel)logLevel;
        string message = Logging.GetLogMessage((nint)format, (nint)args);
        if (message.StartsWith(GlLoaded, StringComparison.Ordinal)) glLoaded = true;
        if (!glLoaded && Failure(level, message) is { } why)
        {
            Console.Out.Flush();
            Console.Error.WriteLine(FailureLine(why));
            Console.Error.Flush();
            Environment.Exit(FailureCode);
        }
        if (level >= shown) Console.Out.WriteLine($"{Prefix(level)}{message}");
    }

    /// <summary>Raylib's own prefix for a message of <paramref name="level"/>.</summary>
    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        _ => "FATAL: ",
    };
}
