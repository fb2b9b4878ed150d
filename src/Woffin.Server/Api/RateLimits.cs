using System.Net;
using System.Threading.RateLimiting;

namespace WoffinServer.Api;

/// <summary>
/// Two windows every request must fit in: one per address, one per player (by the secret the
/// request carries, so a player is held to one allowance from any number of addresses).
/// </summary>
public static class RateLimits
{
    public static PartitionedRateLimiter<HttpContext> Chained(ServerSettings settings) => PartitionedRateLimiter.CreateChained(
        PartitionedRateLimiter.Create<HttpContext, IPAddress>(context =>
            RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress ?? IPAddress.None, _ => Window(settings.PerAddressPerMinute))),
        PartitionedRateLimiter.Create<HttpContext, string>(context => PlayerAuth.SecretOf(context.Request) is string secret
            ? RateLimitPartition.GetFixedWindowLimiter(secret, _ => Window(settings.PerPlayerPerMinute))
            : RateLimitPartition.GetNoLimiter("")));

    private static FixedWindowRateLimiterOptions Window(int perMinute) => new()
    {
        PermitLimit = perMinute,
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
    };
}
