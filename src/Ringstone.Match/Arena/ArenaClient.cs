/*
 * Sends requests to an arena server and turns what comes back into ArenaReply values. The public
 * calls build a path and body; those with JSON answers go through SendAsync, while DownloadAsync
 * follows the same steps for raw bytes. Both read bodies under a size cap, pass error statuses to
 * ProblemAsync and report a missing answer as status 0. Address is fixed at construction, whereas
 * Token can be set later and is read anew for each request. Cancellation by the caller is not
 * turned into a reply and reaches the caller as an exception.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Ringstone.Match.Arena;

/// <summary>
/// The arena's HTTP API (docs/ARENA.md) as calls that never throw for what the network or the arena
/// does: each answers an <see cref="ArenaReply{T}"/>. Safe to use from one background task at a time;
/// nothing here runs on the game thread.
/// </summary>
/// <remarks>The token goes in the Authorization header only, and no message here ever holds it.</remarks>
public sealed class ArenaClient : IDisposable
{
    /// <summary>What a recording download may weigh: the recording format's own cap.</summary>
    public const int MaxRecordingBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Cap for JSON answers and for problem bodies alike; recordings have their own, larger one.
    /// </summary>
    private const int MaxAnswerBytes = 1024 * 1024;

    /// <summary>
    /// Web defaults write camelCase names and match names without regard to case when reading.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;

    /// <param name="handler">How requests reach the network; the framework's own by default.</param>
    public ArenaClient(Uri address, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        // A null address is a caller's mistake and throws, unlike network failures, which become
        // replies.
        ArgumentNullException.ThrowIfNull(address);
        Address = address;
        // A handler passed in stays the caller's to dispose; the default one goes with the client.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Request paths are relative, so the address should end in a slash, as ParseAddress makes
        // it. Against "/arena" the path "players" resolves to "/players", against "/arena/" to
        // "/arena/players".
        http.BaseAddress = address;
        // Requests complete once the headers are read, so this limits the wait for the headers;
        // reading the body after that is ended by the cancellation token.
        http.Timeout = timeout;
    }

    public Uri Address { get; }

    /// <summary>The player's bearer token, once known.</summary>
    public string? Token { private get; set; }

    /// <summary>An arena's address as the user gave it, or null with why it is not one.</summary>
    public static Uri? ParseAddress(string text, out string? problem)
    {
        // The scheme is checked as well because other absolute forms, such as file or ftp
        // addresses, also parse.
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problem = $"\"{text}\" is not an arena's address (it starts with http:// or https://)";
            return null;
        }
        problem = null;
        // The closing slash keeps the last path segment when request paths are joined on.
        // "/arena?x=1" becomes "/arena/", with query and fragment dropped.
        string path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        return new UriBuilder(uri) { Path = path, Query = "", Fragment = "" }.Uri;
    }

    public Task<ArenaReply<ArenaPlayer>> RegisterAsync(string name, CancellationToken cancel) =>
        SendAsync<ArenaPlayer>(HttpMethod.Post, "players", JsonBody(new Dictionary<string, string> { ["name"] = name }), null, cancel);

    public Task<ArenaReply<ArenaPlayer>> MeAsync(CancellationToken cancel) =>
        SendAsync<ArenaPlayer>(HttpMethod.Get, "players/me", null, null, cancel);

    /// <summary>
    /// Escaping keeps the code within one path segment: "a/b" is sent as "a%2Fb".
    /// </summary>
    public Task<ArenaReply<ArenaChallenge>> ChallengeAsync(string code, CancellationToken cancel) =>
        SendAsync<ArenaChallenge>(HttpMethod.Get, "challenges/" + Uri.EscapeDataString(code), null, null, cancel);

    /// <summary>A new private challenge on the arena's default terms.</summary>
    public Task<ArenaReply<ArenaChallenge>> OpenChallengeAsync(CancellationToken cancel) =>
        SendAsync<ArenaChallenge>(HttpMethod.Post, "challenges", JsonBody(new Dictionary<string, string>()), null, cancel);

    /// <param name="requestKey">New for each ticket wanted: a repeat after a lost answer gets the same ticket and uses no attempt.</param>
    public Task<ArenaReply<ArenaTicket>> TakeTicketAsync(string code, string requestKey, CancellationToken cancel) =>
        SendAsync<ArenaTicket>(HttpMethod.Post, "challenges/" + Uri.EscapeDataString(code) + "/tickets", null, requestKey, cancel);

    public Task<ArenaReply<ArenaBoard>> LeaderboardAsync(string code, int top, CancellationToken cancel) =>
        SendAsync<ArenaBoard>(HttpMethod.Get,
            string.Create(CultureInfo.InvariantCulture, $"challenges/{Uri.EscapeDataString(code)}/leaderboard?top={top}"), null, null, cancel);

    public Task<ArenaReply<ArenaSubmission>> PostRecordingAsync(int matchId, byte[] recording, CancellationToken cancel)
    {
        // The content wraps the array without copying it, so the caller must leave the recording
        // unchanged until the task ends. It is disposed along with the request.
        var body = new ByteArrayContent(recording);
        body.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return SendAsync<ArenaSubmission>(HttpMethod.Post, string.Create(CultureInfo.InvariantCulture, $"matches/{matchId}/recording"), body, null, cancel);
    }

    /// <summary>
    /// Has its own send path because the answer is raw bytes and not JSON. A recording over the cap
    /// keeps the response's status but has a null value and a message.
    /// </summary>
    public async Task<ArenaReply<byte[]>> DownloadAsync(int matchId, CancellationToken cancel)
    {
        using var request = Request(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"matches/{matchId}/recording"), null, null);
        try
        {
            using HttpResponseMessage response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return await ProblemAsync<byte[]>(response, cancel).ConfigureAwait(false);
            byte[]? bytes = await ReadCappedAsync(response, MaxRecordingBytes, cancel).ConfigureAwait(false);
            return bytes is null
                ? new ArenaReply<byte[]>((int)response.StatusCode, null, $"the recording is larger than a recording can be ({MaxRecordingBytes} bytes)")
                : new ArenaReply<byte[]>((int)response.StatusCode, bytes, null);
        }
        catch (Exception e) when (NoAnswer(e, cancel))
        {
            // Status 0 marks that no complete answer arrived, which sets it apart from any HTTP
            // status.
            return new ArenaReply<byte[]>(0, null, Unreachable(e));
        }
    }

    public void Dispose() => http.Dispose();

    /// <summary>
    /// The common path of the JSON calls. T is a class, so null can stand for an answer that could
    /// not be read.
    /// </summary>
    private async Task<ArenaReply<T>> SendAsync<T>(HttpMethod method, string path, HttpContent? body, string? requestKey, CancellationToken cancel)
        where T : class
    {
        using HttpRequestMessage request = Request(method, path, body, requestKey);
        try
        {
            using HttpResponseMessage response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return await ProblemAsync<T>(response, cancel).ConfigureAwait(false);
            // Null here means the body was over the cap; it then skips the parsing and ends as an
            // unreadable answer.
            byte[]? bytes = await ReadCappedAsync(response, MaxAnswerBytes, cancel).ConfigureAwait(false);
            T? value = null;
            try
            {
                if (bytes is not null) value = JsonSerializer.Deserialize<T>(bytes, Json);
            }
            catch (JsonException)
            {
                value = null;
            }
            // Covers a body over the cap, malformed JSON and the JSON literal null, all under the
            // status the arena sent.
            return value is null
                ? new ArenaReply<T>((int)response.StatusCode, null, $"the arena's answer to {method} /{Path(path)} could not be read")
                : new ArenaReply<T>((int)response.StatusCode, value, null);
        }
        catch (Exception e) when (NoAnswer(e, cancel))
        {
            return new ArenaReply<T>(0, null, Unreachable(e));
        }
    }

    private HttpRequestMessage Request(HttpMethod method, string path, HttpContent? body, string? requestKey)
    {
        var request = new HttpRequestMessage(method, path) { Content = body };
        // Without a token the header is left out, so a player who has none yet can still register.
        if (Token is { } token) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Added without validation, so the key's format cannot make the call throw here.
        if (requestKey is not null) request.Headers.TryAddWithoutValidation("Idempotency-Key", requestKey);
        return request;
    }

    /// <summary>
    /// Drops the query for messages: "challenges/x/leaderboard?top=5" becomes
    /// "challenges/x/leaderboard".
    /// </summary>
    private static string Path(string path) => path.Split('?')[0];

    /// <summary>
    /// An empty dictionary is sent as {}, which is the body of OpenChallengeAsync.
    /// </summary>
    private static StringContent JsonBody(Dictionary<string, string> fields) =>
        new(JsonSerializer.Serialize(fields, Json), Encoding.UTF8, "application/json");

    /// <summary>An answer that is not a success: its problem's detail (and verdict), or its status in words.</summary>
    private static async Task<ArenaReply<T>> ProblemAsync<T>(HttpResponseMessage response, CancellationToken cancel)
    {
        int status = (int)response.StatusCode;
        string? detail = null, verdict = null;
        // A problem body over the cap comes back null and is treated like an empty one, leaving
        // the status to explain the failure.
        byte[]? bytes = await ReadCappedAsync(response, MaxAnswerBytes, cancel).ConfigureAwait(false);
        if (bytes is { Length: > 0 })
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(bytes);
                // TryGetProperty throws on a root that is not an object, such as an array, so the
                // kind is checked first.
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                {
                    // Each field is taken only if it is a string; GetString would throw on a
                    // number or an object.
                    if (document.RootElement.TryGetProperty("detail", out JsonElement d) && d.ValueKind == JsonValueKind.String) detail = d.GetString();
                    if (document.RootElement.TryGetProperty("verdict", out JsonElement v) && v.ValueKind == JsonValueKind.String) verdict = v.GetString();
                }
            }
            catch (JsonException)
            {
                // Not a problem document (a proxy's page, say): the status says what happened.
            }
        }
        // Used when no detail was found, giving for example "the arena answered 503 Service
        // Unavailable".
        detail ??= string.Create(CultureInfo.InvariantCulture, $"the arena answered {status} {response.ReasonPhrase}");
        return new ArenaReply<T>(status, default, detail, verdict);
    }

    /// <summary>The body, or null when it is longer than <paramref name="cap"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpResponseMessage response, int cap, CancellationToken cancel)
    {
        // Refuses early when the declared length is too large. A missing length compares as false,
        // so the loop below does the counting.
        if (response.Content.Headers.ContentLength > cap) return null;
        await using Stream stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never grows past the cap; a body of exactly
            // cap bytes is accepted.
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// HttpClient reports its timeout as a TaskCanceledException, so the token tells the two cases
    /// apart: not cancelled means a timeout and becomes a reply, cancelled means the caller stopped
    /// it and the exception passes through.
    /// </summary>
    private static bool NoAnswer(Exception e, CancellationToken cancel) =>
        e is HttpRequestException or IOException || (e is TaskCanceledException && !cancel.IsCancellationRequested);

    /// <summary>
    /// The socket's own message is preferred when there is one, as it names the cause more
    /// directly; other failures, a broken body read among them, use the exception's message.
    /// </summary>
    private static string Unreachable(Exception e) => e switch
    {
        TaskCanceledException => "the arena did not answer in time",
        HttpRequestException { InnerException: System.Net.Sockets.SocketException s } => $"the arena cannot be reached ({s.Message})",
        _ => $"the arena cannot be reached ({e.Message})",
    };
}
