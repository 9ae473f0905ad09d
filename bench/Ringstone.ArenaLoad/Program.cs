/*
 * Runs one arena load test from the command line and turns its outcome into an exit code. Options
 * overwrite the defaults, the environment supplies the database and nginx, and LoadRun does the
 * work and returns the counts judged at the end. Exit code 2 means an unknown option or no
 * connection string, found before the run starts; 1 means the counts disagree, 0 that they agree.
 */
using System.Globalization;
using Ringstone.Arena.Tests.Load;

// dotnet run --project bench/Ringstone.ArenaLoad -c Release -- [--players N] [--tickets N] [--instances N] [--kill] [--concurrency N] [--verify-threads N]
// PostgreSQL from RINGSTONE_TEST_POSTGRES (test.sh's, or any server the run may make a schema in); nginx from RINGSTONE_TEST_NGINX.
int players = 200, tickets = 10, instances = 2, concurrency = 32;
int? verifyThreads = null;
bool kill = false;
for (int i = 0; i < args.Length; i++)
{
    // Advances the loop's own index onto the value: with "--players 50" at index 0 it reads index
    // 1, and the loop resumes at 2.
    int Next() => int.Parse(args[++i], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--players": players = Next(); break;
        case "--tickets": tickets = Next(); break;
        case "--instances": instances = Next(); break;
        case "--concurrency": concurrency = Next(); break;
        case "--verify-threads": verifyThreads = Next(); break;
        case "--kill": kill = true; break;
        default:
            Console.Error.WriteLine($"arena-load: unknown option \"{args[i]}\"; it takes --players N --tickets N --instances N --concurrency N --verify-threads N --kill");
            return 2;
    }
}
string? postgres = Environment.GetEnvironmentVariable("RINGSTONE_TEST_POSTGRES");
if (string.IsNullOrEmpty(postgres))
{
    Console.Error.WriteLine("arena-load: set RINGSTONE_TEST_POSTGRES to a PostgreSQL connection string (the run makes a schema of its own there and drops it)");
    return 2;
}
// The pattern fails for null and empty alike, so both take the default path.
string nginx = Environment.GetEnvironmentVariable("RINGSTONE_TEST_NGINX") is { Length: > 0 } given ? given : "/usr/sbin/nginx";
LoadReport report = await LoadRun.RunAsync(new LoadOptions(postgres, nginx, players, tickets, instances, kill, concurrency) { Progress = Console.Out, VerifyThreads = verifyThreads });
Console.WriteLine(report);
// Zero leaderboards also fail, since the distinct count must be exactly one.
bool whole = report.Lost == 0 && report.Twice == 0 && report.WrongScores == 0 && report.VerifiedResults == report.Posts
    && report.Leaderboards.Distinct().Count() == 1;
Console.WriteLine(whole ? "arena-load: every ticket has one verified result, and every instance serves the same leaderboard" : "arena-load: RESULTS DO NOT ADD UP");
return whole ? 0 : 1;
