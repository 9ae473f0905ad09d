namespace Ringstone.Arena.Http;

/// <summary>Every refusal the arena gives: an RFC 7807 problem whose detail says what was wrong.</summary>
public static class Problems
{
    public static IResult Of(int status, string detail, IDictionary<string, object?>? extensions = null) =>
        TypedResults.Problem(detail: detail, statusCode: status, extensions: extensions);

    public static IResult BadRequest(string detail) => Of(StatusCodes.Status400BadRequest, detail);

    public static IResult NotFound(string detail) => Of(StatusCodes.Status404NotFound, detail);

    public static IResult Conflict(string detail) => Of(StatusCodes.Status409Conflict, detail);

    public static IResult Forbidden(string detail) => Of(StatusCodes.Status403Forbidden, detail);
}
