/*
 * Runs the arena program with real command lines and judges it by its exit code, its printed
 * output and the files it leaves behind. Tests that expect a running server await ListeningAsync
 * first, which gives the address actually bound, since port 0 lets the system choose. Tests that
 * expect a refusal await ExitCodeAsync and then look for the reason in the output. No state is
 * shared: each test makes its own temporary folder for data and keys.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Ringstone.Arena.Tests.Support;

namespace Ringstone.Arena.Tests.Hosting;

/// <remarks>Key files are kept private by their Unix mode.</remarks>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ProgramTests
{
    [Fact]
    public async Task The_program_serves_from_its_data_folder_with_a_key_it_made_private_and_never_prints()
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        // The inner block ends the first process before the second one below starts on the same
        // data folder.
        using (var arena = new ArenaProcess(data, null, "--urls", "http://127.0.0.1:0"))
        {
            Uri address = await arena.ListeningAsync();
            using var http = new HttpClient { BaseAddress = address };
            using HttpResponseMessage registered = await http.PostAsJsonAsync("/players", new { name = "First Light" });
            // Besides proving the server works, this stores the player that the second start must
            // still know.
            Assert.Equal(HttpStatusCode.Created, registered.StatusCode);
            JsonElement document = await http.GetFromJsonAsync<JsonElement>("/openapi/v1.json");
            Assert.Equal("Ringstone Arena", document.GetProperty("info").GetProperty("title").GetString());
            Assert.Contains("SQLite at " + Path.Combine(data, "ringstone-arena", "arena.db"), arena.Output);

            string keyFile = Path.Combine(data, "ringstone-arena", "arena.key");
            // Compared for equality, not tested for flags, so one extra permission bit fails it.
            // The folder's mode below also has the execute bit, which a directory needs to be
            // entered.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(keyFile)!));
            // The core's key file: a key of its own, named in the start line by its id, its secret nowhere.
            string[] key = File.ReadAllLines(keyFile)[^1].Split(' ');
            // The file's last line splits at the space into id and secret. The closing parenthesis
            // pins the end of the id, so a longer id with the same beginning would not pass.
            Assert.Contains($"signing key {key[0]})", arena.Output);
            Assert.DoesNotContain(key[1], arena.Output);
        }
        // A second start keeps its players: the same database and key.
        using var again = new ArenaProcess(data, null, "--urls", "http://127.0.0.1:0");
        using var client = new HttpClient { BaseAddress = await again.ListeningAsync() };
        using HttpResponseMessage taken = await client.PostAsJsonAsync("/players", new { name = "first light" });
        // This process has registered nobody, so the conflict can only come from the player stored
        // by the first one, matched without regard to case.
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
    }

    [Theory]
    [InlineData("0644", "cannot be used: others may read or change it (mode 0644); a key file must be its owner's alone (chmod 600)")]
    [InlineData("0600-short", "cannot be used: line 1: key arena-1's secret is 16 bytes; a key's secret is 32 to 256 bytes")]
    [InlineData("0600-text", "cannot be used: line 1 is not a key id and a secret separated by a space (a line per key")]
    [InlineData("0600-bare", "cannot be used: line 1 is not a key id and a secret separated by a space")]
    [InlineData("missing", "cannot be used: the file does not exist")]
    public async Task A_key_file_others_can_read_or_that_holds_no_key_stops_the_start_saying_why(string kind, string why)
    {
        using var folder = new TempFolder();
        string key = folder.File("arena.key");
        if (kind != "missing")
        {
            // The 0644 case falls to the last arm and gets a full 32-byte key, so its mode is the
            // only thing wrong with it.
            File.WriteAllText(key, kind switch
            {
                "0600-short" => TestKeys.Line("arena-1", new byte[16]),
                "0600-text" => "not a key at all!",
                // A secret alone, without its id: not the key file's format.
                "0600-bare" => Convert.ToBase64String(new byte[32]),
                _ => TestKeys.Line("arena-1", new byte[32]),
            });
            // Set explicitly in both cases, because the mode of a newly written file depends on
            // the umask of whoever runs the tests.
            File.SetUnixFileMode(key, kind == "0644"
                ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead
                : UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        using var arena = new ArenaProcess(folder.File("data"), null, "--urls", "http://127.0.0.1:0", "--key-file", key);
        Assert.Equal(1, await arena.ExitCodeAsync());
        Assert.Contains($"ringstone-arena: the key file {key} {why}", arena.Output);
    }

    [Fact]
    public async Task A_key_from_the_environment_signs_and_is_never_printed()
    {
        using var folder = new TempFolder();
        string secret = Convert.ToBase64String(TestKeys.Bytes);
        // Two keys, as in a rotation: the first signs, and the start line names it alone.
        string ring = TestKeys.Line("arena-new", TestKeys.Bytes) + ";" + TestKeys.Line("arena-old", [.. TestKeys.Bytes.Reverse()]);
        // The variable holds the same lines as a key file, joined by a semicolon.
        using var arena = new ArenaProcess(folder.File("data"), new Dictionary<string, string> { ["RINGSTONE_ARENA_KEY"] = ring }, "--urls", "http://127.0.0.1:0");
        await arena.ListeningAsync();
        Assert.DoesNotContain(secret, arena.Output);
        // The second key is the first one's bytes reversed, so its text differs and needs a check
        // of its own.
        Assert.DoesNotContain(Convert.ToBase64String([.. TestKeys.Bytes.Reverse()]), arena.Output);
        Assert.Contains("signing key arena-new)", arena.Output);
        // With a key from the environment, none is made in the default place.
        Assert.False(File.Exists(folder.File("data/ringstone-arena/arena.key")));
    }

    [Theory]
    [InlineData("--frobnicate", "unknown option \"--frobnicate\" (--help lists them)")]
    [InlineData("--db", "--db needs a value")]
    [InlineData("--daily-attempts 0", "--daily-attempts takes a whole number from 1 to 100, not \"0\"")]
    [InlineData("--db a.db --postgres Host=x", "give --db (SQLite) or --postgres (PostgreSQL), not both")]
    [InlineData("--postgres Host=127.0.0.1", "instances that share PostgreSQL must sign with one key")]
    public async Task A_start_with_options_it_cannot_use_stops_naming_them(string args, string why)
    {
        using var folder = new TempFolder();
        // Splitting at spaces turns "--daily-attempts 0" into two arguments, so no value in the
        // rows can hold a space itself.
        using var arena = new ArenaProcess(folder.File("data"), null, args.Split(' '));
        Assert.NotEqual(0, await arena.ExitCodeAsync());
        Assert.Contains("ringstone-arena: " + why, arena.Output);
    }
}
