using Ringstone.Match.Tickets;

namespace Ringstone.Match.Replays;

/// <summary>
/// Whether a match could have been played at real speed: it lasted the sum of its recorded frame
/// times, so it cannot have reached the platform sooner than that after its ticket was issued (one
/// that did was not played in real time, but made faster, as a simulation is), and one that came far
/// later was slowed, or held still outside the game. Reported, never enforced: a platform decides.
/// </summary>
/// <param name="LastedSeconds">The recorded frame times added up.</param>
/// <param name="IssuedToReceivedSeconds">From the ticket's issue to the recording's receipt; null without both.</param>
public readonly record struct TimeEvidence(double LastedSeconds, double? IssuedToReceivedSeconds, string Pace)
{
    /// <summary>Clocks and frame times round; less than this too soon is not counted against a match.</summary>
    public const double ToleranceSeconds = 1;

    /// <summary>A match may come this long after it ended (the lobby, the result screen, the upload) beside as long again as it lasted.</summary>
    public const double SlackSeconds = 60;

    public const string TooFast = "too-fast";
    public const string RealTime = "real-time";
    public const string Slow = "slow";
    public const string Unknown = "unknown";

    public static TimeEvidence From(double lastedSeconds, MatchTicket? ticket, DateTimeOffset? receivedAt)
    {
        if (ticket is null || receivedAt is not { } received) return new TimeEvidence(lastedSeconds, null, Unknown);
        double took = (received - ticket.IssuedAt).TotalSeconds;
        string pace = took < lastedSeconds - ToleranceSeconds ? TooFast
            : took > 2 * lastedSeconds + SlackSeconds ? Slow
            : RealTime;
        return new TimeEvidence(lastedSeconds, took, pace);
    }
}
