using Ringstone.Desktop.Cli;

namespace Ringstone.Desktop.Tests.Replays;

/// <summary>The program's command line, run in the test's process with its output kept.</summary>
public static class Cli
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new CommandTree(new Launcher()).Run(args, output, error);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString().Replace("\r\n", "\n"));
    }
}
