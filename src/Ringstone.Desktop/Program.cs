using Ringstone.Desktop.Backend;
using Ringstone.Desktop.Cli;
using Ringstone.Desktop.Backend.Rendering;
using Ringstone.Match.Cli;

namespace Ringstone.Desktop;

/// <summary>The program's entry point: the command tree, run on the arguments.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        SoftwareGlThreads.DefaultForProgram();
        // Each line of standard output goes out whole, so a killed run never leaves half a line behind.
        using var output = new WholeLineWriter(Console.OpenStandardOutput());
        return new CommandTree(new Launcher()).Run(args, output);
    }
}
