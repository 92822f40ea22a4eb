using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;

namespace Ironfort.Server;

/// <summary>
/// Token buckets per client address and per user name. The save protocol has no authentication, so
/// these are what keeps one address from hammering the server and anyone from rewriting one player's
/// record in a loop.
/// </summary>
public sealed class RateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _perAddress;
    private readonly PartitionedRateLimiter<string> _perUser;
    private readonly bool _behindProxy;

    public RateLimits(ServerSettings settings)
    {
        _behindProxy = settings.BehindProxy;
        _perAddress = Create(settings.PerAddressPerMinute, settings.PerAddressBurst);
        _perUser = Create(settings.PerUserPerMinute, settings.PerUserBurst);
    }

    private static PartitionedRateLimiter<string> Create(int perMinute, int burst)
    {
        // One token every 60/perMinute seconds (whole milliseconds), several per millisecond beyond that.
        var periodMs = Math.Max(1, 60_000 / perMinute);
        var tokens = Math.Max(1, perMinute / 60_000);
        return PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = tokens,
            ReplenishmentPeriod = TimeSpan.FromMilliseconds(periodMs),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    /// <summary>The client's address: the connection's, or behind a proxy on loopback the last X-Forwarded-For hop.</summary>
    public string ClientAddress(HttpContext context)
    {
        var remote = context.Connection.RemoteIpAddress;
        if (_behindProxy && remote != null && IPAddress.IsLoopback(remote))
        {
            var forwarded = context.Request.Headers["X-Forwarded-For"].ToString();
            var last = forwarded.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (last != null && IPAddress.TryParse(last, out var client)) return client.ToString();
        }
        return remote?.ToString() ?? "unknown";
    }

    /// <summary>Null when the address may go on; else the seconds it should wait.</summary>
    public int? CheckAddress(string address) => Take(_perAddress, address);

    public int? CheckUser(string appKey, string userName) => Take(_perUser, appKey + "\n" + userName);

    private static int? Take(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key);
        if (lease.IsAcquired) return null;
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : 1;
    }

    public void Dispose()
    {
        _perAddress.Dispose();
        _perUser.Dispose();
    }
}
