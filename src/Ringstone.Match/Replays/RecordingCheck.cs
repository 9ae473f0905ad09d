using System.Globalization;
using Ringstone.Match.Tickets;
using Ringstone.Engine.Hosting;

namespace Ringstone.Match.Replays;

/// <summary>
/// `verify`'s work on one recording, in two parts: <see cref="Intake"/> reads it and checks its ticket,
/// in the batch's order, so which of two recordings with one ticket comes first never depends on the
/// threads; <see cref="Replay"/> plays it again on the calling thread, in a game session of that
/// thread's own, and compares.
/// </summary>
public sealed class RecordingCheck
{
    /// <summary>More frames than any match lasts (over four hours at 60 a second): what is replayed of a recording at most.</summary>
    public const int MaxFrames = 1_000_000;

    private readonly KeyRing? keys;
    private readonly TicketLedger ledger;
    private readonly DateTimeOffset? receivedAt;
    private readonly TimeProvider clock;
    private readonly string? designText;

    /// <param name="keys">The keys tickets are checked with; null to replay without checking tickets.</param>
    /// <param name="receivedAt">When the recordings reached the platform, for the time evidence and the expiry; the clock's now otherwise, for the expiry alone.</param>
    /// <param name="designText">The design data file the matches were played with, when not the packaged one.</param>
    public RecordingCheck(KeyRing? keys, TicketLedger ledger, DateTimeOffset? receivedAt, TimeProvider? clock = null, string? designText = null)
    {
        this.keys = keys;
        this.ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        this.receivedAt = receivedAt;
        this.clock = clock ?? TimeProvider.System;
        this.designText = designText;
    }

    /// <summary>Reads and checks a recording: a verdict when it is refused here, otherwise the job that replays it.</summary>
    public Verdict? Intake(VerifyItem item, int index, out VerifyJob? job)
    {
        long started = ThreadCpuClock.Nanoseconds();
        Verdict? refused = Read(item, index, out job);
        long spent = ThreadCpuClock.Nanoseconds() - started;
        if (job is not null) job = job with { IntakeNanoseconds = spent };
        return refused is null ? null : refused with { CpuMilliseconds = Milliseconds(spent) };
    }

    private Verdict? Read(VerifyItem item, int index, out VerifyJob? job)
    {
        job = null;
        if (item.Bytes is not { } bytes) return Refused(item.Name, null, item.Problem ?? "it cannot be read");
        if (RecordingFormat.Decode(bytes, out string? problem) is not { } recording) return Refused(item.Name, null, problem!);
        TicketState state = recording.Ticket is null ? TicketState.None : TicketState.Unchecked;
        if (recording.FrameCount > MaxFrames)
            return Refused(item.Name, recording.MatchId, string.Create(CultureInfo.InvariantCulture,
                $"it holds {recording.FrameCount} frames, more than any match lasts (at most {MaxFrames} are replayed)"), state);
        if (keys is not null)
        {
            if (TicketCheck.Refusal(recording, keys, receivedAt ?? clock.GetUtcNow()) is { } bad)
                return Refused(item.Name, recording.MatchId, bad, TicketState.Rejected);
            string? usedBy;
            try
            {
                usedBy = ledger.Use(recording.Ticket!, "by " + item.Name);
            }
            catch (IOException e)
            {
                return Refused(item.Name, recording.MatchId, $"its ticket cannot be marked used, as the ledger cannot be written: {e.Message.TrimEnd('.')}", TicketState.Rejected);
            }
            if (usedBy is not null) return Refused(item.Name, recording.MatchId, $"its ticket was used already, {usedBy}", TicketState.Rejected);
            state = TicketState.Checked;
        }
        job = new VerifyJob(index, item.Name, recording, state, 0);
        return null;
    }

    /// <summary>Replays the job's recording in a session of the calling thread's own, and says what it came to.</summary>
    public Verdict Replay(VerifyJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        long started = ThreadCpuClock.Nanoseconds();
        Verdict verdict = Play(job);
        return verdict with { CpuMilliseconds = Milliseconds(job.IntakeNanoseconds + ThreadCpuClock.Nanoseconds() - started) };
    }

    private Verdict Play(VerifyJob job)
    {
        Recording recording = job.Recording;
        // What the game says of a recording it is handed is the replay's outcome, not output of its own.
        ReplayOutcome outcome = MatchReplayer.Replay(recording, new Log(null), designText: designText);
        if (outcome.Refusal is { } refusal) return Refused(job.File, recording.MatchId, refusal, job.Ticket);
        IReadOnlyList<string> differences = ReplayComparison.Differences(recording, recording.Result, outcome);
        return new Verdict
        {
            File = job.File,
            MatchId = recording.MatchId,
            Kind = differences.Count == 0 ? VerdictKind.Verified : VerdictKind.Mismatch,
            Ticket = job.Ticket,
            Player = job.Ticket == TicketState.Checked ? recording.Ticket?.Player : null,
            Score = outcome.Score,
            Frames = outcome.FramesPlayed,
            Why = differences.Count == 0 ? null : string.Join("; ", differences),
            Parting = differences.Count == 0 ? null : outcome.Parting,
            Time = TimeEvidence.From(outcome.RealSeconds, recording.Ticket, receivedAt),
            Reactions = ReactionFigures.From(outcome.Reactions),
        };
    }

    private static Verdict Refused(string file, int? matchId, string why, TicketState ticket = TicketState.None) => new()
    {
        File = file,
        MatchId = matchId,
        Kind = VerdictKind.Refused,
        Ticket = ticket,
        Why = why,
    };

    private static double Milliseconds(long nanoseconds) => nanoseconds / 1e6;
}
