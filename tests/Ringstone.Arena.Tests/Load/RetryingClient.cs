using System.Diagnostics;
using System.Net;
using System.Text.Json;

namespace Ringstone.Arena.Tests.Load;

/// <summary>
/// Sends a request again when it got no answer: no connection, a connection cut off, a timeout, or
/// nginx's 502, 503 or 504 for an instance that did not answer. Any other answer is the answer.
/// </summary>
public sealed class RetryingClient(HttpClient http, int maxAttempts)
{
    private int retries;

    /// <summary>The retries since the last call, and starts counting again.</summary>
    public int TakeRetries() => Interlocked.Exchange(ref retries, 0);

    public async Task<JsonElement> JsonAsync(Func<HttpRequestMessage> make, HttpStatusCode? expected, string what) =>
        (await TimedJsonAsync(make, expected, what)).Answer;

    /// <summary>The answer, and the milliseconds from sending the request that got it to its answer.</summary>
    public async Task<(JsonElement Answer, double Milliseconds)> TimedJsonAsync(Func<HttpRequestMessage> make, HttpStatusCode? expected, string what)
    {
        string? last = null;
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            if (attempt > 1)
            {
                Interlocked.Increment(ref retries);
                await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(1000, 20 * attempt)));
            }
            using HttpRequestMessage request = make();
            long started = Stopwatch.GetTimestamp();
            HttpResponseMessage response;
            try
            {
                response = await http.SendAsync(request);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                last = e.Message;
                continue;
            }
            using (response)
            {
                string body = await response.Content.ReadAsStringAsync();
                double milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (response.StatusCode is HttpStatusCode.BadGateway or HttpStatusCode.ServiceUnavailable or HttpStatusCode.GatewayTimeout)
                {
                    last = $"{(int)response.StatusCode}";
                    continue;
                }
                if (expected is { } status ? response.StatusCode != status : !response.IsSuccessStatusCode)
                    throw new InvalidOperationException($"{what}: answered {(int)response.StatusCode}: {body}");
                return (JsonDocument.Parse(body).RootElement.Clone(), milliseconds);
            }
        }
        throw new InvalidOperationException($"{what}: no answer after {maxAttempts} attempts (last: {last})");
    }
}
