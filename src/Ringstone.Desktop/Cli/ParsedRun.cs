using Ringstone.Match.Cli;

namespace Ringstone.Desktop.Cli;

/// <summary>
/// The outcome of reading a command line: the settings of the run, or the errors that stop it before
/// anything starts, and the warnings to show either way. Help asked for has neither settings nor errors.
/// </summary>
public sealed record ParsedRun(RunSettings? Settings, IReadOnlyList<string> Errors, IReadOnlyList<string> Warnings)
{
    public bool IsHelp => Settings is null && Errors.Count == 0;
}
