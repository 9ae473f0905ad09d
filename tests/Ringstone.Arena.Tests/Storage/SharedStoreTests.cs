/*
 * Checks what stores and arenas must keep to when they share a database or find one already made.
 * The PostgreSQL tests set several stores or arenas on one schema and compare what each sees; they
 * are skipped when no server is configured outside CI. The SQLite test opens one file twice in
 * turn, raising the stored schema version in between.
 */
using System.Net;
using System.Text.Json;
using Ringstone.Arena.Storage;
using Ringstone.Arena.Tests.Support;

namespace Ringstone.Arena.Tests.Storage;

public sealed class SharedStoreTests
{
    [PostgresFact]
    public async Task Instances_starting_together_on_an_empty_database_make_its_schema_once()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        // Six separate stores on one empty schema stand for six instances starting at the same
        // moment.
        PostgresArenaStore[] stores = [.. Enumerable.Range(0, 6).Select(_ => new PostgresArenaStore(schema.ConnectionString))];
        try
        {
            await Task.WhenAll(stores.Select(s => s.InitializeAsync(CancellationToken.None)));
            // Initializing again, now that the schema exists, must succeed and change nothing that
            // the ids below depend on.
            await stores[0].InitializeAsync(CancellationToken.None);
            int[] ids = await Task.WhenAll(stores.Select(s => s.NextMatchIdAsync(CancellationToken.None)));
            // Which store gets which number depends on timing, so the ids are sorted. Six
            // different ids from 1 up show that the stores draw on one counter, made once.
            Assert.Equal([1, 2, 3, 4, 5, 6], ids.Order());
        }
        finally
        {
            // The stores are closed here, before the schema they use is dropped at the end of the
            // method.
            foreach (PostgresArenaStore store in stores) await store.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_database_of_a_newer_arena_is_left_alone_saying_so()
    {
        using var folder = new TempFolder();
        // This store makes a valid database and is disposed before the version is changed through
        // a plain connection.
        await using (var store = new SqliteArenaStore(folder.File("arena.db")))
            await store.InitializeAsync(CancellationToken.None);
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={folder.File("arena.db")};Pooling=False"))
        {
            await connection.OpenAsync();
            await using var bump = new Microsoft.Data.Sqlite.SqliteCommand("UPDATE arena_schema SET version = 99", connection);
            await bump.ExecuteNonQueryAsync();
        }
        await using var newer = new SqliteArenaStore(folder.File("arena.db"));
        var refused = await Assert.ThrowsAsync<ArenaStoreException>(() => newer.InitializeAsync(CancellationToken.None));
        Assert.Equal($"the database was made by a newer arena (schema 99; this one knows up to {ArenaSchema.Version}); it is left as it is", refused.Message);
    }

    [PostgresFact]
    public async Task Two_instances_on_one_database_serve_one_arena()
    {
        await using TestArena first = await TestArena.StartScriptedAsync(Stores.Postgres);
        await using TestArena second = await first.StartTwinAsync();
        string ann = await first.RegisterAsync("Ann");
        string bob = await second.RegisterAsync("Bob");

        // Each ticket is taken at the instance where its player did not register, so both tokens
        // must be found through the database.
        int annMatch = await second.TakeTicketAsync(ann, "daily");
        int bobMatch = await first.TakeTicketAsync(bob, "daily");
        Assert.Equal(HttpStatusCode.OK, (await first.PostRecordingAsync(ann, annMatch, ScriptedVerifier.Scoring(80))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await second.PostRecordingAsync(bob, bobMatch, ScriptedVerifier.Scoring(90))).StatusCode);
        // The same recording again, at the other instance: the stored answer.
        Assert.Equal(HttpStatusCode.OK, (await second.PostRecordingAsync(ann, annMatch, ScriptedVerifier.Scoring(80))).StatusCode);

        // Both instances are asked as the same player, and the raw JSON is compared, so order and
        // formatting must agree as well.
        string[] boards = await Task.WhenAll(new[] { first, second }.Select(async arena =>
            (await Problem.JsonAsync(await arena.GetAsync("/challenges/daily/leaderboard", ann))).GetProperty("top").GetRawText()));
        Assert.Equal(boards[0], boards[1]);
        // Bob's 90 ranks above Ann's 80, and Ann appears once although her recording was posted
        // twice.
        Assert.Equal(["Bob", "Ann"], JsonDocument.Parse(boards[0]).RootElement.EnumerateArray().Select(e => e.GetProperty("player").GetString()));
    }
}
