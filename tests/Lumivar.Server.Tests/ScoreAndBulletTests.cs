/*
 * Checks score history and bullet comments through the server's HTTP interface, most of it on each
 * available database. The score tests post records and read them back with Read, which also
 * insists on a successful reply. Two of them hold the database's grouped writer, let many requests
 * queue up and then release it, so that rows from several requests are written together. The
 * bullet tests cover order, trimming, length and unknown tracks.
 */
using System.Globalization;
using System.Text.Json;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Records;
using Lumivar.Server.Data;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests;

/// <summary>Each user's scores with totals, and bullet comments.</summary>
public sealed class ScoreAndBulletTests
{
    /// <summary>
    /// Type 1 is the default, and the lists below ask for it; other fields stay the same, so rows
    /// differ by score and time.
    /// </summary>
    private static object Score(double score, int type = 1) =>
        new { subject = 3, score, subjecttype = type, exam_name = "Lumivar 演示考场 演示一号线" };

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Scores_page_newest_first_with_pass_count_and_rate(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        foreach (var s in new[] { 100.0, 89.5, 90.0, 70.0, 95.0 })
        {
            Assert.Equal(200, (await client.PostAsync("/user/score/add", Score(s))).Status);
            // Moving the clock gives each score its own creation time, since created_at shows
            // whole seconds and the order depends on which is newest.
            server.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        // This record has another type. Though it is the latest and a full score, it must not show
        // up in the type 1 list or its totals.
        await client.PostAsync("/user/score/add", Score(100, type: 0));

        var page1 = Read(await client.PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 2, statisticalnum = 10, subjecttype = 1 }));
        // The totals cover all five scores, not the two on the page. 100, 90 and 95 pass while
        // 89.5 and 70 don't, so the rate is 3 / 5 = 0.6 and 90 itself is a pass.
        Assert.Equal((5, 3, 0.6), (page1.count, page1.allpasscount, page1.passrate));
        Assert.Equal([95.0, 70.0], page1.list!.Select(r => r.score));
        Assert.Equal("Lumivar 演示考场 演示一号线", page1.list![0].exam_name);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", page1.list[0].created_at);
        // Newest first the scores run 95, 70, 90, 89.5, 100. With two per page, the third page
        // holds just the oldest.
        var page3 = Read(await client.PostAsync("/user/score/list", new { subject = 3, page = 3, limit = 2, statisticalnum = 10, subjecttype = 1 }));
        Assert.Equal([100.0], page3.list!.Select(r => r.score));

        Assert.Equal(200, (await client.PostAsync("/user/score/clean", new { subject = 3 })).Status);
        Assert.Equal(0, Read(await client.PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 2, statisticalnum = 10, subjecttype = 1 })).count);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task One_user_never_sees_or_clears_another_users_scores(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.LoggedInAsync();
        var bob = await server.LoggedInAsync();
        await alice.PostAsync("/user/score/add", Score(98));
        Assert.Equal(0, Read(await bob.PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 10, statisticalnum = 10, subjecttype = 1 })).count);
        // Bob's request clears his own empty history, and Alice's row must still be there
        // afterwards.
        await bob.PostAsync("/user/score/clean", new { subject = 3 });
        Assert.Equal(1, Read(await alice.PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 10, statisticalnum = 10, subjecttype = 1 })).count);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Scores_added_at_once_by_many_clients_each_land_once_with_their_own_user(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var clients = new List<WireClient>();
        for (var i = 0; i < 6; i++)
        {
            clients.Add(await server.LoggedInAsync());
        }
        var db = server.Services.GetRequiredService<Database>();

        // Queued while the writer is held, the adds are written together.
        var sent = new List<Task<WireReply>>();
        await db.HoldGroupedWritesAsync();
        try
        {
            // AddRange runs the query at once, which starts 6 × 20 = 120 requests without awaiting
            // them. The name "c-n" records which client sent the row, so a row stored under the
            // wrong user would be noticed.
            sent.AddRange(from c in Enumerable.Range(0, clients.Count)
                          from n in Enumerable.Range(0, 20)
                          select clients[c].PostAsync("/user/score/add", Named($"{c}-{n}")));
            // Waiting until all the requests are queued makes sure the release finds them together
            // rather than a few at a time.
            await server.GroupedWritesWaitingAsync(sent.Count);
        }
        finally
        {
            // The replies are awaited after this point because the adds can't finish while the
            // writer is held. Releasing in finally also frees it if the wait above fails.
            db.ReleaseGroupedWrites();
        }

        Assert.All(await Task.WhenAll(sent), r => Assert.Equal(200, r.Status));
        for (var c = 0; c < clients.Count; c++)
        {
            var listed = Read(await clients[c].PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 100, statisticalnum = 10, subjecttype = 1 }));
            // Both sides are sorted because the order in which rows of a batch land is not part of
            // the check; a lost or doubled row still makes the lists differ.
            Assert.Equal(Enumerable.Range(0, 20).Select(n => $"{c}-{n}").Order(), listed.list!.Select(r => r.exam_name).Order());
        }
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_row_the_database_refuses_fails_alone_and_the_rest_of_its_batch_lands(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        var db = server.Services.GetRequiredService<Database>();
        // The database itself has to refuse the row, after the server has accepted the request.
        // SQLite gets a trigger that aborts the insert, the other dialect a check constraint.
        await db.ExecuteAsync(db.Dialect == DbDialect.Sqlite
            ? "CREATE TRIGGER refuse_score BEFORE INSERT ON scores WHEN NEW.exam_name LIKE 'refused%' BEGIN SELECT RAISE(ABORT, 'refused'); END"
            : "ALTER TABLE scores ADD CONSTRAINT refuse_score CHECK (exam_name NOT LIKE 'refused%')");
        // Numbers 3, 10, 17 and 24 leave remainder 3 and are refused, so 4 bad rows lie scattered
        // among 26 good ones.
        var names = Enumerable.Range(0, 30).Select(n => (n % 7 == 3 ? "refused " : "kept ") + n).ToList();

        var sent = new List<Task<WireReply>>();
        await db.HoldGroupedWritesAsync();
        try
        {
            sent.AddRange(names.Select(n => client.PostAsync("/user/score/add", Named(n))));
            await server.GroupedWritesWaitingAsync(sent.Count);
        }
        finally
        {
            db.ReleaseGroupedWrites();
        }
        var replies = await Task.WhenAll(sent);

        // Task.WhenAll returns results in the order of the tasks, so reply i belongs to name i
        // even if the requests finished in another order.
        for (var i = 0; i < names.Count; i++)
        {
            var expected = names[i].StartsWith("refused", StringComparison.Ordinal) ? (500, 500) : (200, 200);
            Assert.Equal(expected, (replies[i].Status, replies[i].HttpStatus));
        }
        var listed = Read(await client.PostAsync("/user/score/list", new { subject = 3, page = 1, limit = 100, statisticalnum = 10, subjecttype = 1 }));
        Assert.Equal(names.Where(n => n.StartsWith("kept", StringComparison.Ordinal)).Order(), listed.list!.Select(r => r.exam_name).Order());
    }

    /// <summary>
    /// The values lie just outside the range at either end; a score of exactly 100 is accepted in
    /// the paging test.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(100.5)]
    public async Task Impossible_scores_are_refused(double score)
    {
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        Assert.Equal(400, (await client.PostAsync("/user/score/add", Score(score))).Status);
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Bullets_are_listed_by_video_time_with_the_writers_nickname(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.LoggedInAsync();
        // The nickname is saved before the bullets are sent, and the list must show it with them.
        await client.PostAsync("/track/saveUserTrack", new { id = 2, licenseType = "C1", nickname = "阿明" });
        Assert.Equal(200, (await client.PostAsync("/danmu/send", new { track_id = 2, type = 2, messagestr = "第二条", messagesendtime = 30.5 })).Status);
        // The bullet for second 3 is sent after the one for 30.5, so sorting by sending order
        // would fail. Its surrounding spaces must be gone when it is listed.
        Assert.Equal(200, (await client.PostAsync("/danmu/send", new { track_id = 2, type = 2, messagestr = " 第一条 ", messagesendtime = 3.0 })).Status);
        var list = JsonSerializer.Deserialize<BulletResult>((await client.PostAsync("/danmu/list", new { track_id = 2, type = 2 })).ResultJson()!, BackendJson.Options)!;
        Assert.Equal(2, list.count);
        Assert.Equal(["第一条", "第二条"], list.list!.Select(b => b.messagestr));
        Assert.Equal(("阿明", 30.5), (list.list![1].usernickname, list.list[1].messagesendtime));

        // No bullet was sent to this track here, so the entries must come from the data the server
        // starts with.
        var demo = JsonSerializer.Deserialize<BulletResult>((await client.PostAsync("/danmu/list", new { track_id = 1, type = 3 })).ResultJson()!, BackendJson.Options)!;
        Assert.NotEmpty(demo.list!);
    }

    [Theory]
    [InlineData("", 400)]
    [InlineData("   ", 400)]
    [InlineData("长*51", 400)]
    [InlineData("长*50", 200)]
    [InlineData("好", 200)]
    public async Task Bullet_length_is_limited_and_refusal_is_status_400(string text, int status)
    {
        // "长*51" is shorthand for the first character repeated 51 times, which keeps the test data
        // short. Fifty characters are accepted and 51 refused; text of nothing but spaces counts
        // as empty.
        if (text.Contains('*'))
        {
            text = new string(text[0], int.Parse(text[2..], CultureInfo.InvariantCulture));
        }
        await using var server = await TestServer.StartAsync(Backends.Sqlite);
        var client = await server.LoggedInAsync();
        Assert.Equal(status, (await client.PostAsync("/danmu/send", new { track_id = 1, type = 1, messagestr = text, messagesendtime = 1.0 })).Status);
        // The text is valid here, so the unknown track must be what causes the 404.
        Assert.Equal(404, (await client.PostAsync("/danmu/send", new { track_id = 404, type = 1, messagestr = "好", messagesendtime = 1.0 })).Status);
    }

    /// <summary>
    /// The score is fixed, and the exam name serves as the row's identity when the batch tests
    /// compare what was sent with what was stored.
    /// </summary>
    internal static object Named(string name) => new { subject = 3, score = 91.0, subjecttype = 1, exam_name = name };

    internal static ScorelistResult Read(WireReply reply)
    {
        // Checking the status first makes a refused request fail with its status instead of a null
        // result further on.
        Assert.Equal(200, reply.Status);
        return JsonSerializer.Deserialize<ScorelistResult>(reply.ResultJson()!, BackendJson.Options)!;
    }
}
