namespace Ringstone.Desktop.Tests.Support;

/// <summary>The outside programs the window tests need, found on PATH or named as missing.</summary>
public static class Tools
{
    /// <summary>Fails with what to install when <paramref name="program"/> is not on PATH: a window test never passes without its window.</summary>
    public static void Require(string program)
    {
        if (Find(program) is not null) return;
        throw new InvalidOperationException(
            $"The window tests need '{program}', which is not installed. Install Xvfb, xdotool and Mesa's software OpenGL " +
            "(for example: apt-get install xvfb xdotool libgl1-mesa-dri), or run test.sh, which installs them.");
    }

    public static string? Find(string program)
    {
        string[] folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (string folder in folders)
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The dotnet host that runs these tests, to start the built programs with.</summary>
    public static string Dotnet()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Find("dotnet") ?? throw new InvalidOperationException("The dotnet host was not found to start the program with.");
    }
}
