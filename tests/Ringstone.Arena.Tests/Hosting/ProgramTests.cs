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
        using (var arena = new ArenaProcess(data, null, "--urls", "http://127.0.0.1:0"))
        {
            Uri address = await arena.ListeningAsync();
            using var http = new HttpClient { BaseAddress = address };
            using HttpResponseMessage registered = await http.PostAsJsonAsync("/players", new { name = "First Light" });
            Assert.Equal(HttpStatusCode.Created, registered.StatusCode);
            JsonElement document = await http.GetFromJsonAsync<JsonElement>("/openapi/v1.json");
            Assert.Equal("Ringstone Arena", document.GetProperty("info").GetProperty("title").GetString());
            Assert.Contains("SQLite at " + Path.Combine(data, "ringstone-arena", "arena.db"), arena.Output);

            string keyFile = Path.Combine(data, "ringstone-arena", "arena.key");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(keyFile)!));
            Assert.DoesNotContain(File.ReadAllText(keyFile).Trim(), arena.Output);
        }
        // A second start keeps its players: the same database and key.
        using var again = new ArenaProcess(data, null, "--urls", "http://127.0.0.1:0");
        using var client = new HttpClient { BaseAddress = await again.ListeningAsync() };
        using HttpResponseMessage taken = await client.PostAsJsonAsync("/players", new { name = "first light" });
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
    }

    [Theory]
    [InlineData("0644", "can be read or changed by others (mode 644); make it its owner's alone: chmod 600")]
    [InlineData("0600-short", "holds a key of 16 bytes; a key has at least 32")]
    [InlineData("0600-text", "does not hold a key: it must be base64")]
    [InlineData("missing", "does not exist")]
    public async Task A_key_file_others_can_read_or_that_holds_no_key_stops_the_start_saying_why(string kind, string why)
    {
        using var folder = new TempFolder();
        string key = folder.File("arena.key");
        if (kind != "missing")
        {
            File.WriteAllText(key, kind switch
            {
                "0600-short" => Convert.ToBase64String(new byte[16]),
                "0600-text" => "not a key at all!",
                _ => Convert.ToBase64String(new byte[32]),
            });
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
        string secret = Convert.ToBase64String(TestArena.KeyBytes);
        using var arena = new ArenaProcess(folder.File("data"), new Dictionary<string, string> { ["RINGSTONE_ARENA_KEY"] = secret }, "--urls", "http://127.0.0.1:0");
        await arena.ListeningAsync();
        Assert.DoesNotContain(secret, arena.Output);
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
        using var arena = new ArenaProcess(folder.File("data"), null, args.Split(' '));
        Assert.NotEqual(0, await arena.ExitCodeAsync());
        Assert.Contains("ringstone-arena: " + why, arena.Output);
    }
}
