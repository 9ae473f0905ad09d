/*
 * Runs the results store against database files in a temporary folder, covering an upgrade from
 * the first schema and a save read back after reopening. Each test closes its first store before
 * looking again, so the later checks see what reached the file. LoadRecording answers in two
 * parts: the bytes or null, and a length that tells a missing recording (-1) from one over the
 * caller's limit (its real size).
 */
using Ringstone.Match.Tests.Support;

namespace Ringstone.Match.Tests.Replays;

/// <summary>Recordings kept beside their results: the schema step that adds them, the round trip, and a stored blob as outside input.</summary>
public class RecordingStoreTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    private static MatchResult Result(int id) => new(id, 42, ParametersJson.Empty(), 100 * id, Noon, Noon.AddMinutes(1), 10, 0xABCDUL);

    [Fact]
    public void A_database_of_the_first_schema_gains_the_recordings_table_and_keeps_its_results()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // Only the first schema step is run and the version set to 1, so Open still has the later
        // steps to apply.
        Sql.Run(path, ResultsSchema.Steps[0] + """
            INSERT INTO results VALUES (1, 42, '{}', 900, '2026-12-23T12:00:00.0000000+00:00', '2026-12-23T12:01:00.0000000+00:00', 5, 7);
            PRAGMA user_version = 1;
            """);

        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(900, store.Find(1)!.Score);
            Assert.Null(store.LoadRecording(1, 1000, out long length));
            Assert.Equal(-1, length);
        }
        Assert.Equal((long)ResultsSchema.CurrentVersion, Sql.Scalar(path, "PRAGMA user_version"));
        Assert.Equal(0L, Sql.Scalar(path, "SELECT count(*) FROM recordings"));

        (int code, _, string error) = ReplayRun.Of("1", path);
        Assert.Equal(1, code);
        Assert.Contains("match 1 has no recording", error);
    }

    [Fact]
    public void A_recording_saved_with_its_result_reads_back_from_a_fresh_store_unless_it_is_longer_than_allowed()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // The cast wraps after 255: byte 256 is 0 again and the last, 299, is 43.
        byte[] recording = [.. Enumerable.Range(0, 300).Select(i => (byte)i)];
        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
        {
            store.Save(Result(1), recording);
            store.Save(Result(2));
        }

        using ResultsStore fresh = ResultsStore.Open(path, Log.Capturing());
        Assert.Equal(recording, fresh.LoadRecording(1, 300, out long length));
        Assert.Equal(300, length);
        // One byte under the stored 300, the recording is withheld but its length is still
        // reported.
        Assert.Null(fresh.LoadRecording(1, 299, out length));
        Assert.Equal(300, length);
        Assert.Null(fresh.LoadRecording(2, 300, out length));
        Assert.Equal(-1, length);
        Assert.Equal(200, fresh.Find(2)!.Score);
        Assert.Null(fresh.Find(3));
    }
}
