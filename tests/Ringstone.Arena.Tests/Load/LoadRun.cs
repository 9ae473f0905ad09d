/*
 * Measures the arena under load, from an empty schema to a LoadReport. RunAsync owns what has to
 * be cleaned up: the key file, the schema, the instances and the proxy. PlayAsync then goes
 * through the phases in a fixed order: register, take tickets, make recordings, post them, count
 * what is stored. Item number n means the same match in the tickets, recordings and scores arrays,
 * and each parallel body writes only its own slot. Progress is counted with Interlocked, and
 * KillWhenAsync polls those counters to time its kills.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Npgsql;
using Ringstone.Arena.Tests.Hosting;
using Ringstone.Arena.Tests.Support;
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Arena.Tests.Load;

/// <summary>
/// A bounded load on real arena programs: instances on one PostgreSQL behind nginx, all on loopback.
/// Players register and take their tickets for one challenge (with an Idempotency-Key each), a bot
/// plays every ticket's match beforehand, then the recordings are posted, so many at a time. With
/// <see cref="LoadOptions.Kill"/> one instance is killed with SIGKILL halfway through the tickets
/// and again halfway through the posts, and started again after each phase. A request that got no
/// answer (no connection, cut off, or 502/503/504 from nginx) is sent again as it was: the same key
/// for a ticket, the same bytes for a recording. At the end the database and every instance are read.
/// </summary>
public static class LoadRun
{
    private const string ArenaKeyId = "load-1";

    public static async Task<LoadReport> RunAsync(LoadOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var folder = new TempFolder();
        string keyFile = folder.File("arena.key");
        // Every instance gets this one key file, so a ticket signed by one can be posted through
        // another, wherever nginx sends the request.
        KeyFile.CreateNew(keyFile, new KeyRing([TicketKey.Generate(ArenaKeyId)]));
        // The "N" format is 32 hex digits without hyphens, so the name needs no quotes in SQL. At
        // 43 characters it stays under PostgreSQL's limit of 63, and runs on the same server do
        // not collide.
        string schema = "arena_load_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(options.Postgres, $"CREATE SCHEMA {schema}");
        // The search path sends unqualified table names to the run's schema, for the instances and
        // for CountAsync alike.
        string database = new NpgsqlConnectionStringBuilder(options.Postgres) { SearchPath = schema }.ToString();
        // Filled inside the try, so that if one instance fails to start, those already in the list
        // are still disposed.
        var instances = new List<Instance>();
        try
        {
            for (int i = 0; i < options.Instances; i++) instances.Add(await Instance.StartAsync(folder.File($"instance-{i}"), database, keyFile, options.VerifyThreads));
            using NginxProxy proxy = await NginxProxy.StartAsync(options.Nginx, folder.File("nginx"), [.. instances.Select(i => i.Port)]);
            // Awaited here instead of handing the task back: otherwise the proxy, the instances
            // and the schema would be torn down while requests were still running.
            return await PlayAsync(options, proxy, instances, database);
        }
        finally
        {
            // The instances go before the schema, so that no program is still using the tables
            // when they are dropped. The proxy is already gone, its scope being the try block.
            foreach (Instance instance in instances) instance.Dispose();
            await ExecuteAsync(options.Postgres, $"DROP SCHEMA IF EXISTS {schema} CASCADE");
        }
    }

    private static async Task<LoadReport> PlayAsync(LoadOptions options, NginxProxy proxy, List<Instance> instances, string database)
    {
        // As many connections as requests in flight, so that no request waits in the client for a
        // free connection and adds that wait to its latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Concurrency, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = proxy.Address,
            Timeout = TimeSpan.FromSeconds(60),
        };
        var client = new RetryingClient(http, options.MaxAttempts);
        TextWriter? say = options.Progress;

        // Players, and the challenge they all play.
        string[] tokens = new string[options.Players];
        await ForEachAsync(Enumerable.Range(0, options.Players), options.Concurrency, async p =>
        {
            // The client takes a function, not a request, because an HttpRequestMessage can be
            // sent only once and each retry needs a new one.
            JsonElement player = await client.JsonAsync(() => Json(HttpMethod.Post, "/players", null, new { name = $"Load Player {p:D4}" }), HttpStatusCode.Created, "registering");
            tokens[p] = player.GetProperty("token").GetString()!;
        });
        // The first player opens the challenge, so a run needs at least one player. Its attempts
        // equal the tickets each player will take.
        JsonElement challenge = await client.JsonAsync(() => Json(HttpMethod.Post, "/challenges", tokens[0], new { attempts = options.Tickets }), HttpStatusCode.Created, "opening the challenge");
        string code = challenge.GetProperty("code").GetString()!;
        say?.WriteLine($"load: {options.Players} players registered, challenge {code}");

        // Tickets: each asked for with a key of its own, so a retry gets the same ticket.
        int total = options.Players * options.Tickets;
        var tickets = new (int Player, int Match, string Signed)[total];
        int taken = 0;
        // Started before the loop so that it can watch the count rise. With 5 tickets the kill is
        // due at 2, as the division rounds down.
        Task ticketKill = options.Kill ? KillWhenAsync(() => Volatile.Read(ref taken) >= total / 2, instances[0]) : Task.CompletedTask;
        await ForEachAsync(Enumerable.Range(0, total), options.Concurrency, async n =>
        {
            // Neighbouring items belong to different players. With 3 players, item 4 is player 1's
            // second ticket, with the key load-1-1.
            int p = n % options.Players;
            string key = $"load-{p}-{n / options.Players}";
            JsonElement ticket = await client.JsonAsync(() =>
            {
                HttpRequestMessage request = Json(HttpMethod.Post, $"/challenges/{code}/tickets", tokens[p], null);
                request.Headers.Add("Idempotency-Key", key);
                return request;
            }, null, "taking a ticket");
            tickets[n] = (p, ticket.GetProperty("matchId").GetInt32(), ticket.GetProperty("ticket").GetString()!);
            // Counted only after the answer is stored, so half means half the tickets answered,
            // not half asked for.
            Interlocked.Increment(ref taken);
        });
        // The kill must be over before the restart below, or it could hit the new process.
        await ticketKill;
        // Read between the phases, so that ticket retries are reported apart from post retries.
        int ticketRetries = client.TakeRetries();
        if (options.Kill) await instances[0].RestartAsync();
        say?.WriteLine($"load: {total} tickets taken, {ticketRetries} retried");

        // The recordings, made beforehand: a bot plays each ticket's match, the matches side by side on threads.
        var recordings = new byte[total][];
        Parallel.For(0, total, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, n => recordings[n] = TicketPlay.Record(tickets[n].Signed));
        // The score in the recording itself is the expected one, compared later with the arena's
        // answer. A recording that does not decode or has no result throws here, before anything
        // is timed.
        int[] scores = [.. recordings.Select(r => RecordingFormat.Decode(r, out _)!.Result!.Value.Score)];
        // Average throws on an empty sequence, so a run needs at least one ticket.
        double recordingBytes = recordings.Average(r => (double)r.Length);
        say?.WriteLine($"load: {total} recordings made");

        // The posts, timed.
        var latencies = new ConcurrentBag<double>();
        int posted = 0;
        int wrong = 0;
        int? beforeKill = null;
        // Taken after the restart, since a new process counts its CPU time from zero, and before
        // the posts, so that start-up and the ticket phase are subtracted.
        TimeSpan cpuBefore = Cpu(instances);
        var wall = Stopwatch.StartNew();
        // This phase kills the last instance where the ticket phase killed the first; with a
        // single instance they are the same.
        Task postKill = options.Kill
            ? KillWhenAsync(() => Volatile.Read(ref posted) >= total / 2, instances[^1], () => beforeKill = Volatile.Read(ref posted))
            : Task.CompletedTask;
        await ForEachAsync(Enumerable.Range(0, total), options.Concurrency, async n =>
        {
            (int p, int match, _) = tickets[n];
            (JsonElement answer, double milliseconds) = await client.TimedJsonAsync(() =>
            {
                var request = new HttpRequestMessage(HttpMethod.Post, $"/matches/{match}/recording") { Content = new ByteArrayContent(recordings[n]) };
                request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[p]);
                return request;
            }, HttpStatusCode.OK, $"posting match {match}");
            latencies.Add(milliseconds);
            // A wrong score is counted, not thrown, so the run goes on and the report shows how
            // many there were.
            if (answer.GetProperty("score").GetInt32() != scores[n]) Interlocked.Increment(ref wrong);
            Interlocked.Increment(ref posted);
        });
        // Stopped before waiting for the kill watcher, whose polling delay is not part of the
        // posting time.
        wall.Stop();
        // The watcher writes beforeKill, so it must have finished before the report reads it.
        await postKill;
        TimeSpan? cpu = options.Kill ? null : Cpu(instances) - cpuBefore;
        int postRetries = client.TakeRetries();
        // The killed instance has to be back up, because each one is asked for its leaderboard
        // below.
        if (options.Kill) await instances[^1].RestartAsync();
        say?.WriteLine($"load: {total} recordings posted in {wall.Elapsed.TotalSeconds:0.00} s, {postRetries} retried");

        // What is stored, and what each instance serves.
        (long storedTickets, long storedResults, long verified, long lost, long twice) = await CountAsync(database);
        var boards = new List<string>();
        foreach (Instance instance in instances)
        {
            // Asked on its own port, past nginx, which would choose the instance itself.
            using var direct = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{instance.Port}") };
            using HttpResponseMessage board = await direct.SendAsync(Json(HttpMethod.Get, $"/challenges/{code}/leaderboard?top=100", tokens[0], null));
            boards.Add(await board.Content.ReadAsStringAsync());
        }
        return new LoadReport
        {
            Options = options,
            Posts = total,
            PostWall = wall.Elapsed,
            ArenaCpu = cpu,
            PostLatencies = [.. latencies.Order()],
            TicketRetries = ticketRetries,
            PostRetries = postRetries,
            PostsBeforeKill = beforeKill,
            StoredTickets = storedTickets,
            StoredResults = storedResults,
            VerifiedResults = verified,
            Lost = lost,
            Twice = twice,
            WrongScores = wrong,
            Leaderboards = boards,
            RecordingBytes = recordingBytes,
        };
    }

    private static TimeSpan Cpu(List<Instance> instances) => instances.Aggregate(TimeSpan.Zero, (sum, i) => sum + i.CpuTime);

    /// <summary>Kills the instance once <paramref name="due"/> holds, checking every few milliseconds; gives up when the phase ends first.</summary>
    private static async Task KillWhenAsync(Func<bool> due, Instance instance, Action? noted = null)
    {
        // The condition or ten minutes on this clock ends the wait. After ten minutes the method
        // returns normally, with no kill and no call to noted.
        var limit = Stopwatch.StartNew();
        while (!due())
        {
            if (limit.Elapsed > TimeSpan.FromMinutes(10)) return;
            await Task.Delay(2);
        }
        // Called before the kill, so the count noted does not include answers that arrive while
        // the process is dying.
        noted?.Invoke();
        instance.Kill();
    }

    private static async Task<(long Tickets, long Results, long Verified, long Lost, long Twice)> CountAsync(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        // One statement, so all five counts see the same snapshot. Lost and twice are counted
        // separately because totals can hide them: with 5 tickets, one lost and one stored twice
        // still give 5 results. A match with three results counts once in the last figure.
        await using var command = new NpgsqlCommand(
            """
            SELECT (SELECT count(*) FROM tickets),
                   (SELECT count(*) FROM results),
                   (SELECT count(*) FROM results WHERE verdict = 'verified' AND score IS NOT NULL),
                   (SELECT count(*) FROM tickets t WHERE NOT EXISTS (SELECT 1 FROM results r WHERE r.match_id = t.match_id)),
                   (SELECT count(*) FROM (SELECT match_id FROM results GROUP BY match_id HAVING count(*) > 1) AS repeated)
            """, connection);
        await using NpgsqlDataReader row = await command.ExecuteReaderAsync();
        await row.ReadAsync();
        // Read by position, so the order of the subqueries and of the tuple must stay the same.
        return (row.GetInt64(0), row.GetInt64(1), row.GetInt64(2), row.GetInt64(3), row.GetInt64(4));
    }

    private static HttpRequestMessage Json(HttpMethod method, string path, string? token, object? body)
    {
        // A null body means a request without content, not one holding the JSON value null.
        var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>
    /// Once a body throws, no further items are started, and the task fails when those already
    /// running have ended.
    /// </summary>
    private static Task ForEachAsync(IEnumerable<int> items, int concurrency, Func<int, Task> body) =>
        Parallel.ForEachAsync(items, new ParallelOptions { MaxDegreeOfParallelism = concurrency }, async (item, _) => await body(item));

    private static async Task ExecuteAsync(string connection, string sql)
    {
        await using var open = new NpgsqlConnection(connection);
        await open.OpenAsync();
        await using var command = new NpgsqlCommand(sql, open);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>One arena program of the run, on a port it keeps across restarts, so nginx finds it again.</summary>
    private sealed class Instance : IDisposable
    {
        private readonly string folder;
        /// <summary>
        /// Kept without --urls, because the first start asks for port 0 and a restart for the port
        /// it was given.
        /// </summary>
        private readonly string[] args;
        private ArenaProcess process;

        private Instance(string folder, string[] args, ArenaProcess process, int port)
        {
            this.folder = folder;
            this.args = args;
            this.process = process;
            Port = port;
        }

        public int Port { get; }

        /// <summary>
        /// Covers the current process only: after a restart, the time used by the one before is not
        /// in it.
        /// </summary>
        public TimeSpan CpuTime => process.CpuTime;

        public static async Task<Instance> StartAsync(string folder, string database, string keyFile, int? verifyThreads)
        {
            // The thread option is left out when null, so the program's own default applies. The
            // three limits are set far above what a run sends, so that none of its requests is
            // refused for its rate.
            string[] args =
            [
                "--postgres", database, "--key-file", keyFile, "--behind-proxy",
                .. verifyThreads is { } threads ? new[] { "--verify-threads", threads.ToString(CultureInfo.InvariantCulture) } : [],
                // Every client of the run comes from one address, through nginx.
                "--rate-per-address", "100000000", "--rate-per-token", "100000000", "--registrations-per-address", "100000000",
            ];
            var process = new ArenaProcess(folder, null, ["--urls", "http://127.0.0.1:0", .. args]);
            Uri address = await process.ListeningAsync();
            return new Instance(folder, args, process, address.Port);
        }

        public void Kill() => process.KillNow();

        public async Task RestartAsync()
        {
            // The old process is disposed first, even if already killed, since the new one must
            // bind the same port. The data folder and arguments stay the same too.
            process.Dispose();
            process = new ArenaProcess(folder, null, ["--urls", $"http://127.0.0.1:{Port}", .. args]);
            await process.ListeningAsync();
        }

        public void Dispose() => process.Dispose();
    }
}
