/*
 * Checks the key that the local platform keeps in its data folder, and the tickets signed with it.
 * Two tests call OpenOrCreate on temporary folders of their own, one under contention and one
 * where creation must fail. The other reads the recordings of the shared SignedRun, which the
 * collection fixture makes once, so tests must leave its files unchanged.
 */
using Ringstone.Match.Replays;
using Ringstone.Match.Tickets;

namespace Ringstone.Match.Tests.Tickets;

/// <summary>The local platform's key: made once, its owner's alone, the same key for every program that starts at once.</summary>
[Collection(SignedRunCollection.Name)]
public class LocalMatchKeyTests(SignedRun run)
{
    [Fact]
    public void Programs_starting_at_once_on_a_new_data_folder_make_one_key_between_them()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        var ids = new string?[8];

        // Eight calls compete for a folder that the test has not created. Each writes only its own
        // slot of the array, so no lock is needed.
        Parallel.For(0, ids.Length, i => ids[i] = LocalMatchKey.OpenOrCreate(data, out _)?.Issuing.Id);

        Assert.All(ids, id => Assert.Equal(ids[0], id));
        // Eight nulls would pass the equality check above; this one fails on null, so a key must
        // really have been made.
        Assert.StartsWith("local-", ids[0]);
        // The key file must be the only one left, so a call that loses the race may not leave a
        // temporary file behind.
        Assert.Equal([LocalMatchKey.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LocalMatchKey.PathIn(data)));
    }

    [Fact]
    public void Every_match_the_local_platform_records_carries_a_ticket_of_its_key()
    {
        // If the key file is refused, the reason becomes the exception's message instead of a
        // later null reference.
        KeyRing keys = KeyFile.Read(run.KeyFile, out string? problem) ?? throw new InvalidDataException(problem);

        for (int id = 1; id <= SignedRun.Matches; id++)
        {
            Recording recording = run.Recording(id);
            MatchTicket ticket = recording.Ticket!;
            Assert.Null(keys.Check(ticket));
            // A valid signature does not show that the ticket belongs to this match, so its fields
            // are compared with the recording's own.
            Assert.Equal((id, recording.Seed, recording.DataVersion, RulesVersion.Current), (ticket.MatchId, ticket.Seed, ticket.DesignHash, ticket.RulesVersion));
            Assert.True(ParametersFormat.Same(SignedRun.Parameters, ticket.Parameters));
            Assert.Equal(LocalMatchPlatform.TicketLifetime, ticket.ExpiresAt - ticket.IssuedAt);
        }
        // Ticket ids must differ between matches: three matches must give three distinct ids.
        Assert.Equal(SignedRun.Matches, Enumerable.Range(1, SignedRun.Matches).Select(id => run.Recording(id).Ticket!.TicketId).Distinct().Count());
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_a_key_says_so_and_the_matches_go_unticketed()
    {
        using var folder = new TempFolder();
        // A plain file takes the folder's path, so the folder cannot be created whatever rights
        // the test runs with.
        folder.Write("data", "a file where the folder should be");

        Assert.Null(LocalMatchKey.OpenOrCreate(folder.File("data"), out string? problem));
        Assert.StartsWith($"{LocalMatchKey.PathIn(folder.File("data"))} cannot be made: ", problem);
    }
}
