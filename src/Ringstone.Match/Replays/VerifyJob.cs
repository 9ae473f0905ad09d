namespace Ringstone.Match.Replays;

/// <summary>A recording whose ticket held, waiting for a thread to replay it; <paramref name="Index"/> is its place in the output.</summary>
public sealed record VerifyJob(int Index, string File, Recording Recording, TicketState Ticket, long IntakeNanoseconds);
