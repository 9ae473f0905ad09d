using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Ringstone.Arena.Hosting;
using Ringstone.Arena.Http;
using Ringstone.Arena.Players;

namespace Ringstone.Arena.Security;

/// <summary>
/// ASP.NET Core's rate limiter, in fixed windows: every request counts against its address and, when
/// it carries a token, against that token (whether or not the token is a player's, so guessing
/// tokens costs the guesser's address too); registrations count once more against the address. The
/// token's partition is named by a hash of the header, so the limiter holds no token.
/// </summary>
public static class ArenaRateLimits
{
    public static void Add(IServiceCollection services, RateLimitSettings limits)
    {
        ArgumentNullException.ThrowIfNull(limits);
        services.AddRateLimiter(options =>
        {
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(limits.PerAddress, limits.Window))),
                PartitionedRateLimiter.Create<HttpContext, string>(http => TokenPartition(http) is { } token
                    ? RateLimitPartition.GetFixedWindowLimiter(token, _ => Window(limits.PerToken, limits.Window))
                    : RateLimitPartition.GetNoLimiter("")));
            options.AddPolicy(PlayerEndpoints.RegistrationPolicy, http =>
                RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(limits.RegistrationsPerAddress, limits.RegistrationWindow)));
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = async (rejected, cancel) =>
            {
                string wait = "";
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retry))
                {
                    int seconds = Math.Max(1, (int)Math.Ceiling(retry.TotalSeconds));
                    rejected.HttpContext.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    wait = $"; try again in {seconds} s";
                }
                await Problems.Of(StatusCodes.Status429TooManyRequests, "too many requests from this address or with this token" + wait)
                    .ExecuteAsync(rejected.HttpContext);
            };
        });
    }

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) => new()
    {
        PermitLimit = Math.Max(1, permits),
        Window = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private static string Address(HttpContext http) => (http.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    private static string? TokenPartition(HttpContext http)
    {
        string header = http.Request.Headers.Authorization.ToString();
        if (header.Length == 0) return null;
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(header), hash);
        return Convert.ToHexString(hash[..16]);
    }
}
