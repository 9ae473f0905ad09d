using Ringstone.Match.Cli;

namespace Ringstone.Match.Tests.Support;

/// <summary>What `ringstone replay` runs, called in the test's process with its output kept.</summary>
public static class ReplayRun
{
    public static (int Code, string Output, string Error) Of(string target, string databasePath)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ReplayCommand.Run(target, databasePath, output, error);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString().Replace("\r\n", "\n"));
    }
}
