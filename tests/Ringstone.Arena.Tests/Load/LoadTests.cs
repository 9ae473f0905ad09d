using Ringstone.Arena.Tests.Support;
using Xunit.Abstractions;

namespace Ringstone.Arena.Tests.Load;

/// <summary>
/// Two instances behind nginx on one PostgreSQL, one killed with SIGKILL halfway through the tickets
/// and again halfway through the posts: every ticket still has exactly one stored result, verified,
/// and both instances serve the same leaderboard. A smaller count than the full bench
/// (bench/Ringstone.ArenaLoad plays 200 players x 10 tickets), to keep the test run short.
/// </summary>
public sealed class LoadTests(ITestOutputHelper output)
{
    [PostgresFact]
    public async Task Two_instances_one_killed_twice_store_every_ticket_once_verified_and_serve_one_leaderboard()
    {
        string nginx = Environment.GetEnvironmentVariable("RINGSTONE_TEST_NGINX") is { Length: > 0 } given ? given : "/usr/sbin/nginx";
        Assert.True(File.Exists(nginx), $"no nginx at {nginx} (test.sh installs it and sets RINGSTONE_TEST_NGINX)");
        LoadReport report = await LoadRun.RunAsync(new LoadOptions(Stores.PostgresConnection!, nginx, Players: 40, Tickets: 5, Instances: 2, Kill: true));
        output.WriteLine(report.ToString());

        Assert.Equal(200, report.StoredTickets);
        Assert.Equal(200, report.StoredResults);
        Assert.Equal(200, report.VerifiedResults);
        Assert.Equal(0, report.Lost);
        Assert.Equal(0, report.Twice);
        Assert.Equal(0, report.WrongScores);
        Assert.Equal(200, report.PostLatencies.Count);
        Assert.InRange(report.PostsBeforeKill!.Value, 1, 199);
        Assert.Equal(2, report.Leaderboards.Count);
        Assert.Equal(report.Leaderboards[0], report.Leaderboards[1]);
        Assert.Contains("\"players\":40", report.Leaderboards[0]);
    }
}
