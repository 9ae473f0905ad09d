using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Ringstone.Arena.Challenges;
using Ringstone.Arena.Http;
using Ringstone.Arena.Players;
using Ringstone.Arena.Security;
using Ringstone.Arena.Tickets;

namespace Ringstone.Arena.Hosting;

/// <summary>
/// Builds one arena instance: Kestrel, the endpoints, problem details for every error, the rate
/// limiter and the OpenAPI document. Holds no state but what <see cref="ArenaParts"/> brings, so any
/// number of instances on one store serve the same arena.
/// </summary>
public static class ArenaServer
{
    public static WebApplication Build(ArenaSettings settings, ArenaParts parts)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(parts);
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(ArenaServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(settings.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // The cap for every body; the recording endpoint raises it for its own request (RequestBody).
            kestrel.Limits.MaxRequestBodySize = settings.JsonMaxBytes + 1L;
        });
        // Requests are not logged one by one, and the start is announced by the program in one line of its own.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);
        parts.Logging?.Invoke(builder.Logging);

        IServiceCollection services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(parts.Store);
        services.AddSingleton(parts.Match);
        services.AddSingleton(parts.Key);
        services.AddSingleton(parts.Time);
        services.AddSingleton<ChallengeDirectory>();
        services.AddSingleton<VerificationGate>();
        services.AddProblemDetails(options => options.CustomizeProblemDetails = ArenaProblemDetails.Customize);
        ArenaRateLimits.Add(services, settings.RateLimits);
        services.AddOpenApi(options => options.AddDocumentTransformer<ArenaDocument>());
        if (settings.BehindProxy)
        {
            // Only a proxy on this machine (the options' default) is believed about the client's address.
            services.Configure<ForwardedHeadersOptions>(options => options.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);
        }

        WebApplication app = builder.Build();
        if (settings.BehindProxy) app.UseForwardedHeaders();
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            StatusCodeSelector = e => e switch
            {
                BadHttpRequestException bad => bad.StatusCode,
                // A database out of reach is worth a retry, unlike a failure of the arena's own.
                Storage.ArenaStoreException => StatusCodes.Status503ServiceUnavailable,
                _ => StatusCodes.Status500InternalServerError,
            },
        });
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.MapOpenApi();

        RouteGroupBuilder players = app.MapGroup("").AddEndpointFilter<PlayerAuthentication>();
        PlayerEndpoints.Map(app, players);
        ChallengeEndpoints.Map(players);
        TicketEndpoints.Map(players);
        MatchEndpoints.Map(players);
        return app;
    }
}
