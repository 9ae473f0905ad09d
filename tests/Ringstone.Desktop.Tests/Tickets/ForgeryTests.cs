/*
 * Runs the verify command on recording files and checks its exit code, its JSON verdict for each
 * file and its wording. Most tests pass bytes to VerifyOne, which writes them to a file in the
 * run's folder, starts the command with the run's key and returns the single result line. Forge
 * supplies those bytes for the theory, starting from recording 1 of the shared SignedRun and
 * changing one thing for each label. The batch and ledger tests call the program directly, since
 * they need two files in one run or two runs over the same arguments.
 */
using System.Text.Json;
using Ringstone.Match.Platform;
using Ringstone.Match.Replays;
using Ringstone.Match.Tests.Tickets;
using Ringstone.Match.Tickets;
using TheProgram = Ringstone.Desktop.Tests.Replays.Cli;

namespace Ringstone.Desktop.Tests.Tickets;

/// <summary>
/// verify --key against forgeries: each field of a ticket changed, each field of a recording changed
/// (its checksum made again, as a forger would), a ticket of another key, one used twice, a truncated
/// file, a match of other rules. Each is refused, never replayed into a verdict, with its own reason.
/// </summary>
[Collection(SignedRunCollection.Name)]
public class ForgeryTests(SignedRun run)
{
    /// <summary>
    /// Ends at the opening quote, so the expected text holds whichever key id the program prints
    /// after it.
    /// </summary>
    private const string Forged = "its ticket's signature is not that of key \"";

    /// <summary>
    /// The first value is a label that Forge switches on, so the two lists must stay in step; the
    /// second is a fragment of the expected reason. Several fragments stop just before a value the
    /// test does not spell out, such as the ticket's own seed.
    /// </summary>
    [Theory]
    [InlineData("ticket id", Forged)]
    [InlineData("ticket's match id", Forged)]
    [InlineData("ticket's seed", Forged)]
    [InlineData("ticket's parameters", Forged)]
    [InlineData("ticket's design hash", Forged)]
    [InlineData("ticket's rules version", Forged)]
    [InlineData("ticket's player", Forged)]
    [InlineData("ticket's issue time", Forged)]
    [InlineData("ticket's expiry", Forged)]
    [InlineData("ticket's signature", Forged)]
    [InlineData("ticket signed with another key of the same id", Forged)]
    [InlineData("ticket's key id", "its ticket is signed with key \"platform-2\", which is not among the keys given")]
    [InlineData("recording's match id", "it is a recording of match 2, where its ticket is for match 1")]
    [InlineData("recording's seed", "its seed 12345 is not its ticket's (")]
    [InlineData("recording's parameters", "its match parameters are not its ticket's: timer_duration is 60, where its ticket gives 4")]
    [InlineData("recording's design data", "it was played with design data 0000000000000001, where its ticket is for ")]
    [InlineData("recording's rules version", "it was played under rules version 2, where its ticket is for version ")]
    [InlineData("recording's design values", "its design values are not those its design data and parameters give: gameplayTime is 600, where they give 4")]
    [InlineData("recording without its ticket", "it carries no ticket: the platform that recorded it issued none")]
    [InlineData("recording of a format before tickets", "it carries no ticket: it is an unsigned recording, of a format before tickets")]
    [InlineData("recording's bytes, checksum kept", "it is corrupted: its checksum does not match its contents")]
    [InlineData("truncated file", "it is truncated: ")]
    [InlineData("match of other rules, truly ticketed", "it is from another version: played under rules version ")]
    public void A_forged_or_altered_recording_is_refused_with_its_own_reason(string changed, string reason)
    {
        // A label Forge does not know throws here, so a misspelt row fails instead of passing
        // untested.
        byte[] bytes = Forge(changed);

        (int code, JsonElement line) = VerifyOne(bytes, run.ReceivedAt(1));

        Assert.Equal(1, code);
        Assert.Equal("refused", line.GetProperty("verdict").GetString());
        // A substring match, because many of the expected reasons are only the start of the
        // sentence.
        Assert.Contains(reason, line.GetProperty("why").GetString());
        // The property must be present and null: GetProperty throws if it is missing, so a refusal
        // that dropped the field would fail too.
        Assert.Equal(JsonValueKind.Null, line.GetProperty("score").ValueKind);
    }

    /// <summary>
    /// The control for the theory above: the unaltered bytes take the same path through VerifyOne
    /// and pass, so the refusals there come from the alterations and not from the setup.
    /// </summary>
    [Fact]
    public void The_recording_as_the_platform_made_it_verifies_with_its_ticket_checked()
    {
        (int code, JsonElement line) = VerifyOne(run.RecordingBytes(1), run.ReceivedAt(1));

        // Asserted as a condition so that a failure prints the whole JSON line, with its reason,
        // and not just the exit code.
        Assert.True(code == 0, line.ToString());
        Assert.Equal("verified", line.GetProperty("verdict").GetString());
        Assert.Equal("checked", line.GetProperty("ticket").GetString());
        Assert.Equal(LocalMatchPlatform.LocalPlayer, line.GetProperty("player").GetString());
        Assert.Equal(run.Recording(1).Result!.Value.Score, line.GetProperty("score").GetInt32());
    }

    [Fact]
    public void A_ticket_received_after_its_expiry_is_refused_as_expired()
    {
        // The recording is left untouched; only the time given as received moves, to one
        // millisecond past the expiry, and the expected reason quotes both times.
        MatchTicket ticket = run.Recording(1).Ticket!;

        (int code, JsonElement line) = VerifyOne(run.RecordingBytes(1), TicketCheck.Show(ticket.ExpiresAt.AddMilliseconds(1)));

        Assert.Equal(1, code);
        Assert.Equal("refused", line.GetProperty("verdict").GetString());
        Assert.Equal($"its ticket expired at {TicketCheck.Show(ticket.ExpiresAt)}, before the recording was received ({TicketCheck.Show(ticket.ExpiresAt.AddMilliseconds(1))})",
            line.GetProperty("why").GetString());
    }

    [Fact]
    public void A_ticket_used_twice_in_a_batch_is_refused_the_second_time_naming_the_first_use()
    {
        // An exact copy under another name, so both files carry the same valid ticket and only the
        // reuse can be at fault.
        string copy = run.Folder.File("copy-of-1.rgrc");
        File.Copy(run.RecordingFile(1), copy, overwrite: true);

        (int code, string output, string error) = TheProgram.Run("verify", run.RecordingFile(1), copy, "--key", run.KeyFile,
            "--received-at", run.ReceivedAt(1), "--design", SignedRun.PinnedDesign);

        // One refusal is enough for exit code 1, even though the other file verified.
        Assert.True(code == 1, error);
        JsonElement[] lines = Lines(output);
        // Relies on the results coming out in the order the files were given: the original first,
        // then its copy.
        Assert.Equal("verified", lines[0].GetProperty("verdict").GetString());
        Assert.Equal("refused", lines[1].GetProperty("verdict").GetString());
        Assert.Equal($"its ticket was used already, by {run.RecordingFile(1)}", lines[1].GetProperty("why").GetString());
        Assert.Equal("ringstone: verify: 1 of 2 verified, 0 mismatched, 1 refused.\n", error);
    }

    [Fact]
    public void A_ticket_in_the_ledger_of_an_earlier_batch_is_refused_in_a_later_one()
    {
        // A new name each time, so the first run starts with no ledger entries and the second sees
        // only what the first wrote.
        string ledger = run.Folder.File("ledger-" + Guid.NewGuid().ToString("N"));
        string[] args = ["verify", run.RecordingFile(2), "--key", run.KeyFile, "--ledger", ledger, "--received-at", run.ReceivedAt(2), "--design", SignedRun.PinnedDesign];

        (int first, string firstOutput, _) = TheProgram.Run(args);
        (int second, string secondOutput, _) = TheProgram.Run(args);

        Assert.Equal(0, first);
        Assert.Equal("verified", Lines(firstOutput)[0].GetProperty("verdict").GetString());
        Assert.Equal(1, second);
        Assert.Equal($"its ticket was used already, in the ledger {ledger}", Lines(secondOutput)[0].GetProperty("why").GetString());
        MatchTicket ticket = run.Recording(2).Ticket!;
        // Compares the whole file after both runs: one line of key id and ticket id, so the
        // refused second run must not add another.
        Assert.Equal($"{ticket.KeyId} {ticket.TicketId}\n", File.ReadAllText(ledger));
    }

    [Fact]
    public void Altered_input_under_a_good_ticket_is_a_mismatch_placed_at_the_move_where_the_draws_parted()
    {
        Recording recording = run.Recording(3);
        DrawCheckpoint first = recording.Checkpoints[0];
        // Flipping the lowest bit always gives a different hash. The ticket and the fields it is
        // compared with stay as they were, so the ticket check passes and the fault shows up only
        // when the draws are compared.
        Recording altered = recording with { Checkpoints = [first with { LedgerHash = first.LedgerHash ^ 1 }, .. recording.Checkpoints.Skip(1)] };

        (int code, JsonElement line) = VerifyOne(RecordingFormat.Encode(altered), run.ReceivedAt(3));

        Assert.Equal(1, code);
        Assert.Equal("mismatch", line.GetProperty("verdict").GetString());
        Assert.Equal("checked", line.GetProperty("ticket").GetString());
        JsonElement divergence = line.GetProperty("divergence");
        Assert.Equal(first.Move, divergence.GetProperty("move").GetInt32());
        Assert.Equal(first.Frame, divergence.GetProperty("frame").GetInt32());
        // The altered checkpoint is the first one, so there is no earlier move on which replay and
        // recording agreed.
        Assert.Equal(JsonValueKind.Null, divergence.GetProperty("lastAgreedMove").ValueKind);
        Assert.Contains($"the draws parted from the recording before move {first.Move} (frame {first.Frame})", line.GetProperty("why").GetString());
    }

    private byte[] Forge(string changed)
    {
        Recording recording = run.Recording(1);
        MatchTicket ticket = recording.Ticket!;
        // The run's real signing keys, needed only by the last case, which must carry a genuine
        // signature.
        KeyRing keys = KeyFile.Read(run.KeyFile, out string? problem) ?? throw new InvalidDataException(problem);
        byte[] good = run.RecordingBytes(1);
        // Swaps the ticket and leaves the recording's own fields alone.
        Recording Ticketed(MatchTicket t) => recording with { Ticket = t };
        // Ticket cases mostly change a field and keep the old signature, which then no longer
        // fits. Recording cases keep the good ticket, so the two disagree. The last case changes
        // the rules version in both and signs the ticket again, leaving the version itself as the
        // only ground for refusal.
        return changed switch
        {
            "ticket id" => Encode(Ticketed(ticket with { TicketId = new string('0', 32) })),
            "ticket's match id" => Encode(Ticketed(ticket with { MatchId = 2 })),
            "ticket's seed" => Encode(Ticketed(ticket with { Seed = ticket.Seed + 1 })),
            "ticket's parameters" => Encode(Ticketed(ticket with { Parameters = new Dictionary<string, string> { ["timer_duration"] = "60" } })),
            "ticket's design hash" => Encode(Ticketed(ticket with { DesignHash = 1 })),
            "ticket's rules version" => Encode(Ticketed(ticket with { RulesVersion = 2 })),
            "ticket's player" => Encode(Ticketed(ticket with { Player = "someone else" })),
            "ticket's issue time" => Encode(Ticketed(ticket with { IssuedAt = ticket.IssuedAt.AddHours(-1) })),
            "ticket's expiry" => Encode(Ticketed(ticket with { ExpiresAt = ticket.ExpiresAt.AddDays(365) })),
            "ticket's signature" => Encode(Ticketed(ticket with { Signature = Flipped(ticket.Signature.ToArray(), 31) })),
            "ticket signed with another key of the same id" => Encode(Ticketed(new KeyRing([TicketKey.Generate(ticket.KeyId)]).Sign(ticket))),
            "ticket's key id" => Encode(Ticketed(ticket with { KeyId = "platform-2" })),
            "recording's match id" => Encode(recording with { MatchId = 2 }),
            "recording's seed" => Encode(recording with { Seed = 12345 }),
            "recording's parameters" => Encode(recording with { Parameters = new Dictionary<string, string> { ["combo_multiplier_min"] = "0.9", ["timer_duration"] = "60" } }),
            "recording's design data" => Encode(recording with { DataVersion = 1 }),
            "recording's rules version" => Encode(recording with { RulesVersion = 2 }),
            "recording's design values" => Encode(recording with { Design = WithClock(recording.Design, 600) }),
            "recording without its ticket" => Encode(recording with { Ticket = null }),
            "recording of a format before tickets" => File.ReadAllBytes(Path.Combine(SignedRun.Pinned, "match-1.rgrc")),
            "recording's bytes, checksum kept" => Flipped(good, good.Length / 2),
            "truncated file" => good[..(good.Length / 2)],
            "match of other rules, truly ticketed" => Encode(recording with
            {
                RulesVersion = RulesVersion.Current + 1,
                Ticket = keys.Sign(ticket with { RulesVersion = RulesVersion.Current + 1 }),
            }),
            _ => throw new ArgumentOutOfRangeException(nameof(changed), changed, "No such forgery."),
        };
    }

    /// <summary>
    /// Encoding again gives the altered recording a checksum that fits it, so the refusal must come
    /// from the changed field. The flipped and truncated cases work on finished bytes instead.
    /// </summary>
    private static byte[] Encode(Recording recording) => RecordingFormat.Encode(recording);

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's array keeps its contents. The XOR changes exactly one
        // bit, so the byte always differs: 0x41 becomes 0x01.
        byte[] copy = [.. bytes];
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>The design values with the clock's seconds set: a longer match than the ticket's parameters give.</summary>
    private static DesignValues WithClock(DesignValues design, int seconds)
    {
        uint[] bits = [.. design.Bits];
        // A field's position in DesignFields.All is also its index in Bits. Single throws unless
        // exactly one field has the name, so a wrong slot is never overwritten silently.
        int clock = DesignFields.All.Select((f, i) => (f, i)).Single(p => p.f.Name == nameof(Game.DesignSettings.gameplayTime)).i;
        bits[clock] = (uint)seconds;
        return new DesignValues(bits, [.. design.Words], [.. design.TileScores]);
    }

    private (int Code, JsonElement Line) VerifyOne(byte[] bytes, string receivedAt)
    {
        // A unique name per call keeps the theory's cases from overwriting one another in the
        // shared folder.
        string file = run.Folder.File($"forged-{Guid.NewGuid():N}.rgrc");
        File.WriteAllBytes(file, bytes);
        (int code, string output, string error) = TheProgram.Run("verify", file, "--key", run.KeyFile, "--received-at", receivedAt,
            "--design", SignedRun.PinnedDesign, "--jobs", "1");
        JsonElement[] lines = Lines(output);
        // One file in must give one line out; otherwise the failure shows both output streams.
        Assert.True(lines.Length == 1, output + error);
        Assert.Equal(file, lines[0].GetProperty("file").GetString());
        return (code, lines[0]);
    }

    /// <summary>
    /// Each non-empty line must be a complete JSON value, or Parse throws. Clone detaches the
    /// element from its document, so it can be read after the document is gone.
    /// </summary>
    private static JsonElement[] Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
}
