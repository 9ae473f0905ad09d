/*
 * Checks registration, player names and bearer tokens over HTTP, each case against an arena
 * started for it alone, so that names and players from one case cannot disturb another. Tests that
 * depend on how a store looks players up or compares names run on each database in Stores.Both;
 * the rest use SQLite. Refusals are read through Problem, which checks the status and the shape of
 * the answer before the wording is compared.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Ringstone.Arena.Storage;
using Ringstone.Arena.Tests.Support;

namespace Ringstone.Arena.Tests.Players;

public sealed class PlayerTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_registered_player_is_known_by_the_token_registering_gave(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        string token = await arena.RegisterAsync("Ada Lovelace");

        // 43 base64url characters without padding carry 32 bytes: 43 x 6 is 258 bits, of which 256
        // are used.
        Assert.Equal(43, token.Length);
        var me = await Problem.JsonAsync(await arena.GetAsync("/players/me", token));
        Assert.Equal("Ada Lovelace", me.GetProperty("name").GetString());
        // Compared exactly, so the registration time must come from the arena's set start time and
        // not from the machine's clock.
        Assert.Equal(TestArena.Start, me.GetProperty("registered").GetDateTimeOffset());
    }

    [Fact]
    public async Task The_database_holds_the_tokens_SHA_256_and_never_the_token()
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        string token = await arena.RegisterAsync("Grace");

        string path = ((SqliteArenaStore)arena.Parts.Store).Path;
        // Without pooling, disposing the connection really closes the database file instead of
        // keeping a handle open for reuse.
        await using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await connection.OpenAsync();
            // ExecuteScalar reads the first column of the first row, which is enough because only
            // one player is registered.
            await using var select = new SqliteCommand("SELECT token_hash FROM players", connection);
            byte[] stored = (byte[])(await select.ExecuteScalarAsync())!;
            // The hash is taken over the token's decoded bytes, not over its text; hashing the 43
            // characters would give another value.
            Assert.Equal(SHA256.HashData(System.Buffers.Text.Base64Url.DecodeFromChars(token)), stored);
        }
        // Nowhere in the files, write-ahead log included, is the token's text or its raw bytes.
        byte[] secret = System.Buffers.Text.Base64Url.DecodeFromChars(token);
        foreach (string file in Directory.GetFiles(Path.GetDirectoryName(path)!))
        {
            byte[] bytes = await File.ReadAllBytesAsync(file);
            // IndexOf gives -1 when the sequence is absent. Both forms are searched for, since
            // finding no text would not rule out the decoded bytes.
            Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(token)));
            Assert.Equal(-1, bytes.AsSpan().IndexOf(secret));
        }
    }

    /// <summary>
    /// Positions in the messages count from 1: in "Tab\there" the tab is character 4. Each expected
    /// text is only a fragment of the detail, so the rest of the wording may change. Two characters
    /// are refused here and 30 are too many, while the next test has names of three and of 24
    /// taken.
    /// </summary>
    [Theory]
    [InlineData(null, "a player needs a name")]
    [InlineData("", "a player needs a name")]
    [InlineData("Al", "the name is 2 characters")]
    [InlineData("An extremely long display name", "the name is too long (30 characters)")]
    [InlineData("Tab\there", "does not show (U+0009, character 4)")]
    [InlineData("Zero\u200Bwidth", "does not show (U+200B, character 5)")]
    [InlineData("No\u00A0break", "does not show (U+00A0, character 3)")]
    [InlineData("Private\uE000use", "does not show (U+E000")]
    [InlineData(" Leading", "starts or ends with a space")]
    [InlineData("Trailing ", "starts or ends with a space")]
    [InlineData("Two  spaces", "two spaces in a row")]
    public async Task A_name_that_is_missing_too_short_too_long_or_not_printable_is_refused_saying_why(string? name, string why)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        using HttpResponseMessage response = await arena.PostJsonAsync("/players", null, new { name });
        Assert.Contains(why, await Problem.DetailAsync(response, HttpStatusCode.BadRequest));
    }

    [Theory]
    [InlineData("Ω and ünïcode ✓")]
    [InlineData("e\u0301e\u0301e\u0301")] // three characters, each a letter and a combining accent
    [InlineData("Twenty four characters!!")]
    public async Task Names_of_letters_marks_and_symbols_in_any_script_are_taken(string name)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        using HttpResponseMessage response = await arena.PostJsonAsync("/players", null, new { name });
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_name_taken_in_another_case_or_encoding_is_refused(string store)
    {
        await using TestArena arena = await TestArena.StartAsync(store);
        await arena.RegisterAsync("Émile");

        foreach (string same in new[] { "ÉMILE", "émile", "E\u0301mile", "Ｅ\u0301mile" })
        {
            using HttpResponseMessage response = await arena.PostJsonAsync("/players", null, new { name = same });
            Assert.Contains("is taken (names are compared ignoring case)", await Problem.DetailAsync(response, HttpStatusCode.Conflict));
        }
        using HttpResponseMessage other = await arena.PostJsonAsync("/players", null, new { name = "Emile" });
        Assert.Equal(HttpStatusCode.Created, other.StatusCode);
    }

    /// <summary>
    /// The cases go through the checks in turn: no header, another scheme, a token of the wrong
    /// length, a character outside the base64url alphabet, and a well-formed token that belongs to
    /// nobody.
    /// </summary>
    [Theory]
    [InlineData(null, "this needs a player's token")]
    [InlineData("Basic dXNlcjpwYXNz", "must be \"Bearer TOKEN\"")]
    [InlineData("Bearer short", "the bearer token is malformed")]
    [InlineData("Bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA*", "the bearer token is malformed")]
    [InlineData("Bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA", "no player has this token")]
    public async Task A_missing_malformed_or_unknown_token_is_answered_401_saying_which(string? header, string why)
    {
        await using TestArena arena = await TestArena.StartAsync(Stores.Sqlite);
        // With a player stored, the unknown token is refused because it matches nobody, not
        // because the table is empty.
        await arena.RegisterAsync("Someone");
        var request = new HttpRequestMessage(HttpMethod.Get, "/players/me");
        // Added without validation so that the header reaches the arena exactly as the case spells
        // it.
        if (header is not null) request.Headers.TryAddWithoutValidation("Authorization", header);
        using HttpResponseMessage response = await arena.Http.SendAsync(request);

        Assert.Contains(why, await Problem.DetailAsync(response, HttpStatusCode.Unauthorized));
        // HTTP asks that a 401 name the scheme to use, whichever check refused the request.
        Assert.Equal("Bearer", response.Headers.WwwAuthenticate.Single().Scheme);
    }
}
