/*
 * Cancels an account on a started test server, on each back end, and checks both the replies and
 * the rows left in the database; then tests the nickname rule, once alone and once through
 * /track/saveUserTrack. Both nickname tests draw on the table Nicknames, whose second column is
 * the expected message, or null for a name that is accepted. A new row therefore tests the shared
 * rule and, unless the name is blank, the server's use of it.
 */
using System.Globalization;
using Lumivar.Contracts.Text;
using Lumivar.Server.Data;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests;

/// <summary>Account cancellation and the nickname rule the app and the server share.</summary>
public sealed class AccountCancellationTests
{
    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_cancelled_account_is_gone_with_its_scores_comments_and_tokens(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var phone = TestServer.NewPhone();
        var client = await server.LoggedInAsync(phone);
        // The second account gets a score too, so that a cancellation which deleted more than its
        // own user's rows would show in the count further down.
        var other = await server.LoggedInAsync();
        foreach (var c in new[] { client, other })
        {
            Assert.Equal(200, (await c.PostAsync("/user/score/add", new { subject = 3, subjecttype = 1, score = 95, exam_name = "考场 一号线" })).Status);
        }
        Assert.Equal(200, (await client.PostAsync("/danmu/send", new { track_id = 1, type = 1, messagestr = "注意减速", messagesendtime = 3.0 })).Status);
        var db = server.Services.GetRequiredService<Database>();
        // The id has to be read before the cancellation, since the users row is gone afterwards
        // and the other tables are searched by this id. Convert accepts whichever integer type the
        // database returns.
        var id = Convert.ToInt64(await db.ScalarAsync("SELECT id FROM users WHERE phone = @p", ("@p", phone)), CultureInfo.InvariantCulture);

        Assert.Equal(200, (await client.PostAsync("/user/cancel")).Status);

        foreach (var table in new[] { "scores", "bullets", "tokens" })
        {
            // A table name cannot be an SQL parameter, so it is put into the text from the fixed
            // list above; the id goes in as a parameter.
            Assert.Equal(0L, Convert.ToInt64(await db.ScalarAsync($"SELECT COUNT(*) FROM {table} WHERE user_id = @u", ("@u", id)), CultureInfo.InvariantCulture));
        }
        Assert.Null(await db.ScalarAsync("SELECT id FROM users WHERE phone = @p", ("@p", phone)));
        // The old token is unknown now, for reading and for refreshing alike.
        Assert.Equal(100007, (await client.PostAsync("/user/getInfo")).Status);
        Assert.Equal(100007, (await client.PostAsync("/refreshToken")).Status);
        Assert.Equal(100007, (await client.PostAsync("/user/cancel")).Status);
        // Others keep theirs.
        var page = (await other.PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 10, subjecttype = 1 })).Result()!;
        Assert.Equal(1, page["count"]!.GetValue<int>());

        // The same phone starts afresh.
        var again = await server.LoggedInAsync(phone);
        var fresh = (await again.PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 10, subjecttype = 1 })).Result()!;
        // The score posted earlier under this phone must not come back with the new account.
        Assert.Equal(0, fresh["count"]!.GetValue<int>());
    }

    /// <summary>
    /// Length is counted in characters as a reader sees them: the thumb with its skin tone is two
    /// code points and four UTF-16 units, yet MaxLength of them still pass. Outer blanks do not
    /// make a name fail, but a line break or tab inside it does.
    /// </summary>
    public static TheoryData<string, string?> Nicknames => new()
    {
        { "小明", null },
        { "  小明  ", null },
        { new string('长', NicknameText.MaxLength), null },
        { new string('长', NicknameText.MaxLength + 1), NicknameText.TooLong },
        { string.Concat(Enumerable.Repeat("👍🏽", NicknameText.MaxLength)), null },
        { "   ", NicknameText.Blank },
        { "", NicknameText.Blank },
        { "小\n明", NicknameText.ControlCharacters },
        { "小\t明", NicknameText.ControlCharacters },
        { "<b>红</b>", null },
    };

    [Theory, MemberData(nameof(Nicknames))]
    public void The_nickname_rule_says_why_a_name_is_refused(string nickname, string? problem)
        => Assert.Equal(problem, NicknameText.Problem(nickname));

    [Fact]
    public async Task The_server_refuses_exactly_the_nicknames_the_app_refuses_and_an_empty_one_keeps_the_old()
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        foreach (var row in Nicknames)
        {
            var nickname = (string)row[0];
            // Blank names don't fit this loop: the rule refuses them, while the server answers an
            // empty one with 200 and keeps the old name, as the end of the test checks.
            if (nickname.Trim().Length == 0) continue;
            var reply = await client.PostAsync("/track/saveUserTrack", new { id = 1, licenseType = "C1", nickname });
            var problem = (string?)row[1];
            Assert.Equal(problem is null ? 200 : 400, reply.Status);
            // The server's message must be the rule's own text, so a user reads the same reason
            // from either side.
            if (problem is not null) Assert.Equal(problem, reply.Msg);
        }
        Assert.Equal(200, (await client.PostAsync("/track/saveUserTrack", new { id = 1, licenseType = "C1", nickname = "小红" })).Status);
        // The known name is saved first, so that the read below can tell a kept name from an
        // erased one.
        Assert.Equal(200, (await client.PostAsync("/track/saveUserTrack", new { id = 1, licenseType = "C1", nickname = "" })).Status);
        var info = (await client.PostAsync("/user/getInfo")).Result()!;
        Assert.Equal("小红", info["nickname"]!.GetValue<string>());
    }
}
