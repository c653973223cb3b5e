using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Lumivar.Server.Hosting;
using Microsoft.AspNetCore.RateLimiting;

namespace Lumivar.Server.Api;

/// <summary>
/// The rate limits of the operations tagged with a <see cref="RateLimitGroup"/>: first per client address, then over
/// all clients, so one address spending its own share never uses up everyone else's.
/// </summary>
public static class ApiRateLimits
{
    public const string TooManyRequests = "请求过于频繁，请稍后再试";

    public static void Register(IServiceCollection services, RateLimitSettings limits)
    {
        services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(c => PerAddress(c, limits)),
                PartitionedRateLimiter.Create<HttpContext, string>(c => Overall(c, limits)));
            o.OnRejected = OnRejectedAsync;
        });
    }

    /// <summary>
    /// The part of the client's address a limit counts by: an IPv4 address whole, an IPv6 one by its /64 network,
    /// since one IPv6 client commonly holds a whole /64.
    /// </summary>
    public static string AddressKey(IPAddress? address)
    {
        if (address is null)
        {
            return "";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        return Convert.ToHexStringLower(address.GetAddressBytes(), 0, 8) + "/64";
    }

    private static RateLimitPartition<string> PerAddress(HttpContext context, RateLimitSettings limits)
    {
        var group = context.GetEndpoint()?.Metadata.GetMetadata<RateLimitGroup>();
        var limit = group == RateLimitGroup.Codes ? limits.CodesPerAddress
            : group == RateLimitGroup.Logins ? limits.LoginsPerAddress
            : null;
        return Window(group, AddressKey(context.Connection.RemoteIpAddress), limit);
    }

    private static RateLimitPartition<string> Overall(HttpContext context, RateLimitSettings limits)
    {
        var group = context.GetEndpoint()?.Metadata.GetMetadata<RateLimitGroup>();
        return Window(group, "*", group == RateLimitGroup.Codes ? limits.CodesOverall : null);
    }

    private static RateLimitPartition<string> Window(RateLimitGroup? group, string key, RateLimit? limit)
    {
        if (group is null || limit is not { Permits: > 0 })
        {
            return RateLimitPartition.GetNoLimiter("");
        }
        return RateLimitPartition.GetFixedWindowLimiter(group.Name + "|" + key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limit.Permits,
            Window = limit.Window,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }

    private static async ValueTask OnRejectedAsync(OnRejectedContext rejected, CancellationToken ct)
    {
        var http = rejected.HttpContext;
        if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
        {
            http.Response.Headers.RetryAfter = ((long)Math.Ceiling(retry.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        }
        await ApiReply.Status(ApiStatus.Refused, TooManyRequests, StatusCodes.Status429TooManyRequests).ExecuteAsync(http);
    }
}
