/*
 * Turns HTTP answers into JSON for the tests, failing the test when the status is not the expected
 * one. ReadAsync is for refusals and also checks the problem format, DetailAsync builds on it, and
 * JsonAsync is for ordinary answers.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Ringstone.Arena.Tests.Support;

/// <summary>Reads a problem answer and checks it is one: its status, its content type and a detail.</summary>
public static class Problem
{
    public static async Task<JsonElement> ReadAsync(HttpResponseMessage response, HttpStatusCode status)
    {
        ArgumentNullException.ThrowIfNull(response);
        string text = await response.Content.ReadAsStringAsync();
        // Assert.True rather than Assert.Equal, so that a failure shows the body, which usually
        // says what went wrong.
        Assert.True(status == response.StatusCode, $"expected {(int)status}, got {(int)response.StatusCode}: {text}");
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        JsonElement problem = JsonDocument.Parse(text).RootElement;
        // The body repeats the HTTP status, and the two must agree.
        Assert.Equal((int)status, problem.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrWhiteSpace(problem.GetProperty("detail").GetString()), "the problem has no detail: " + text);
        return problem;
    }

    public static async Task<string> DetailAsync(HttpResponseMessage response, HttpStatusCode status) =>
        (await ReadAsync(response, status)).GetProperty("detail").GetString()!;

    /// <summary>
    /// Checks the status alone, not the content type; a body that is not JSON makes Parse throw.
    /// </summary>
    public static async Task<JsonElement> JsonAsync(HttpResponseMessage response, HttpStatusCode status = HttpStatusCode.OK)
    {
        ArgumentNullException.ThrowIfNull(response);
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(status == response.StatusCode, $"expected {(int)status}, got {(int)response.StatusCode}: {text}");
        return JsonDocument.Parse(text).RootElement;
    }
}
