/*
 * Maps registration and the calling player's own view. Registration sits on the plain route
 * builder, since a newcomer has no token to show, while the view sits on the players group and
 * relies on PlayerAuthentication having run first.
 */
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Http;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Players;

public static class PlayerEndpoints
{
    /// <summary>
    /// Names the rate limiting policy; a policy must be registered under this same name for the
    /// endpoint to work.
    /// </summary>
    public const string RegistrationPolicy = "registration";

    public static void Map(IEndpointRouteBuilder routes, RouteGroupBuilder players)
    {
        routes.MapPost("/players", RegisterAsync)
            .RequireRateLimiting(RegistrationPolicy)
            .Accepts<RegisterRequest>(RequestBody.JsonType)
            .Produces<RegisteredPlayer>(StatusCodes.Status201Created)
            .ProducesProblem(StatusCodes.Status400BadRequest)
            .ProducesProblem(StatusCodes.Status409Conflict)
            .WithSummary("Registers a player under a display name and gives its bearer token, once.");
        players.MapGet("/players/me", Me)
            .Produces<PlayerView>()
            .WithSummary("The calling player.");
    }

    /// <summary>
    /// Each step returns its own problem, so nothing is stored until body and name have passed.
    /// </summary>
    private static async Task<IResult> RegisterAsync(HttpRequest request, IArenaStore store, ArenaSettings settings, TimeProvider time)
    {
        BodyOutcome<RegisterRequest> body = await RequestBody.ReadJsonAsync<RegisterRequest>(request, settings.JsonMaxBytes, request.HttpContext.RequestAborted);
        if (body.Problem is not null) return body.Problem;
        string? name = PlayerName.Check(body.Value!.Name, out string? problem);
        if (name is null) return Problems.BadRequest(problem!);
        (string token, byte[] hash) = BearerToken.Create();
        // Only the hash goes to the store, so the response below is the one chance to hand over
        // the token. A null player is answered as a taken name.
        StoredPlayer? player = await store.AddPlayerAsync(name, PlayerName.Key(name), hash, StoredTime.Now(time), request.HttpContext.RequestAborted);
        if (player is null) return Problems.Conflict($"the name \"{name}\" is taken (names are compared ignoring case)");
        return TypedResults.Created("/players/me", new RegisteredPlayer(player.Id, player.Name, token));
    }

    private static PlayerView Me(HttpContext http)
    {
        // Throws if the filter left no player.
        StoredPlayer player = PlayerAuthentication.Current(http);
        return new PlayerView(player.Id, player.Name, player.Registered);
    }
}
