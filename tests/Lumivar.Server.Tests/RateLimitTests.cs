/*
 * Checks the server's request limits over real connections, and separately how the limits are
 * loaded and how client addresses are grouped. The connection tests lower one limit, send more
 * requests than it permits and compare the replies in order. LoopbackClients supplies further
 * source addresses, so counts per address can be told apart from the count over all of them.
 * Windows of 3600 seconds keep permits from being renewed during a test.
 */
using System.Net;
using Lumivar.Server.Api;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Tests;

/// <summary>
/// Code requests and logins are limited per client address and code requests over all clients; a request over a
/// limit gets HTTP 429 with the envelope, and the limits come from the settings.
/// </summary>
public sealed class RateLimitTests
{
    [Fact]
    public async Task One_address_gets_its_share_of_codes_and_another_address_its_own()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite, s => s.RateLimits.CodesPerAddress = new RateLimit(3, 3600));
        var first = await server.ClientAsync();
        var statuses = new List<(int, int)>();
        for (var i = 0; i < 5; i++)
        {
            // A new phone number per request leaves the address as the thing the five requests
            // have in common, so no rule about a single phone can explain the refusals.
            var reply = await first.PostAsync("/verify", new { phone = TestServer.NewPhone(), type = "login" });
            statuses.Add((reply.Status, reply.HttpStatus));
            if (reply.HttpStatus == 429)
            {
                Assert.Equal(ApiRateLimits.TooManyRequests, reply.Msg);
            }
        }
        // Pairs are envelope status and HTTP status. Three permits let requests one to three
        // through; the fourth and fifth get 400 inside a 429.
        Assert.Equal([(200, 200), (200, 200), (200, 200), (400, 429), (400, 429)], statuses);

        using var otherHttp = LoopbackClients.From(LoopbackClients.Address(2));
        // The first client's cipher is reused, so the second address needs no configuration
        // request of its own.
        var other = new WireClient(otherHttp, server.BaseAddress) { Cipher = first.Cipher };
        Assert.Equal(200, (await other.PostAsync("/verify", new { phone = TestServer.NewPhone(), type = "login" })).Status);

        // The refusal tells the client when to come back, and comes before the body is even read.
        using var raw = await server.Http.PostAsync(server.BaseAddress + "/verify", new StringContent("POST"));
        Assert.Equal(HttpStatusCode.TooManyRequests, raw.StatusCode);
        Assert.True(raw.Headers.RetryAfter?.Delta > TimeSpan.Zero, raw.Headers.ToString());
        Assert.Contains("\"status\":400", await raw.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task All_addresses_together_get_no_more_codes_than_the_overall_limit()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite, s => s.RateLimits.CodesOverall = new RateLimit(4, 3600));
        var cipher = (await server.ClientAsync()).Cipher;
        var sent = 0;
        for (var last = 2; last < 8; last++)
        {
            using var http = LoopbackClients.From(LoopbackClients.Address(last));
            var client = new WireClient(http, server.BaseAddress) { Cipher = cipher };
            var reply = await client.PostAsync("/verify", new { phone = TestServer.NewPhone(), type = "login" });
            Assert.True(reply.HttpStatus is 200 or 429, reply.Text);
            sent += reply.Status == 200 ? 1 : 0;
        }
        Assert.Equal(4, sent);
    }

    [Fact]
    public async Task Logins_from_one_address_are_limited_whatever_phones_they_name()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite, s => s.RateLimits.LoginsPerAddress = new RateLimit(3, 3600));
        var client = await server.ClientAsync();
        var https = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // The logins fail with 400 because no code was requested for these phones, yet they
            // use up permits: the fourth attempt gets 429 instead.
            https.Add((await client.PostAsync("/login", new { account = TestServer.NewPhone(), smsCode = 123456 })).HttpStatus);
        }
        Assert.Equal([400, 400, 400, 429], https);
    }

    [Fact]
    public void The_limits_and_the_connection_settings_are_read_from_the_settings_file_and_the_environment()
    {
        var dir = Directory.CreateTempSubdirectory("lumivar-server-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "server.json"), """
                {"RateLimits": {"CodesPerAddress": {"Permits": 7, "WindowSeconds": 120}},
                 "Connections": {"MaxConnections": 300, "KeepAliveSeconds": 5}}
                """);
            // Double underscores separate the levels of a setting's name. The variable belongs to
            // the whole process, so the finally block removes it again.
            Environment.SetEnvironmentVariable("LUMIVAR_RateLimits__CodesOverall__Permits", "9");
            var settings = SettingsLoader.Load(dir, null);
            Assert.Equal((7, 120), (settings.RateLimits.CodesPerAddress.Permits, settings.RateLimits.CodesPerAddress.WindowSeconds));
            // Only Permits was set for this limit, so the 60 seconds are the default: overriding
            // one value leaves its neighbours alone. The 10 seconds for request headers below are
            // a default in the same way.
            Assert.Equal((9, 60), (settings.RateLimits.CodesOverall.Permits, settings.RateLimits.CodesOverall.WindowSeconds));
            Assert.Equal((300, 5, 10), (settings.Connections.MaxConnections, settings.Connections.KeepAliveSeconds, settings.Connections.RequestHeadersSeconds));
            Assert.Equal(300, settings.Connections.EffectiveMaxConnections(1024));
        }
        finally
        {
            Environment.SetEnvironmentVariable("LUMIVAR_RateLimits__CodesOverall__Permits", null);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// IPv4 addresses are their own key, also when mapped into IPv6. Other IPv6 addresses are cut
    /// to their first 64 bits, written as 16 hex digits: 2001:db8:1:2 becomes 20010db800010002, so
    /// the last two cases share one count.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", "203.0.113.7")]
    [InlineData("::ffff:203.0.113.7", "203.0.113.7")]
    [InlineData("2001:db8:1:2:aaaa::1", "20010db800010002/64")]
    [InlineData("2001:db8:1:2:ffff:ffff:ffff:ffff", "20010db800010002/64")]
    public void An_ipv6_client_is_counted_by_its_network(string address, string key)
    {
        Assert.Equal(key, ApiRateLimits.AddressKey(IPAddress.Parse(address)));
    }
}
