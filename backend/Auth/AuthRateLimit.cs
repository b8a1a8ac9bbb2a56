/*
 * Registers the rate limiter policy that AuthApi's route group asks for by name, and answers the
 * requests it turns away. Each request is counted under its client address; one over the limit
 * goes to RejectAsync and never reaches its handler. RejectAsync writes the body through
 * ApiErrorMiddleware.WriteAsync, as the refusal is not an exception that the middleware could
 * catch.
 */
using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Quillmere.Backend.Auth;

/// <summary>The sign-in routes' rate limit: a fixed window per client address, answered with 429 and the usual error body.</summary>
public static class AuthRateLimit
{
    public const string Policy = "auth";

    public static IServiceCollection AddAuthRateLimiter(this IServiceCollection services, IConfiguration configuration)
    {
        services.AddValidatedSettings<AuthRateLimitOptions>(configuration, AuthRateLimitOptions.Section);
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = RejectAsync;
            // The inner factory runs only when an address needs a new limiter, not on each
            // request. With a queue limit of 0 and a permit limit of 60, the 61st request in a
            // window is refused at once instead of waiting. Requests without a remote address
            // share one window under IPAddress.None.
            limiter.AddPolicy(Policy, context => RateLimitPartition.GetFixedWindowLimiter(ClientAddress(context), _ =>
            {
                var limits = context.RequestServices.GetRequiredService<IOptions<AuthRateLimitOptions>>().Value;
                return new FixedWindowRateLimiterOptions { PermitLimit = limits.PermitLimit, Window = limits.Window, QueueLimit = 0 };
            }));
        });
        return services;
    }

    /// <summary>A dual-stack socket reports IPv4 clients as mapped IPv6 addresses; they count as the IPv4 address.</summary>
    private static IPAddress ClientAddress(HttpContext context) => context.Connection.RemoteIpAddress switch
    {
        { IsIPv4MappedToIPv6: true } mapped => mapped.MapToIPv4(),
        { } address => address,
        null => IPAddress.None,
    };

    private static async ValueTask RejectAsync(OnRejectedContext rejected, CancellationToken cancellationToken)
    {
        var context = rejected.HttpContext;
        // Rounding up keeps a client from returning too early: 12.2 seconds left is sent as 13.
        if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter))
        {
            // Set as the answer starts: writing the error body clears the headers set before it.
            var seconds = ((int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            context.Response.OnStarting(() =>
            {
                context.Response.Headers.RetryAfter = seconds;
                return Task.CompletedTask;
            });
        }

        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(AuthRateLimit));
        // The check saves working out the address when the level is off.
        if (log.IsEnabled(LogLevel.Information))
        {
            log.RateLimited(context.Request.Method, context.Request.Path, ClientAddress(context));
        }

        await ApiErrorMiddleware.WriteAsync(context, StatusCodes.Status429TooManyRequests, "too-many-requests", "Too many sign-in requests from this address; try again later.");
    }
}
