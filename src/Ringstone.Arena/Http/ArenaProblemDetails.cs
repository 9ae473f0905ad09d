using Microsoft.AspNetCore.Http;

namespace Ringstone.Arena.Http;

/// <summary>
/// Fills in the problems the framework writes (an unknown path, a failure): each gets a detail saying
/// what happened, and a failure says no more than that it happened. Its exception goes to the log.
/// </summary>
public static class ArenaProblemDetails
{
    public static void Customize(ProblemDetailsContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Microsoft.AspNetCore.Mvc.ProblemDetails problem = context.ProblemDetails;
        HttpRequest request = context.HttpContext.Request;
        problem.Extensions.Remove("exception");
        if (context.Exception is BadHttpRequestException bad)
            problem.Detail = "the request is malformed: " + bad.Message;
        else if (context.Exception is Storage.ArenaStoreException)
            problem.Detail = "the arena cannot reach its database just now; try again shortly";
        else if (context.Exception is not null)
            problem.Detail = "the arena failed on this request; the failure is in its log";
        problem.Detail ??= problem.Status switch
        {
            StatusCodes.Status404NotFound => $"nothing is at {request.Method} {request.Path}",
            StatusCodes.Status405MethodNotAllowed => $"{request.Path} does not take {request.Method}",
            StatusCodes.Status400BadRequest => "the request is malformed",
            // Routing refuses a body of a type the endpoint does not take before the endpoint runs.
            // Every body the arena takes is JSON but a recording.
            StatusCodes.Status415UnsupportedMediaType => request.Path.Value?.EndsWith("/recording", StringComparison.Ordinal) == true
                ? $"a recording is sent as its bytes, with Content-Type: {RequestBody.BinaryType}"
                : $"the body must be JSON, sent as Content-Type: {RequestBody.JsonType}",
            _ => problem.Title,
        };
    }
}
