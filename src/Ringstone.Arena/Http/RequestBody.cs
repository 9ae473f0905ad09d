using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;

namespace Ringstone.Arena.Http;

/// <summary>
/// Reads a request body within a cap, refusing before reading when the declared length is over it and
/// stopping one byte past it when no length is declared, so no body costs more memory than its cap.
/// JSON that does not parse, or names a field the endpoint does not take, is refused with where.
/// </summary>
public static class RequestBody
{
    public const string JsonType = "application/json";
    public const string BinaryType = "application/octet-stream";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static async Task<BodyOutcome<T>> ReadJsonAsync<T>(HttpRequest request, int maxBytes, CancellationToken cancel) where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!request.HasJsonContentType())
            return new(null, Problems.Of(StatusCodes.Status415UnsupportedMediaType, $"the body must be JSON, sent as Content-Type: {JsonType}"));
        BodyOutcome<byte[]> bytes = await ReadBytesAsync(request, maxBytes, "a JSON body", cancel);
        if (bytes.Problem is not null) return new(null, bytes.Problem);
        if (bytes.Value!.Length == 0) return new(null, Problems.BadRequest("the body is empty; it must be a JSON object"));
        try
        {
            T? value = JsonSerializer.Deserialize<T>(bytes.Value, Json);
            return value is null ? new(null, Problems.BadRequest("the body is null; it must be a JSON object")) : new(value, null);
        }
        catch (JsonException e)
        {
            string where = e.Path is { Length: > 0 } path && path != "$" ? path + ", " : "";
            string line = e.LineNumber is { } number ? $"line {number + 1}, byte {e.BytePositionInLine + 1}" : "";
            string what = e.Message.Contains("could not be mapped", StringComparison.Ordinal) ? "has a field this endpoint does not take"
                : e.InnerException?.Message.Contains("UTF-16", StringComparison.Ordinal) == true ? "holds text that is not well-formed (a lone surrogate)"
                : e.Message.Contains("could not be converted", StringComparison.Ordinal) ? "holds a value of the wrong type"
                : "is not valid JSON";
            return new(null, Problems.BadRequest($"the body {what} (at {where}{line})"));
        }
    }

    /// <param name="what">Names the body in messages ("a recording").</param>
    public static async Task<BodyOutcome<byte[]>> ReadBytesAsync(HttpRequest request, int maxBytes, string what, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.ContentLength is { } declared && declared > maxBytes) return new(null, TooLarge(what, maxBytes));
        // Kestrel stops reading past the cap too, and closes the connection rather than drain what follows.
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = maxBytes + 1L;
        // A declared length sizes the buffer only up to a megabyte: a client that declares much and sends little costs little.
        using var buffer = new MemoryStream((int)Math.Min(request.ContentLength ?? 4096, 1 << 20));
        byte[] chunk = new byte[64 * 1024];
        while (true)
        {
            int read;
            try
            {
                read = await request.Body.ReadAsync(chunk.AsMemory(0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length)), cancel);
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                return new(null, TooLarge(what, maxBytes));
            }
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) return new(null, TooLarge(what, maxBytes));
        }
        return new(buffer.ToArray(), null);
    }

    private static IResult TooLarge(string what, int maxBytes) =>
        Problems.Of(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {what} can be ({maxBytes} bytes)");
}
