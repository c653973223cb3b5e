/*
 * Tests SMS-code login and the life of a token over HTTP, usually once per database back end. A
 * test starts its own server, asks /verify for a code and trades it at /login for the token that
 * its WireClient then sends. Three handles on the server make this repeatable: Codes.Queued sets
 * the next code, Sms shows what was sent or makes sending fail, and Clock is advanced by hand, so
 * no test waits for an expiry. Status and HttpStatus of a reply are separate values and often
 * differ.
 */
using System.Globalization;
using Lumivar.Server.Data;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests;

/// <summary>SMS-code login, tokens and their ends, on every database.</summary>
public sealed class AccountTests
{
    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Login_gives_a_token_that_reaches_the_users_own_record(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var phone = TestServer.NewPhone();
        var client = await server.ClientAsync();
        var login = await client.LoginAsync(phone, server.Sms);
        // The phone is a number in the request but a string in the reply, hence the culture-free
        // formatting before comparing.
        Assert.Equal(phone.ToString(CultureInfo.InvariantCulture), login["userInfo"]!["phone"]!.GetValue<string>());
        // The expiry is in Unix seconds and is compared with the server's own clock, because that
        // is the clock the tests move.
        Assert.True(login["expires_time"]!.GetValue<long>() > server.Clock.GetUtcNow().ToUnixTimeSeconds());
        // At 6 bits a character, as in base64, 22 characters carry 132 bits and 21 only 126.
        Assert.True(client.Token!.Length >= 22, "at least 128 bits of token");

        var info = await client.PostAsync("/user/getInfo");
        Assert.Equal(200, info.Status);
        Assert.Equal(phone.ToString(CultureInfo.InvariantCulture), info.Result()!["phone"]!.GetValue<string>());
        // A new account has not saved a track yet, so the record must come without one.
        Assert.Null(info.Result()!["track"]);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_code_with_a_leading_zero_is_accepted_as_the_number_the_app_sends(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var phone = TestServer.NewPhone();
        var client = await server.ClientAsync();
        // The queued 12345 goes out by SMS padded to six digits, as 012345. A JSON number cannot
        // hold the leading zero, so the login sends 12345 and must still match.
        server.Codes.Queued.Enqueue(12345);
        Assert.Equal(200, (await client.PostAsync("/verify", new { phone, type = "login" })).Status);
        Assert.Equal("012345", server.Sms.LastCode(phone));
        var login = await client.PostAsync("/login", new { account = phone, smsCode = 12345 });
        Assert.Equal(200, login.Status);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Wrong_codes_are_counted_and_a_code_works_once_and_only_for_five_minutes(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.ClientAsync();
        var phone = TestServer.NewPhone();
        server.Codes.Queued.Enqueue(111111);
        await client.PostAsync("/verify", new { phone, type = "login" });

        // One wrong try leaves the code alive: it is answered with 100010, and the right digits
        // are accepted straight after.
        var wrong = await client.PostAsync("/login", new { account = phone, smsCode = 222222 });
        Assert.Equal((100010, 400), (wrong.Status, wrong.HttpStatus));
        Assert.Contains("验证码", wrong.Msg);
        Assert.Equal(200, (await client.PostAsync("/login", new { account = phone, smsCode = 111111 })).Status);
        // A successful login uses the code up. The second try gets 100011, the same status as a
        // voided or expired code.
        var again = await client.PostAsync("/login", new { account = phone, smsCode = 111111 });
        Assert.Equal(100011, again.Status);

        // Too many wrong tries void the code, even for the right digits afterwards.
        server.Codes.Queued.Enqueue(333333);
        await client.PostAsync("/verify", new { phone, type = "login" });
        var statuses = new List<int>();
        for (var i = 0; i < server.Settings.Sms.MaxAttempts; i++)
        {
            statuses.Add((await client.PostAsync("/login", new { account = phone, smsCode = 444444 })).Status);
        }
        // Only the last allowed try answers 100012. With a limit of 5, tries one to four give
        // 100010 and the fifth gives 100012; after that the code is void and further tries give
        // 100011.
        Assert.Equal(100012, statuses[^1]);
        Assert.Equal(100011, (await client.PostAsync("/login", new { account = phone, smsCode = 333333 })).Status);

        // Expiry.
        server.Codes.Queued.Enqueue(555555);
        await client.PostAsync("/verify", new { phone, type = "login" });
        // The extra second puts the clock clearly past the five minutes, so the test does not
        // depend on how the exact end is treated.
        server.Clock.Advance(TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(1));
        Assert.Equal(100011, (await client.PostAsync("/login", new { account = phone, smsCode = 555555 })).Status);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_daily_limit_refuses_with_status_400_until_the_next_local_day(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.ClientAsync();
        var phone = TestServer.NewPhone();
        // Requests count towards the limit even though none of the codes is ever used to log in.
        for (var i = 0; i < server.Settings.Sms.DailyLimit; i++)
        {
            Assert.Equal(200, (await client.PostAsync("/verify", new { phone, type = "login" })).Status);
        }
        var refused = await client.PostAsync("/verify", new { phone, type = "login" });
        Assert.Equal((400, "该手机号今日发送数量已达上限"), (refused.Status, refused.Msg));
        // The refusal carries 400 as its own status while the HTTP status is 429, so both have to
        // be kept when this reply is changed.
        Assert.Equal(429, refused.HttpStatus);
        // A whole day is added instead of the time left until midnight, so the test need not know
        // at which hour its clock starts.
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(200, (await client.PostAsync("/verify", new { phone, type = "login" })).Status);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Parallel_code_requests_for_one_phone_send_no_more_than_the_daily_limit(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.ClientAsync();
        var phone = TestServer.NewPhone();

        // Fifty requests race for one phone. If the server counted the day's codes and stored the
        // new one as separate steps, several requests could see the same count and all pass.
        // DailyLimit must not exceed 50 here, or the expected number of successes could not be
        // reached.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => client.PostAsync("/verify", new { phone, type = "login" })));

        Assert.Equal(server.Settings.Sms.DailyLimit, replies.Count(r => r.Status == 200));
        // The server's log is the failure message, since a 500 under load says nothing of its
        // cause. A lost race has to end as an ordinary refusal.
        Assert.True(replies.All(r => r.Status != 500), server.LogText());
        Assert.All(replies.Where(r => r.Status != 200), r => Assert.Equal((400, 429, "该手机号今日发送数量已达上限"), (r.Status, r.HttpStatus, r.Msg)));
        // The rows must agree with the replies: each accepted request has stored its code, and the
        // refused ones have left none behind.
        var stored = await server.Services.GetRequiredService<Database>().ScalarAsync("SELECT COUNT(*) FROM sms_codes WHERE phone = @p", ("@p", phone));
        Assert.Equal(server.Settings.Sms.DailyLimit, Convert.ToInt32(stored, CultureInfo.InvariantCulture));
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Parallel_wrong_guesses_are_judged_no_more_often_than_the_tries_allow(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.ClientAsync();
        var phone = TestServer.NewPhone();
        server.Codes.Queued.Enqueue(111111);
        Assert.Equal(200, (await client.PostAsync("/verify", new { phone, type = "login" })).Status);

        // The guesses run from 200000 to 200019, so none of them can hit the queued 111111.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            client.PostAsync("/login", new { account = phone, smsCode = 200000 + i })));

        var max = server.Settings.Sms.MaxAttempts;
        // With a limit of 5, the twenty replies split into four 100010, one 100012 and fifteen
        // 100011. Which guess gets which status depends on the race, so only the counts are
        // checked.
        Assert.Equal(max - 1, replies.Count(r => r.Status == 100010));
        Assert.Equal(1, replies.Count(r => r.Status == 100012));
        Assert.All(replies.Where(r => r.Status is not (100010 or 100012)), r => Assert.Equal(100011, r.Status));
        var attempts = await server.Services.GetRequiredService<Database>().ScalarAsync("SELECT MAX(attempts) FROM sms_codes WHERE phone = @p", ("@p", phone));
        // The stored counter stops at the limit; guesses that arrive after it must not raise it
        // further.
        Assert.Equal(max, Convert.ToInt32(attempts, CultureInfo.InvariantCulture));
        Assert.Equal(100011, (await client.PostAsync("/login", new { account = phone, smsCode = 111111 })).Status);
    }

    /// <summary>
    /// The three numbers fail in different ways: eleven digits that begin with 12, only ten digits,
    /// and a negative number whose digits alone would have the right length.
    /// </summary>
    [Theory]
    [InlineData(12345678901L)]
    [InlineData(1380013800L)]
    [InlineData(-13800138000L)]
    public async Task A_number_that_is_no_mobile_phone_gets_no_code(long phone)
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.ClientAsync();
        var reply = await client.PostAsync("/verify", new { phone, type = "login" });
        Assert.Equal(400, reply.Status);
        Assert.Contains("手机号", reply.Msg);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_login_elsewhere_ends_the_old_token_with_100029(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var phone = TestServer.NewPhone();
        var first = await server.LoggedInAsync(phone);
        var second = await server.LoggedInAsync(phone);
        var old = await first.PostAsync("/user/getInfo");
        // A token replaced by a newer login is told apart from an unknown one: 100029 here,
        // against 100007 after a logout or refresh. The app relies on the difference to send the
        // user to the login scene.
        Assert.Equal((100029, 401), (old.Status, old.HttpStatus));
        Assert.Equal(100029, (await first.PostAsync("/track/getRoad", new { track_id = 1 })).Status);
        Assert.Equal(200, (await second.PostAsync("/user/getInfo")).Status);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Refresh_swaps_the_token_and_logout_ends_it(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        var oldToken = client.Token;
        var refreshed = await client.PostAsync("/refreshToken");
        Assert.Equal(200, refreshed.Status);
        var newToken = refreshed.Result()!["token"]!.GetValue<string>();
        Assert.NotEqual(oldToken, newToken);
        Assert.NotNull(refreshed.Result()!["userInfo"]);

        // The client still sends its old token after the refresh, which shows that the swap ended
        // it; the new one only takes effect once it is set by hand below.
        Assert.Equal(100007, (await client.PostAsync("/user/getInfo")).Status);
        client.Token = newToken;
        Assert.Equal(200, (await client.PostAsync("/user/getInfo")).Status);

        // A logout that worked answers 100002 and not 200.
        Assert.Equal(100002, (await client.PostAsync("/logout")).Status);
        Assert.Equal(100007, (await client.PostAsync("/user/getInfo")).Status);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_token_ended_here_or_by_another_server_is_refused_at_once_by_every_kept_reader(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // The second server works on the database and data folder of the first and skips the
        // seeding, as the data is already there. It can end tokens without the first server taking
        // part in the request. Being declared later, it is disposed first.
        await using var other = await TestServer.StartAsync(backend, s => s.Database = server.Settings.Database,
            dataDir: server.Settings.DataDir, seed: false);
        var phones = new[] { TestServer.NewPhone(), TestServer.NewPhone(), TestServer.NewPhone() };
        var clients = new List<WireClient>();
        foreach (var phone in phones)
        {
            clients.Add(await server.LoggedInAsync(phone));
        }
        // Many requests at once, so the server reads tokens on many connections and keeps them.
        Assert.All(await Burst(clients), r => Assert.Equal(200, r.Status));

        // Each of the three tokens ends in another way: by logout on this server, by a new login
        // on the other and by a refresh on the other. This order gives the expected 100007, 100029
        // and 100007.
        Assert.Equal(100002, (await clients[0].PostAsync("/logout")).Status);
        await other.LoggedInAsync(phones[1]);
        var elsewhere = await other.ClientAsync();
        // A separate client does the refresh with a copy of the token, so the third client goes on
        // sending the old one.
        elsewhere.Token = clients[2].Token;
        Assert.Equal(200, (await elsewhere.PostAsync("/refreshToken")).Status);

        var replies = await Burst(clients);
        var expected = new[] { 100007, 100029, 100007 };
        for (var i = 0; i < replies.Length; i++)
        {
            // Task.WhenAll returns results in the order of its tasks, so reply i belongs to client
            // i % 3: reply 4 is from the second client and must be 100029.
            Assert.Equal(expected[i % clients.Count], replies[i].Status);
        }

        // Even numbers read a road and odd ones add a score. As there are three clients, each
        // sends both kinds: the first reads at 0 and writes at 3. The 96 requests make 16 full
        // rounds of this pattern of six.
        static Task<WireReply[]> Burst(List<WireClient> clients) => Task.WhenAll(Enumerable.Range(0, 96).Select(i =>
            i % 2 == 0
                ? clients[i % clients.Count].PostAsync("/track/getRoad", new { track_id = 1 })
                : clients[i % clients.Count].PostAsync("/user/score/add", new { subject = 3, score = 95.0, subjecttype = 1, exam_name = "满分" })));
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Missing_forged_and_expired_tokens_are_told_apart(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        var token = client.Token;

        // No token at all gives 100000, whereas one the server does not know gives 100007.
        client.Token = null;
        Assert.Equal(100000, (await client.PostAsync("/user/getInfo")).Status);
        client.Token = "forged-" + Guid.NewGuid();
        Assert.Equal(100007, (await client.PostAsync("/user/getInfo")).Status);

        client.Token = token;
        server.Clock.Advance(TimeSpan.FromDays(server.Settings.TokenLifetimeDays) + TimeSpan.FromMinutes(1));
        // Expired and forged tokens share the status 100007.
        var expired = await client.PostAsync("/user/getInfo");
        Assert.Equal((100007, 401), (expired.Status, expired.HttpStatus));
        // An expired token cannot be renewed either, so a client has to refresh while its token is
        // still valid.
        Assert.Equal(100007, (await client.PostAsync("/refreshToken")).Status);
    }

    [Fact]
    public async Task An_sms_gateway_failure_is_a_refusal_not_a_fault()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        server.Sms.Fail = true;
        var client = await server.ClientAsync();
        var reply = await client.PostAsync("/verify", new { phone = TestServer.NewPhone(), type = "login" });
        Assert.Equal(400, reply.Status);
        // A status such as 502 would pass, but 500 would not, as it stands for an unhandled fault.
        Assert.True(reply.HttpStatus is >= 400 and < 600 and not 500);
    }
}
