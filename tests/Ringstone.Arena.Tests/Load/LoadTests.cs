using Ringstone.Arena.Tests.Support;
using Xunit.Abstractions;

namespace Ringstone.Arena.Tests.Load;

/// <summary>
/// Two instances behind nginx on one PostgreSQL, one killed with SIGKILL halfway through the tickets
/// and again halfway through the posts: every ticket still has exactly one stored result, verified,
/// and both instances serve the same leaderboard. The full count, 200 players x 10 tickets of the
/// shipped 60 s matches: about 40 s on a 15-core machine, most of it the bot making the recordings.
/// bench/Ringstone.ArenaLoad runs the same with other counts, and with one instance, for the figures.
/// </summary>
public sealed class LoadTests(ITestOutputHelper output)
{
    private const int PlayerCount = 200;
    private const int TicketCount = 10;
    private const int Total = PlayerCount * TicketCount;

    [LoadFact]
    public async Task Two_instances_one_killed_twice_store_every_ticket_once_verified_and_serve_one_leaderboard()
    {
        string nginx = LoadFactAttribute.Nginx;
        Assert.True(File.Exists(nginx), $"no nginx at {nginx} (test.sh installs it and sets {LoadFactAttribute.NginxVariable})");
        LoadReport report = await LoadRun.RunAsync(new LoadOptions(Stores.PostgresConnection!, nginx, Players: PlayerCount, Tickets: TicketCount, Instances: 2, Kill: true));
        output.WriteLine(report.ToString());

        Assert.Equal(Total, report.StoredTickets);
        Assert.Equal(Total, report.StoredResults);
        Assert.Equal(Total, report.VerifiedResults);
        Assert.Equal(0, report.Lost);
        Assert.Equal(0, report.Twice);
        Assert.Equal(0, report.WrongScores);
        Assert.Equal(Total, report.PostLatencies.Count);
        Assert.InRange(report.PostsBeforeKill!.Value, 1, Total - 1);
        Assert.Equal(2, report.Leaderboards.Count);
        Assert.Equal(report.Leaderboards[0], report.Leaderboards[1]);
        Assert.Contains($"\"players\":{PlayerCount}", report.Leaderboards[0]);
    }
}
