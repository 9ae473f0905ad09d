using System.Runtime.InteropServices;

namespace Ringstone.Desktop.Backend.Rendering;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) draws with, for this program. By default it
/// starts one per processor, and on a many-core machine waking and joining them all each frame costs
/// more CPU than the drawing: a few threads draw a whole frame well within the frame time. A value the
/// user has set is left alone. Set before the window opens, in the native environment the driver reads.
/// </summary>
internal static partial class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";

    public const int Default = 4;

    public static void DefaultForProgram()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        try
        {
            // Environment.SetEnvironmentVariable would change only .NET's own copy of the environment.
            SetEnv(Variable, Default.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
