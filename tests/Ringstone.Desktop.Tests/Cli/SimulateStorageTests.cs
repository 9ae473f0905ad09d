/*
 * Drives simulate with a database that is unusable, locked, deleted mid-run or nearly out of match
 * ids. Simulate runs the command in the test process with one job, and WatchedOutput calls the
 * test back at each printed line, which gives a fixed point between two matches at which to
 * disturb the file. The tests then compare the exit code and error text with what the database
 * really holds. Sql opens connections of its own, so it acts as another program would.
 */
using Microsoft.Data.Sqlite;
using Ringstone.Desktop.Cli;
using Ringstone.Engine.Hosting;
using Ringstone.Match.Cli;
using Ringstone.Match.Platform;
using Ringstone.Match.Tests.Support;

namespace Ringstone.Desktop.Tests.Cli;

/// <summary>simulate stores every match it prints in the database it was given, or fails saying which it could not.</summary>
public class SimulateStorageTests
{
    /// <summary>Standard output that lets the test act when the n-th line is written, while the run goes on.</summary>
    private sealed class WatchedOutput(Action<int> onLine) : StringWriter
    {
        private int lines;

        /// <summary>
        /// The line is written before the callback, which runs on the writing thread: the run
        /// cannot go past this line until the test has finished its action. The count passed starts
        /// at 1.
        /// </summary>
        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            onLine(++lines);
        }
    }

    private static (int Code, string Output, string Error) Simulate(string db, Action<int> onLine, int matches = 2)
    {
        var output = new WatchedOutput(onLine);
        var error = new StringWriter();
        int code = new CommandTree(new Launcher()).Run(
            ["simulate", "--seed", "3", "--matches", matches.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--param", "timer_duration=6", "--jobs", "1", "--db", db], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("foreign tables", "belongs to something else")]
    [InlineData("in a missing folder", "cannot be opened")]
    [InlineData("a pipe", "it is not a regular file (such as a pipe or a device), so no database can be kept in it")]
    [InlineData("/dev/null", "it is not a regular file (such as a pipe or a device), so no database can be kept in it")]
    public void An_explicit_db_that_cannot_be_used_stops_the_run_before_any_match(string fixture, string reason)
    {
        // The pattern takes in both names before the && applies, so both cases are skipped on
        // other systems.
        if (fixture is "a pipe" or "/dev/null" && !OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // Nothing creates the folder "missing". The foreign and pipe cases share the ordinary
        // path, and the lines below put a table or a pipe there.
        string path = fixture switch
        {
            "in a missing folder" => folder.File("missing/r.db"),
            "/dev/null" => "/dev/null",
            _ => folder.File("r.db"),
        };
        if (fixture == "foreign tables") Sql.Run(path, "CREATE TABLE invoices (number INTEGER);");
        if (fixture == "a pipe") System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();

        (int code, string output, string error) = Simulate(path, _ => { });

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Empty(output);
        Assert.Contains($"ringstone: --db {path}: ", error);
        Assert.Contains(reason, error);
        Assert.Contains("no match was played", error);
    }

    [Fact]
    public void A_lock_held_for_a_while_in_the_middle_of_a_run_delays_a_save_and_every_match_reaches_the_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("r.db");
        SqliteConnection? other = null;
        SqliteTransaction? held = null;
        // The lock is taken once match 1 is printed (so stored), and let go once match 2 has been printed without it.
        (int code, _, string error) = Simulate(path, line =>
        {
            if (line == 1)
            {
                other = Sql.Connect(path);
                // BeginTransaction takes SQLite's write lock at once, so this blocks the next save
                // without writing a row.
                held = other.BeginTransaction();
            }
            else if (line == 2)
            {
                // The transaction ends before its connection closes. The save of match 2 can
                // succeed only after this.
                held!.Dispose();
                other!.Dispose();
            }
        });

        Assert.True(code == ExitCodes.Ok, error);
        Assert.Contains("another program holds it locked", error);
        // SQLite integers come back as long, hence 2L; an int 2 would not compare equal to the
        // boxed value.
        Assert.Equal(2L, Sql.Scalar(path, "SELECT count(*) FROM results"));
        Assert.Equal(2L, Sql.Scalar(path, "SELECT count(*) FROM recordings"));
    }

    [Fact]
    public void A_database_deleted_during_a_run_is_made_anew_at_its_path_for_the_matches_after_and_the_run_says_so()
    {
        using var folder = new TempFolder();
        string path = folder.File("r.db");
        // Match 1 is stored once it is printed; then the file goes, as a user deleting it would.
        (int code, _, string error) = Simulate(path, line =>
        {
            // The -wal and -shm files belong to the database and go with it, so nothing of the old
            // file is left beside the new one.
            if (line == 1)
                foreach (string file in new[] { path, path + "-wal", path + "-shm" }) File.Delete(file);
        });

        Assert.True(code == ExitCodes.Ok, error);
        Assert.Contains($"warning: {path} was deleted while in use", error);
        Assert.True(File.Exists(path), error);
        // The new file must hold match 2 alone. Its ids are joined as text: "2" parses to 2, "1,2"
        // would throw, and an empty table gives no string and so 0.
        Assert.Equal(2L, Sql.Scalar(path, "SELECT group_concat(match_id) FROM results") is string ids ? long.Parse(ids, System.Globalization.CultureInfo.InvariantCulture) : 0L);
        Assert.Equal(1L, Sql.Scalar(path, "SELECT count(*) FROM recordings WHERE match_id = 2"));
    }

    [Fact]
    public void Results_the_file_never_took_make_the_run_fail_naming_them()
    {
        using var folder = new TempFolder();
        string path = folder.File("r.db");
        // Disposed only at the end of the test, so the lock taken after match 1 outlasts the whole
        // run and match 2 can never be saved.
        using var other = new Holder();
        (int code, string output, string error) = Simulate(path, line =>
        {
            if (line == 1) other.Take(path);
        });

        Assert.Equal(ExitCodes.Failure, code);
        // The match was still played and printed; only storing it failed.
        Assert.Contains("\"match\":2,", output);
        Assert.Contains($"ringstone: 1 of 2 results could not be stored in {path} (match 2): ", error);
        Assert.Contains("another program holds it locked", error);
    }

    /// <summary>Another program's write lock on the file, held until disposed.</summary>
    private sealed class Holder : IDisposable
    {
        /// <summary>
        /// Both fields stay null until Take is called, and Dispose allows for that, so a run that
        /// prints no line still ends cleanly.
        /// </summary>
        private SqliteConnection? connection;
        private SqliteTransaction? transaction;

        public void Take(string path)
        {
            connection = Sql.Connect(path);
            transaction = connection.BeginTransaction();
        }

        public void Dispose()
        {
            transaction?.Dispose();
            connection?.Dispose();
        }
    }

    /// <summary>A run that needs more ids than are left is refused before it takes any: the last ones are still there for a smaller run.</summary>
    [Fact]
    public void A_run_refused_for_want_of_ids_uses_none_of_the_last_ones_up()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // This is 2147483645, which leaves three ids up to int.MaxValue: 2147483645, 2147483646
        // and 2147483647. A run of four is one too many.
        int nearEnd = int.MaxValue - 2;
        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
            store.SetSetting("next_match_id", nearEnd.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var output = new StringWriter();
        var error = new StringWriter();
        int code = new CommandTree(new Launcher()).Run(
            ["simulate", "--seed", "1", "--matches", "4", "--param", "timer_duration=3", "--db", path], output, error);

        Assert.Equal(1, code);
        Assert.Contains("fewer than 4 match ids are left", error.ToString());
        Assert.EndsWith("; no match was played.\n", error.ToString());
        using ResultsStore after = ResultsStore.Open(path, Log.Capturing());
        // A block of three starting at the very id set above shows that the refused run took none.
        // The block ends at int.MaxValue, so asking for one more must throw.
        Assert.Equal(nearEnd, after.TakeMatchIds(3));
        Assert.Throws<ResultsStoreException>(() => after.TakeMatchId());
    }
}
