using Ringstone.Arena.Http;
using Ringstone.Arena.Storage;

namespace Ringstone.Arena.Players;

/// <summary>
/// The filter in front of every endpoint that acts for a player: it finds the player by the bearer
/// token's hash, checks the hash in constant time, and leaves the player for the endpoint. Endpoints
/// act only for that player; nothing takes a player id from the request.
/// </summary>
public sealed class PlayerAuthentication(IArenaStore store) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        HttpContext http = context.HttpContext;
        byte[]? hash = BearerToken.HashOfHeader(http.Request.Headers.Authorization.ToString(), out string? problem);
        StoredPlayer? player = hash is null ? null : await store.FindPlayerAsync(hash, http.RequestAborted);
        if (player is null || !BearerToken.HashesEqual(player.TokenHash, hash!))
        {
            http.Response.Headers.WWWAuthenticate = "Bearer";
            return Problems.Of(StatusCodes.Status401Unauthorized, problem ?? "no player has this token; register to get one");
        }
        http.Items[typeof(StoredPlayer)] = player;
        return await next(context);
    }

    /// <summary>The player the filter found for this request.</summary>
    public static StoredPlayer Current(HttpContext http)
    {
        ArgumentNullException.ThrowIfNull(http);
        return http.Items[typeof(StoredPlayer)] as StoredPlayer
            ?? throw new InvalidOperationException("An endpoint that acts for a player runs without the player filter.");
    }
}
