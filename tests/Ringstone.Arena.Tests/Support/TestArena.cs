using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Matches;
using Ringstone.Arena.Security;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Tests.Support;

/// <summary>
/// A real arena on a loopback port of its own, over a real database (a fresh SQLite file, or a fresh
/// PostgreSQL schema), with the core's tickets, verifier and rules under the test key (or, where a test
/// must choose the scores, the scripted verifier); and an HTTP client to it. Several can
/// share one store, as instances behind a proxy do.
/// </summary>
public sealed class TestArena : IAsyncDisposable
{
    /// <summary>Where every test's clock starts: the middle of a day, so a day's end is hours away.</summary>
    public static readonly DateTimeOffset Start = new(2030, 5, 20, 12, 0, 0, TimeSpan.Zero);

    private readonly WebApplication app;
    private readonly IAsyncDisposable? owned;

    private TestArena(WebApplication app, ArenaParts parts, IAsyncDisposable? owned, Uri address, ListLog log)
    {
        this.app = app;
        this.owned = owned;
        Parts = parts;
        Address = address;
        Log = log;
        Http = new HttpClient { BaseAddress = address };
    }

    public ArenaParts Parts { get; }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public ListLog Log { get; }

    public ManualClock Clock => (ManualClock)Parts.Time;

    public ScriptedVerifier Verifier => (ScriptedVerifier)Parts.Match.Verifier;

    /// <summary>An arena on a new database of the kind named (<see cref="Stores"/>).</summary>
    public static async Task<TestArena> StartAsync(string store, Func<ArenaSettings, ArenaSettings>? configure = null, SigningKey? key = null)
    {
        SigningKey signing = key ?? TestKeys.Arena;
        return await StartAsync(store, CoreMatchServices.Create(signing, Rules), signing, configure);
    }

    /// <summary>An arena whose verifier is the scripted one: for tests of what the arena does with answers whose scores they choose.</summary>
    public static Task<TestArena> StartScriptedAsync(string store, Func<ArenaSettings, ArenaSettings>? configure = null) =>
        StartAsync(store, Scripted(), TestKeys.Arena, configure);

    /// <summary>The core's signer and rules with the scripted verifier.</summary>
    public static MatchServices Scripted() => new(new CoreTicketSigner(TestKeys.Arena.Ring), new ScriptedVerifier(), Rules);

    /// <summary>The shipped design data's rules, read once.</summary>
    public static ShippedMatchRules Rules => rules.Value;

    private static readonly Lazy<ShippedMatchRules> rules = new(() => ShippedMatchRules.Load());

    private static async Task<TestArena> StartAsync(string store, MatchServices match, SigningKey key, Func<ArenaSettings, ArenaSettings>? configure)
    {
        (IArenaStore arenaStore, IAsyncDisposable owned) = await NewStoreAsync(store);
        var parts = new ArenaParts(arenaStore, match, key, new ManualClock(Start));
        return await StartAsync(parts, configure, owned);
    }

    /// <summary>Another instance on this one's store and clock, as a second instance behind a proxy.</summary>
    public Task<TestArena> StartTwinAsync(Func<ArenaSettings, ArenaSettings>? configure = null) => StartAsync(Parts, configure, owned: null);

    private static async Task<TestArena> StartAsync(ArenaParts parts, Func<ArenaSettings, ArenaSettings>? configure, IAsyncDisposable? owned)
    {
        var log = new ListLog();
        var settings = new ArenaSettings
        {
            Urls = "http://127.0.0.1:0",
            RateLimits = new RateLimitSettings { PerAddress = 100_000, PerToken = 100_000, RegistrationsPerAddress = 100_000, Window = TimeSpan.FromHours(1) },
        };
        settings = configure?.Invoke(settings) ?? settings;
        await parts.Store.InitializeAsync(CancellationToken.None);
        WebApplication app = ArenaServer.Build(settings, parts with
        {
            Logging = logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(log);
            },
        });
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new TestArena(app, parts, owned, new Uri(address), log);
    }

    private static async Task<(IArenaStore, IAsyncDisposable)> NewStoreAsync(string store)
    {
        if (store == Stores.Postgres)
        {
            PostgresSchema schema = await PostgresSchema.CreateAsync();
            return (new PostgresArenaStore(schema.ConnectionString), schema);
        }
        var folder = new TempFolder();
        return (new SqliteArenaStore(folder.File("arena.db")), new FolderOwner(folder));
    }

    /// <summary>Registers a player and gives back its bearer token.</summary>
    public async Task<string> RegisterAsync(string name)
    {
        using HttpResponseMessage response = await Http.PostAsJsonAsync("/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        JsonElement body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return body.GetProperty("token").GetString()!;
    }

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Http.SendAsync(request);
    }

    public Task<HttpResponseMessage> GetAsync(string path, string? token) => SendAsync(HttpMethod.Get, path, token);

    public Task<HttpResponseMessage> PostJsonAsync(string path, string? token, object body) => SendAsync(HttpMethod.Post, path, token, JsonContent.Create(body));

    /// <summary>Opens a private challenge and gives back its code.</summary>
    public async Task<string> OpenChallengeAsync(string token, int attempts)
    {
        using HttpResponseMessage response = await PostJsonAsync("/challenges", token, new { attempts });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetString()!;
    }

    /// <summary>Opens a private challenge with these match parameters and gives back its code.</summary>
    public async Task<string> OpenChallengeAsync(string token, int attempts, IReadOnlyDictionary<string, string> parameters)
    {
        using HttpResponseMessage response = await PostJsonAsync("/challenges", token, new { attempts, parameters });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("code").GetString()!;
    }

    /// <summary>Takes a ticket and gives back what the arena answered: the match id, the signed ticket, the terms.</summary>
    public async Task<JsonElement> TakeTicketViewAsync(string token, string challenge)
    {
        using HttpResponseMessage response = await SendAsync(HttpMethod.Post, $"/challenges/{challenge}/tickets", token);
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>Takes a ticket and gives back its match id.</summary>
    public async Task<int> TakeTicketAsync(string token, string challenge)
    {
        using HttpResponseMessage response = await SendAsync(HttpMethod.Post, $"/challenges/{challenge}/tickets", token);
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("matchId").GetInt32();
    }

    public Task<HttpResponseMessage> PostRecordingAsync(string token, int matchId, byte[] recording)
    {
        var content = new ByteArrayContent(recording);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return SendAsync(HttpMethod.Post, $"/matches/{matchId}/recording", token, content);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (owned is not null)
        {
            await Parts.Store.DisposeAsync();
            await owned.DisposeAsync();
        }
    }

    private sealed class FolderOwner(TempFolder folder) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            folder.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
