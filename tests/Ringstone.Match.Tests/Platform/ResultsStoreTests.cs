/*
 * Exercises ResultsStore against real SQLite files in temporary folders: what is saved, how older
 * files are upgraded, and what happens when the file cannot be used. A test typically opens a
 * store on a path, writes through it, and then checks the outcome through a second store or
 * through Sql, which looks at the file itself. IsPersistent, Problem and UnsavedMatchIds tell
 * whether writes reached the file or are kept in memory. Stores are disposed before a test reopens
 * the path, except where two users of one file are the point.
 */
using Ringstone.Match.Tests.Support;

namespace Ringstone.Match.Tests.Platform;

public class ResultsStoreTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Derives the other values from the id, so a row mixed up with another shows: id 1 starts at
    /// 12:01, ends at 12:02, has 1001 draws and a hash ending in 3211. The hash is above
    /// long.MaxValue, so it also shows that an unsigned value survives SQLite's signed 64-bit
    /// integers. Ledger and DesignHash stay unset unless a test adds them using a with expression.
    /// </summary>
    private static MatchResult Result(int id, int score, ulong seed = 42, params (string, string)[] parameters)
    {
        var map = ParametersJson.Empty();
        foreach ((string key, string value) in parameters) map[key] = value;
        return new MatchResult(id, seed, map, score, Noon.AddMinutes(id), Noon.AddMinutes(id + 1), 1000 + id, 0xFEDCBA9876543210UL + (ulong)id);
    }

    [Fact]
    public void What_one_store_writes_a_fresh_one_reads_back()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(1, store.TakeMatchId());
            Assert.Equal(2, store.TakeMatchId());
            // The largest seed and a ledger hash with its top bit set would come back changed if
            // they were clipped to a signed range on the way.
            store.Save(Result(1, 1500, seed: ulong.MaxValue, ("timer_duration", "90"), ("swipe_speed", "1.5")) with
            {
                Ledger = new DrawLedger(900, 100, 1, 0xF0E1D2C3B4A59687UL),
            });
            store.Save(Result(2, 900));
            store.SetSetting("music_volume", "0.25");
        }

        using ResultsStore fresh = ResultsStore.Open(path, Log.Capturing());
        IReadOnlyList<MatchResult> recent = fresh.Recent();
        // Recent lists the latest match first, so match 1 is at index 1 below.
        Assert.Equal([2, 1], recent.Select(r => r.MatchId));
        MatchResult first = recent[1];
        Assert.Equal(ulong.MaxValue, first.Seed);
        Assert.Equal(1500, first.Score);
        Assert.Equal(Noon.AddMinutes(1), first.StartedUtc);
        Assert.Equal(Noon.AddMinutes(2), first.EndedUtc);
        Assert.Equal(1001, first.Draws);
        Assert.Equal(0xFEDCBA9876543211UL, first.DrawHash);
        Assert.Equal(new DrawLedger(900, 100, 1, 0xF0E1D2C3B4A59687UL), first.Ledger);
        // A result saved without a ledger reads back as null, not as a ledger of zeros.
        Assert.Null(recent[0].Ledger);
        Assert.Equal(new Dictionary<string, string> { ["swipe_speed"] = "1.5", ["timer_duration"] = "90" }, first.Parameters);
        // Best goes by score, 1500 against 900, and not by which match came last.
        Assert.Equal(1, fresh.Best()!.MatchId);
        Assert.Equal([2], fresh.Recent(1).Select(r => r.MatchId));
        Assert.Equal("0.25", fresh.GetSetting("music_volume"));
        Assert.Null(fresh.GetSetting("sfx_volume"));
        // The id counter lives in the file: ids 1 and 2 were taken by the first store, so the
        // fresh one goes on at 3.
        Assert.Equal(3, fresh.TakeMatchId());
    }

    [Fact]
    public void A_file_of_schema_version_2_is_brought_forward_and_its_results_read_back_without_a_ledger_or_design_hash()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // Builds a version 2 file by hand from the first two schema steps. The INSERT names no
        // columns, so its eight values must match the results table as those two steps leave it;
        // changing either step breaks this test.
        Sql.Run(path, ResultsSchema.Steps[0] + ResultsSchema.Steps[1] + """
            INSERT INTO results VALUES (1, 5, '{}', 700, '2026-12-23T12:00:00.0000000+00:00', '2026-12-23T12:01:00.0000000+00:00', 40, 9);
            PRAGMA user_version = 2;
            """);

        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
        {
            Assert.True(store.IsPersistent);
            MatchResult old = Assert.Single(store.Recent());
            Assert.Equal((700, 40L, 9UL), (old.Score, old.Draws, old.DrawHash));
            Assert.Null(old.Ledger);
            Assert.Null(old.DesignHash);
            // Saving after the upgrade proves that the columns added by later steps can be
            // written, while row 1 keeps null in them.
            store.Save(Result(2, 800) with { Ledger = new DrawLedger(1, 2, 3, 4), DesignHash = 0xFEDCBA9876543210UL });
        }

        // SQLite integers arrive as long, and the comparison is between boxed values, so the int
        // constant has to be cast.
        Assert.Equal((long)ResultsSchema.CurrentVersion, Sql.Scalar(path, "PRAGMA user_version"));
        using ResultsStore fresh = ResultsStore.Open(path, Log.Capturing());
        Assert.Equal(new DrawLedger(1, 2, 3, 4), fresh.Find(2)!.Ledger);
        Assert.Equal(0xFEDCBA9876543210UL, fresh.Find(2)!.DesignHash);
        Assert.Null(fresh.Find(1)!.DesignHash);
    }

    [Fact]
    public void A_new_file_gets_the_current_schema_version_and_its_tables()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        ResultsStore.Open(path, Log.Capturing()).Dispose();

        Assert.Equal((long)ResultsSchema.CurrentVersion, Sql.Scalar(path, "PRAGMA user_version"));
        // The inner query sorts the names so that the joined text does not depend on the order in
        // which the tables were created.
        Assert.Equal("outbox,receipts,recordings,results,settings", Sql.Scalar(path, "SELECT group_concat(name, ',') FROM (SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name)"));
        // WAL mode is recorded in the database file, so it can be seen after the store that set it
        // is gone.
        Assert.Equal("wal", Sql.Scalar(path, "PRAGMA journal_mode"));
    }

    /// <summary>
    /// Each case pairs a kind of file with a part of the message it must produce. The version
    /// number alone does not make a file acceptable: invoices tables are refused at versions 0, 1,
    /// 3 and 4, and so are real tables whose version claims more than they contain.
    /// </summary>
    [Theory]
    [InlineData("random bytes", "not a database file")]
    [InlineData("newer schema", "newer Ringstone (schema version 99")]
    [InlineData("foreign tables", "belongs to something else")]
    [InlineData("foreign tables at version 1", "belongs to something else")]
    [InlineData("foreign tables at version 3", "belongs to something else")]
    [InlineData("foreign tables at version 4", "belongs to something else")]
    [InlineData("our tables of version 2 marked version 4", "belongs to something else")]
    [InlineData("version -1", "schema version -1")]
    public void A_file_that_is_not_ours_to_write_is_left_byte_for_byte_and_the_run_goes_on_in_memory(string fixture, string reason)
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        switch (fixture)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same 8192 bytes on each run.
                new Random(7).NextBytes(bytes);
                folder.Write("ringstone.db", bytes);
                break;
            case "newer schema":
                Sql.Run(path, "CREATE TABLE results (anything); PRAGMA user_version = 99;");
                break;
            case "our tables of version 2 marked version 4":
                Sql.Run(path, ResultsSchema.Steps[0] + ResultsSchema.Steps[1] + "PRAGMA user_version = 4;");
                break;
            case "version -1":
                Sql.Run(path, "PRAGMA user_version = -1;");
                break;
            default:
                // Takes the last character as the version, so "foreign tables at version 3" gives
                // 3, and plain "foreign tables" gives 0. A version of two digits would be cut to
                // its last one.
                string version = fixture.StartsWith("foreign tables at version ", StringComparison.Ordinal) ? fixture[^1..] : "0";
                Sql.Run(path, $"CREATE TABLE invoices (number INTEGER); PRAGMA user_version = {version};");
                break;
        }
        // Taken after the fixture is written and before the store opens, so that any byte changed
        // by opening, saving or closing shows up below.
        byte[] before = File.ReadAllBytes(path);

        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
        {
            Assert.False(store.IsPersistent);
            Assert.Contains(path, store.Problem);
            Assert.Contains(reason, store.Problem);

            // A store that starts in memory hands out ids itself, unlike one that loses its file
            // midway, which refuses to.
            store.Save(Result(store.TakeMatchId(), 700));
            store.SetSetting("sfx_volume", "0.5");
            Assert.Equal([700], store.Recent().Select(r => r.Score));
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // The file must also stay alone in its folder: opening it may leave no -wal or -shm file
        // behind.
        Assert.Equal(["ringstone.db"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("under a file")]
    [InlineData("in a missing folder")]
    public void A_path_that_cannot_be_opened_falls_back_to_memory_with_a_message(string where)
    {
        using var folder = new TempFolder();
        // Gives the "under a file" case a plain file where its path needs a folder.
        folder.Write("plain.txt", "not a folder");
        string path = where switch
        {
            "a folder" => folder.Path,
            "under a file" => folder.File("plain.txt/ringstone.db"),
            _ => folder.File("missing/ringstone.db"),
        };

        using ResultsStore store = ResultsStore.Open(path, Log.Capturing());

        Assert.False(store.IsPersistent);
        // The message opens with the full path, so the user can tell which file was meant even if
        // a relative path was given.
        Assert.StartsWith(Path.GetFullPath(path) + ": ", store.Problem);
        store.Save(Result(store.TakeMatchId(), 10));
        Assert.Single(store.Recent());
        // Without createFolder the store must not make the missing folder as a side effect.
        Assert.False(Directory.Exists(folder.File("missing")));
    }

    [Fact]
    public void The_default_data_folder_is_made_when_missing()
    {
        using var folder = new TempFolder();
        // Two levels are missing, share and ringstone, and both have to be made.
        string path = folder.File("share/ringstone/ringstone.db");
        using ResultsStore store = ResultsStore.Open(path, Log.Capturing(), createFolder: true);
        Assert.True(store.IsPersistent);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_write_the_file_refuses_for_a_while_is_kept_and_reaches_the_file_once_it_takes_writes_again()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        Log log = Log.Capturing();
        using ResultsStore store = ResultsStore.Open(path, log, busyTimeoutSeconds: 1);
        store.Save(Result(store.TakeMatchId(), 2000));
        store.SetSetting("music_volume", "0.3");
        // Taken before the lock is held, because no id can be taken while the file refuses writes.
        int second = store.TakeMatchId();

        // Another program holds the file's write lock for longer than the store waits.
        using (var other = Sql.Connect(path))
        using (var transaction = other.BeginTransaction())
        {
            // Save and SetSetting do not throw when the lock outlasts the one-second wait; the
            // store keeps both writes in memory and reports it through Problem.
            store.Save(Result(second, 300));
            store.SetSetting("music_volume", "0.4");
            Assert.False(store.IsPersistent);
            Assert.Contains("another program holds it locked", store.Problem);
            Assert.Equal([second], store.UnsavedMatchIds);
            // Reads combine the kept result with the rows in the file, so callers see match 2
            // before it has been stored.
            Assert.Equal([300, 2000], store.Recent().Select(r => r.Score));
            Assert.Equal(300, store.Find(second)!.Score);
            Assert.Equal("0.4", store.GetSetting("music_volume"));
            // No id is made up in memory: the file alone hands them out.
            Assert.Throws<ResultsStoreException>(() => store.TakeMatchId());
            // In WAL mode a reader is not blocked by the writer, so the file can be inspected
            // here: it still holds only the first result.
            Assert.Equal(1L, Sql.Scalar(path, "SELECT count(*) FROM results"));
        }

        // With the lock released, this one call also writes out what was kept, as the checks below
        // show. The id is 3, so the refused attempt used none up.
        Assert.Equal(3, store.TakeMatchId());
        Assert.True(store.IsPersistent);
        Assert.Empty(store.UnsavedMatchIds);
        Assert.Equal(2L, Sql.Scalar(path, "SELECT count(*) FROM results"));
        Assert.Equal("0.4", Sql.Scalar(path, "SELECT value FROM settings WHERE key = 'music_volume'"));
        Assert.Contains(log.Captured, e => e.Message.Contains("saved to " + path + " again"));
    }

    [Fact]
    public void Results_after_the_file_was_deleted_wait_while_a_file_not_ours_is_there_and_go_to_a_new_database_made_there_once_none_is()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        Log log = Log.Capturing();
        using ResultsStore store = ResultsStore.Open(path, log);
        store.Save(Result(store.TakeMatchId(), 100));
        int second = store.TakeMatchId();
        // The -wal and -shm files go too, so nothing of the old database remains beside the path.
        foreach (string file in new[] { path, path + "-wal", path + "-shm" }) File.Delete(file);
        folder.Write("ringstone.db", "a note the user keeps here");

        // The open connection would write on into the deleted file; the note is not ours to write.
        store.Save(Result(second, 200));
        store.SetSetting("music_volume", "0.5");
        Assert.Equal("a note the user keeps here", File.ReadAllText(path));
        Assert.Equal([second], store.UnsavedMatchIds);
        Assert.Contains("was deleted or replaced while in use, and none can be used there now: it is not a database file", store.Problem);
        // Flush returns false while kept writes cannot be stored, and it must not replace the note
        // to get them in.
        Assert.False(store.Flush());

        File.Delete(path);
        // With the path free, Flush creates a new database there and writes the kept result and
        // setting into it.
        Assert.True(store.Flush());
        Assert.True(store.IsPersistent);
        // Match 1 was already stored and went with the deleted file. Only the result kept in
        // memory, 200, reaches the new one.
        Assert.Equal([200], store.Recent().Select(r => r.Score));
        Assert.Equal(1L, Sql.Scalar(path, "SELECT count(*) FROM results"));
        Assert.Equal(200L, Sql.Scalar(path, $"SELECT score FROM results WHERE match_id = {second}"));
        Assert.Equal("0.5", Sql.Scalar(path, "SELECT value FROM settings WHERE key = 'music_volume'"));
        // The ids handed out from the deleted file are not handed out again.
        Assert.Equal(second + 1, store.TakeMatchId());
        Assert.Contains(log.Captured, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"{path} was deleted while in use", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_row_that_does_not_read_back_is_skipped_with_a_warning()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
            store.Save(Result(1, 100));
        // Adds a row that SQLite accepts but the store cannot turn into a result: its parameters
        // are a JSON array and its times are not dates.
        Sql.Run(path, "INSERT INTO results (match_id, seed, parameters, score, started_utc, ended_utc, draws, draw_hash) VALUES (2, 5, '[\"not an object\"]', 200, 'x', 'y', 0, 0)");

        Log log = Log.Capturing();
        using ResultsStore fresh = ResultsStore.Open(path, log);

        // One bad row must not cost the player the others, so match 1 is still listed.
        Assert.Equal([1], fresh.Recent().Select(r => r.MatchId));
        Assert.Contains(log.Captured, e => e.Message.Contains("match 2 skipped"));
    }

    [Fact]
    public void Two_stores_making_a_new_file_at_once_both_keep_it_and_hand_out_unique_ids()
    {
        const int Tries = 20;
        const int IdsEach = 5;
        int broken = 0;
        // A race need not show in a single attempt, so it is tried 20 times, each with a new
        // folder and therefore a new file.
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            using var folder = new TempFolder();
            string path = folder.File("ringstone.db");
            using var start = new Barrier(2);
            var ids = new List<int>[2];
            var persistent = new bool[2];
            Parallel.For(0, 2, new ParallelOptions { MaxDegreeOfParallelism = 2 }, side =>
            {
                // Holds each side until the other arrives, so both open the missing file at nearly
                // the same moment. Both sides must run at once: with a parallelism of 1 the first
                // would wait here forever.
                start.SignalAndWait();
                using ResultsStore store = ResultsStore.Open(path, Log.Capturing());
                persistent[side] = store.IsPersistent;
                ids[side] = [];
                for (int i = 0; i < IdsEach; i++)
                {
                    int id = store.TakeMatchId();
                    store.Save(Result(id, 100 + side));
                    ids[side].Add(id);
                }
            });
            List<int> all = [.. ids[0], .. ids[1]];
            // An attempt counts as sound if both stores used the file, the 10 ids are distinct and
            // the file holds 10 rows. The cast matters, since the pattern matches a boxed long
            // only.
            bool sound = persistent[0] && persistent[1] && all.Distinct().Count() == all.Count
                && Sql.Scalar(path, "SELECT count(*) FROM results") is (long)(2 * IdsEach);
            if (!sound) broken++;
        }
        Assert.True(broken == 0, $"{broken} of {Tries} concurrent first starts kept results in memory or handed out an id twice.");
    }

    [Fact]
    public void The_last_match_id_is_handed_out_once_and_then_the_store_refuses_to_take_another()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // The counter is stored as the setting next_match_id, so writing it directly jumps to the
        // last id without taking two billion.
        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
            store.SetSetting("next_match_id", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture));

        using ResultsStore fresh = ResultsStore.Open(path, Log.Capturing());
        int last = fresh.TakeMatchId();
        Assert.Equal(int.MaxValue, last);
        // Built from id 1 and then renumbered, because the helper's id + 1 and 1000 + id would
        // overflow at int.MaxValue.
        fresh.Save(Result(1, 321) with { MatchId = last });
        var refused = Assert.Throws<ResultsStoreException>(() => fresh.TakeMatchId());
        Assert.Contains("every match id", refused.Message);
        Assert.Equal(321, fresh.Find(int.MaxValue)!.Score);
        // Running out of ids is not a failure of the file, so the store goes on saving to it.
        Assert.True(fresh.IsPersistent);
    }
}
