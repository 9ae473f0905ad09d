namespace Ringstone.Match.Replays;

/// <summary>What a `verify` run is given, checked by the command line.</summary>
public sealed record VerifyOptions
{
    /// <summary>Files, folders and "-", in the order given.</summary>
    public required IReadOnlyList<string> Targets { get; init; }

    /// <summary>--key: the key file tickets are checked with.</summary>
    public string? KeyPath { get; init; }

    /// <summary>--key-env: the environment variable holding the keys instead.</summary>
    public string? KeyEnvironment { get; init; }

    /// <summary>--received-at: when the recordings reached the platform.</summary>
    public DateTimeOffset? ReceivedAt { get; init; }

    /// <summary>--ledger: the file of tickets used by earlier batches, to which this batch's are added.</summary>
    public string? LedgerPath { get; init; }

    /// <summary>Threads replaying at once; null for <see cref="VerifyCommand.DefaultJobs"/>.</summary>
    public int? Jobs { get; init; }

    /// <summary>The design data file the matches were played with, when not the packaged one.</summary>
    public string? DesignText { get; init; }
}
