/*
 * Exercises the outbox, which shares a database file with the results store and keeps finished
 * matches until their arena has answered. Each test works on a file in its own temporary folder,
 * and where a real database is needed the store is opened and disposed before the outbox opens the
 * same path. An outbox that can't be opened comes back as null with a problem text, not as an
 * exception.
 */
using Ringstone.Engine.Hosting;
using Ringstone.Match.Arena;
using Ringstone.Match.Platform;
using Ringstone.Match.Tests.Support;

namespace Ringstone.Match.Tests.Arena;

public sealed class ArenaOutboxTests
{
    private const string Arena = "http://127.0.0.1:5080/";

    [Fact]
    public void A_file_of_schema_version_5_gets_the_outbox_and_keeps_its_results()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // The older file is built by hand: the first five schema steps, one result scoring 700,
        // then user_version 5, so the file declares the version its tables have.
        Sql.Run(path, string.Concat(ResultsSchema.Steps.Take(5)) + """
            INSERT INTO results VALUES (1, 5, '{}', 700, '2026-12-23T12:00:00.0000000+00:00', '2026-12-23T12:01:00.0000000+00:00', 40, 9, 1, 2, 3, 4, 77);
            PRAGMA user_version = 5;
            """);

        using (ResultsStore store = ResultsStore.Open(path, Log.Capturing()))
        {
            Assert.True(store.IsPersistent);
            // Reading 700 back shows that the row planted at version 5 survived the opening.
            Assert.Equal(700, Assert.Single(store.Recent()).Score);
        }
        using ArenaOutbox outbox = ArenaOutbox.Open(path, out string? problem)!;
        Assert.Null(problem);
        Assert.Empty(outbox.Waiting(Arena));
    }

    [Fact]
    public void A_match_waits_across_a_restart_until_answered_and_the_first_answer_stands()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        // Opening the store and disposing it at once leaves a results database on disk, which the
        // outbox needs: it refuses a file that is something else.
        ResultsStore.Open(path, Log.Capturing()).Dispose();
        var finished = new DateTimeOffset(2027, 1, 3, 12, 0, 0, TimeSpan.Zero);
        using (ArenaOutbox outbox = ArenaOutbox.Open(path, out _)!)
        {
            outbox.Add(new OutboxEntry(7, Arena, "daily-2027-01-03", 900, [1, 2, 3], finished));
            // Match 8 belongs to another arena, so the Single below holds only if Waiting filters
            // by arena.
            outbox.Add(new OutboxEntry(8, "http://elsewhere:1/", "daily-2027-01-03", 100, [4], finished));
            // The same match kept again (a retry of the keeping) changes nothing.
            outbox.Add(new OutboxEntry(7, Arena, "other", 1, [9], finished));
            outbox.CountTry(7);
        }

        using (ArenaOutbox reopened = ArenaOutbox.Open(path, out _)!)
        {
            OutboxEntry waiting = Assert.Single(reopened.Waiting(Arena));
            Assert.Equal((7, "daily-2027-01-03", 900, 1), (waiting.MatchId, waiting.Challenge, waiting.Score, waiting.Tries));
            Assert.Equal(new byte[] { 1, 2, 3 }, waiting.Recording);
            Assert.Equal(finished, waiting.FinishedUtc);
            reopened.Answer(7, 200, "verified", null);
            // Status 409 must not replace the 200 already stored. An answered match leaves
            // Waiting, but Find still returns it.
            reopened.Answer(7, 409, null, "a later answer");
            Assert.Empty(reopened.Waiting(Arena));
            OutboxEntry answered = reopened.Find(7)!;
            Assert.Equal((200, "verified", (string?)null), (answered.Status, answered.Verdict, answered.Detail));
        }
    }

    [Fact]
    public void A_file_that_is_not_a_results_database_gets_no_outbox()
    {
        using var folder = new TempFolder();
        string path = folder.File("ringstone.db");
        folder.Write("ringstone.db", "not a database");
        Assert.Null(ArenaOutbox.Open(path, out string? problem));
        Assert.Contains("is not a results database", problem);
    }
}
