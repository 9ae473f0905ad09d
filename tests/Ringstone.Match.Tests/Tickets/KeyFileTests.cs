/*
 * Checks how key rings are read from text, files and environment variables, and how they sign and
 * check tickets. The readers return null and give a reason through an out parameter, so the tests
 * compare that reason word for word. The ticket tests sign the sample from Ticket() with freshly
 * generated keys, then check it against other rings or pass it through TicketFormat.
 */
using Ringstone.Match.Tickets;

namespace Ringstone.Match.Tests.Tickets;

/// <summary>Key files and key rings: what is refused and why, rotation, and that no message ever shows a secret.</summary>
public class KeyFileTests
{
    /// <summary>
    /// A constant because the InlineData attributes below build their texts from it, and attribute
    /// arguments must be compile-time constants.
    /// </summary>
    private const string Secret = "c2BcucX9IPIsP4LemH5bUWMgLKQsw6OeoqV5QJZpV5PjfL7tUrL7II==";

    [Theory]
    [InlineData("k1 " + Secret, null)]
    [InlineData("# a comment\n\nk1 " + Secret + "\n", null)]
    [InlineData("", "it holds no key")]
    [InlineData("k1", "line 1 is not a key id and a secret separated by a space")]
    [InlineData("k/1 " + Secret, "line 1: the key id is not 1 to 64 letters, digits, dots, dashes or underscores")]
    [InlineData("k1 not*base64" + Secret, "line 1: key k1's secret is not base64")]
    [InlineData("k1 c2hvcnQ=", "line 1: key k1's secret is 5 bytes; a key's secret is 32 to 256 bytes")]
    [InlineData("k1 " + Secret + "\nk1 " + Secret, "line 2: key k1 is named twice")]
    public void A_key_file_is_read_or_refused_naming_the_line_and_never_its_secret(string text, string? problem)
    {
        KeyRing? keys = KeyFile.Parse(text, out string? why);

        Assert.Equal(problem, why);
        // A ring and a reason exclude each other: a null problem demands a ring, and any other
        // demands null.
        Assert.Equal(problem is null, keys is not null);
        // Looking for the first eight characters alone also catches a message that quotes only the
        // start of the secret.
        if (why is not null) Assert.DoesNotContain(Secret[..8], why);
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite, null)]
    [InlineData(UnixFileMode.UserRead, null)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, "others may read or change it (mode 0640); a key file must be its owner's alone (chmod 600)")]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead, "others may read or change it (mode 0604); a key file must be its owner's alone (chmod 600)")]
    public void A_key_file_others_may_read_is_refused(UnixFileMode mode, string? problem)
    {
        // File.SetUnixFileMode throws on Windows, so there the test returns early and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return; // file modes are Unix's
        using var folder = new TempFolder();
        string path = folder.File("keys");
        File.WriteAllText(path, "k1 " + Secret);
        // The mode is set after the text is written, since the read-only case would otherwise
        // block the write. Setting it outright also keeps the process's umask from changing the
        // outcome. Owner read and write plus group read is 0400 + 0200 + 0040, the 0640 in the
        // expected message.
        File.SetUnixFileMode(path, mode);

        KeyRing? keys = KeyFile.Read(path, out string? why);

        Assert.Equal(problem, why);
        Assert.Equal(problem is null, keys is not null);
    }

    [Fact]
    public void Keys_come_from_an_environment_variable_too_their_lines_split_by_semicolons()
    {
        // Environment variables are shared by the whole process, so a fresh name keeps this test
        // apart from others running beside it.
        string name = "RINGSTONE_TEST_KEYS_" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable(name, "new " + Secret + ";old " + Secret);
        try
        {
            KeyRing keys = KeyFile.FromEnvironment(name, out _)!;
            // Order matters, as the first key is the one that signs. Both lines hold the same
            // secret, which is accepted: only a repeated id is refused.
            Assert.Equal(["new", "old"], keys.Keys.Select(k => k.Id));
            Assert.Null(KeyFile.FromEnvironment(name + "_UNSET", out string? unset));
            Assert.Equal("it is not set, or empty", unset);
        }
        finally
        {
            // Setting null removes the variable, even when an assertion above has failed.
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    [Fact]
    public void A_rotated_ring_signs_with_its_first_key_and_still_checks_tickets_of_the_old_one()
    {
        TicketKey old = TicketKey.Generate("old");
        // Signed by a ring that holds only the old key, as a ticket issued before the rotation
        // would be.
        MatchTicket before = new KeyRing([old]).Sign(Ticket());
        var rotated = new KeyRing([TicketKey.Generate("new"), old]);

        MatchTicket after = rotated.Sign(Ticket());

        // Ticket() sets KeyId to k1, so this also shows that Sign puts the signing key's id in its
        // place.
        Assert.Equal("new", after.KeyId);
        Assert.Null(rotated.Check(before));
        Assert.Null(rotated.Check(after));
        // Check returns null for a good ticket and a reason otherwise; a ring without the old key
        // names the id it lacks.
        Assert.Equal("its ticket is signed with key \"old\", which is not among the keys given", new KeyRing([TicketKey.Generate("new")]).Check(before));
    }

    [Fact]
    public void A_key_prints_as_its_id_alone()
    {
        KeyRing keys = KeyFile.Parse("k1 " + Secret, out _)!;

        Assert.Equal("match key k1", keys.Issuing.ToString());
        // Text, unlike ToString, writes the secret out, so its result must not reach a log or
        // message.
        Assert.Contains(Secret, KeyFile.Text(keys));
    }

    [Fact]
    public void A_ticket_reads_back_as_written_and_its_bytes_are_its_one_encoding()
    {
        MatchTicket ticket = new KeyRing([TicketKey.Generate("k1")]).Sign(Ticket());
        byte[] bytes = TicketFormat.Encode(ticket);

        MatchTicket read = TicketFormat.Decode(bytes, out string? problem)!;

        Assert.Null(problem);
        // Encoding the decoded ticket again must give identical bytes, which covers the fields the
        // next comparison leaves out.
        Assert.Equal(bytes, TicketFormat.Encode(read));
        Assert.Equal((ticket.TicketId, ticket.MatchId, ticket.IssuedAt, ticket.ExpiresAt), (read.TicketId, read.MatchId, read.IssuedAt, read.ExpiresAt));
        // One byte too many, one too few, and four wrong leading bytes at unchanged length each
        // get their own reason.
        Assert.Equal("bytes follow its signature", Refusal([.. bytes, 0]));
        Assert.Equal("it ends early, or a value in it is malformed", Refusal(bytes[..^1]));
        Assert.Equal("it is not a match ticket", Refusal([.. "XXXX"u8, .. bytes[4..]]));
    }

    /// <summary>
    /// Asserts that Decode gave no ticket before handing back its reason, so a wrongly accepted
    /// input fails here.
    /// </summary>
    private static string? Refusal(byte[] bytes)
    {
        Assert.Null(TicketFormat.Decode(bytes, out string? problem));
        return problem;
    }

    /// <summary>
    /// Builds a new unsigned ticket on each call with fixed values. It expires 600,000 ms, or ten
    /// minutes, after it is issued.
    /// </summary>
    private static MatchTicket Ticket() => new()
    {
        TicketId = "00112233445566778899aabbccddeeff",
        MatchId = 7,
        Seed = 42,
        Parameters = new Dictionary<string, string> { ["timer_duration"] = "30", ["a"] = "b" },
        DesignHash = 0x1234,
        RulesVersion = 3,
        Player = "p",
        IssuedAt = DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000),
        ExpiresAt = DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_600_000),
        KeyId = "k1",
    };
}
