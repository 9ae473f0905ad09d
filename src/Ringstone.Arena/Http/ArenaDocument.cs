/*
 * Fills in the generated OpenAPI document in one pass: it replaces the info, registers the bearer
 * scheme, then sets the security of each operation. It only describes the token rule;
 * PlayerAuthentication enforces it on requests.
 */
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace Ringstone.Arena.Http;

/// <summary>The OpenAPI document's title and its bearer tokens: every operation needs one but registering.</summary>
public sealed class ArenaDocument : IOpenApiDocumentTransformer
{
    private const string Scheme = "bearer";

    public Task TransformAsync(OpenApiDocument document, OpenApiDocumentTransformerContext context, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(document);
        document.Info = new OpenApiInfo
        {
            Title = "Ringstone Arena",
            Version = "v1",
            Description = "The competitive platform: players, daily and private challenges, signed match tickets, verified results and leaderboards. "
                + "Every error is an RFC 7807 problem whose detail says what was wrong.",
        };
        // Created only when absent, so components already in the document are kept.
        document.Components ??= new OpenApiComponents();
        document.Components.SecuritySchemes ??= new Dictionary<string, IOpenApiSecurityScheme>();
        document.Components.SecuritySchemes[Scheme] = new OpenApiSecurityScheme
        {
            Type = SecuritySchemeType.Http,
            Scheme = Scheme,
            Description = "The token POST /players gave.",
        };
        // The reference finds the scheme by its key in this document, so it must use the name
        // registered above. The empty list means no scopes.
        var requirement = new OpenApiSecurityRequirement { [new OpenApiSecuritySchemeReference(Scheme, document)] = [] };
        foreach ((string path, IOpenApiPathItem item) in document.Paths)
        {
            if (item.Operations is null) continue;
            // The whole path is compared: "/players" needs no token, while "/players/me" does.
            foreach (OpenApiOperation operation in item.Operations.Values)
                operation.Security = path == "/players" ? [] : [requirement];
        }
        return Task.CompletedTask;
    }
}
