namespace Ringstone.Match.Replays;

/// <summary>What `verify` found of one recording: one JSON line (<see cref="VerdictLine"/>).</summary>
public sealed record Verdict
{
    public required string File { get; init; }

    /// <summary>The match the recording is of; null when it could not be read.</summary>
    public int? MatchId { get; init; }

    public required VerdictKind Kind { get; init; }

    public TicketState Ticket { get; init; }

    /// <summary>The player its checked ticket names.</summary>
    public string? Player { get; init; }

    /// <summary>The score the replay came to; null when none came or it was not replayed.</summary>
    public int? Score { get; init; }

    /// <summary>Frames replayed; null when it was not replayed.</summary>
    public int? Frames { get; init; }

    /// <summary>Why it was refused, or how the replay differed.</summary>
    public string? Why { get; init; }

    /// <summary>For a mismatch: the first checkpoint the replay's draws did not meet.</summary>
    public DrawParting? Parting { get; init; }

    public TimeEvidence? Time { get; init; }

    public ReactionFigures? Reactions { get; init; }

    /// <summary>CPU time this recording took, reading, checking and replaying it, on the threads that did.</summary>
    public double CpuMilliseconds { get; init; }
}
