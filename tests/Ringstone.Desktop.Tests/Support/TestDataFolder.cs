using System.Runtime.CompilerServices;

namespace Ringstone.Desktop.Tests.Support;

/// <summary>
/// The user's data folder of this test run: a temporary one, set as XDG_DATA_HOME before any test
/// starts, so what the program keeps there by default (the local platform's ticket key, made by the
/// first match a simulation plays; the default results file) never lands in the real user's folder,
/// whether the program runs in this process or as one it starts. Removed when the run ends.
/// </summary>
internal static class TestDataFolder
{
    public static string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ringstone-test-data-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    internal static void Install()
    {
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
