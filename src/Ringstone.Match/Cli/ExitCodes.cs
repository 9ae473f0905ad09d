namespace Ringstone.Match.Cli;

/// <summary>The program's exit codes, so a script can tell a mistake in its call from a failure of the run.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run could not do its work: design data or a database that cannot be read.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong; nothing was started.</summary>
    public const int Usage = 2;
}
