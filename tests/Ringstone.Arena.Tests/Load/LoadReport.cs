using System.Text;
using static System.FormattableString;

namespace Ringstone.Arena.Tests.Load;

/// <summary>What a load run measured and what it found stored at the end.</summary>
public sealed record LoadReport
{
    public required LoadOptions Options { get; init; }

    public required int Posts { get; init; }

    /// <summary>Wall time of the posting phase alone (recordings were made before it).</summary>
    public required TimeSpan PostWall { get; init; }

    /// <summary>CPU the instances took during the posting phase, all of them together; null when one was killed in it, its share being lost.</summary>
    public required TimeSpan? ArenaCpu { get; init; }

    /// <summary>Milliseconds from sending a post to its answer, for the posts answered, sorted.</summary>
    public required IReadOnlyList<double> PostLatencies { get; init; }

    public required int TicketRetries { get; init; }

    public required int PostRetries { get; init; }

    /// <summary>Posts answered before the instance was killed in the posting phase; null when none was.</summary>
    public required int? PostsBeforeKill { get; init; }

    public required long StoredTickets { get; init; }

    public required long StoredResults { get; init; }

    public required long VerifiedResults { get; init; }

    /// <summary>Tickets without a result.</summary>
    public required long Lost { get; init; }

    /// <summary>Tickets with more than one result.</summary>
    public required long Twice { get; init; }

    /// <summary>Posts answered 200 whose score was not the recording's own.</summary>
    public required int WrongScores { get; init; }

    /// <summary>The leaderboard each instance served at the end, as JSON.</summary>
    public required IReadOnlyList<string> Leaderboards { get; init; }

    /// <summary>The recordings' mean size.</summary>
    public required double RecordingBytes { get; init; }

    public double PostsPerSecond => Posts / PostWall.TotalSeconds;

    /// <summary>Posts verified and stored per second of one core, from the instances' CPU.</summary>
    public double? PostsPerCoreSecond => ArenaCpu is { } cpu ? Posts / cpu.TotalSeconds : null;

    public double Percentile(double p) => PostLatencies.Count == 0 ? double.NaN : Ringstone.Match.Figures.Percentile.Of(PostLatencies, p);

    public override string ToString()
    {
        var line = new StringBuilder();
        line.Append(Invariant($"{Options.Players} players x {Options.Tickets} tickets, {Options.Instances} instance(s){(Options.Kill ? ", one killed twice" : "")}: "));
        line.Append(Invariant($"{Posts} posts of {RecordingBytes / 1024:0.0} KiB in {PostWall.TotalSeconds:0.00} s ({PostsPerSecond:0} a second), "));
        if (ArenaCpu is { } cpu)
            line.Append(Invariant($"arena CPU {cpu.TotalSeconds:0.00} s ({cpu.TotalMilliseconds / Posts:0.0} ms a post, {PostsPerCoreSecond:0} posts a second per core), "));
        line.Append(Invariant($"latency p50 {Percentile(0.5):0.0} ms, p99 {Percentile(0.99):0.0} ms; retries: {TicketRetries} ticket, {PostRetries} post"));
        if (PostsBeforeKill is { } before) line.Append(Invariant($"; killed after {before} posts"));
        line.Append(Invariant($"; stored {StoredResults} results for {StoredTickets} tickets, {VerifiedResults} verified, {Lost} lost, {Twice} twice, {WrongScores} wrong scores"));
        return line.ToString();
    }
}
