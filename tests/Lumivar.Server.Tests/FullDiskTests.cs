/*
 * Runs the server, its log and its start on a small tmpfs disk that a test can fill and free at
 * will. The request tests first work normally, fill the disk, send writes until one is refused,
 * then free it and check that the same server accepts writes again. One test keeps the names of
 * the adds that were answered with 200 and compares them with the rows listed at the end. The
 * start-up test uses a child process, because its output and exit code are what it checks.
 */
using Lumivar.Server.Api;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;
using Lumivar.Server.Security;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lumivar.Server.Tests;

/// <summary>
/// A full disk under the data folder: every request still gets an envelope (a failed write 503), the log never takes
/// a request down, writes work again once there is room, and a start on a full disk says so in one line.
/// </summary>
public sealed class FullDiskTests
{
    private const int Megabytes = 8;

    [TmpfsFact]
    public async Task On_a_full_disk_writes_answer_503_with_the_envelope_and_work_again_once_there_is_room()
    {
        using var disk = Tmpfs.Mount(Megabytes);
        // The data folder lies on the small disk, so the database and the log beside it run out of
        // room together.
        await using var server = await TestServer.StartAsync(Backends.Sqlite, dataDir: Path.Combine(disk.Root, "data"));
        var client = await server.LoggedInAsync();
        var score = new { subject = 3, subjecttype = 1, score = 95.0, exam_name = "满分" };

        disk.Fill();
        // SQLite may still have room in files it wrote before; it runs out after a few writes at most.
        WireReply? failed = null;
        // Stops at the first server error; each write before it must have succeeded fully. The
        // limit of 1000 ends the test if the disk never refuses one.
        for (var i = 0; i < 1000 && failed is null; i++)
        {
            var reply = await client.PostAsync("/user/score/add", score);
            if (reply.HttpStatus >= 500)
            {
                failed = reply;
            }
            else
            {
                Assert.Equal(200, reply.Status);
            }
        }
        Assert.NotNull(failed);
        // The two numbers differ on purpose: the envelope says 500 while the HTTP status is 503.
        Assert.Equal((500, 503, ErrorEnvelope.StorageUnavailable), (failed.Status, failed.HttpStatus, failed.Msg));

        // Every later write and code request is answered, though the log beside the database cannot be written.
        for (var i = 0; i < 5; i++)
        {
            // Small writes may still fit now and then, so success and 503 are both accepted, but
            // no other answer.
            var write = await client.PostAsync("/user/score/add", score);
            Assert.True(write.Status == 200 || (write.Status, write.HttpStatus) == (500, 503), write.Text);
            var code = await client.PostAsync("/verify", new { phone = TestServer.NewPhone(), type = "login" });
            Assert.True(code.Status == 200 || (code.Status, code.HttpStatus) == (500, 503), code.Text);
        }
        // A read may need room too (SQLite's write-ahead log checkpoints when it can); it is answered either way.
        var info = await client.PostAsync("/user/getInfo");
        Assert.True(info.Status == 200 || (info.Status, info.HttpStatus) == (500, 503), info.Text);

        disk.Free();
        // The same server and login go on working, with no restart in between.
        Assert.Equal(200, (await client.PostAsync("/user/score/add", score)).Status);
        // Running out of room must be answered as a known case, not logged as an unhandled error.
        Assert.DoesNotContain("未处理的错误", server.LogText(), StringComparison.Ordinal);
    }

    [TmpfsFact]
    public async Task On_a_full_disk_adds_written_together_that_cannot_commit_each_answer_503_and_no_answered_row_is_lost()
    {
        using var disk = Tmpfs.Mount(Megabytes);
        await using var server = await TestServer.StartAsync(Backends.Sqlite, dataDir: Path.Combine(disk.Root, "data"));
        var client = await server.LoggedInAsync();
        var db = server.Services.GetRequiredService<Database>();
        // Names whose add was answered with 200: a promise that the row is stored, checked against
        // the list at the end.
        var answered = new List<string>();
        foreach (var name in new[] { "before 1", "before 2" })
        {
            Assert.Equal(200, (await client.PostAsync("/user/score/add", ScoreAndBulletTests.Named(name))).Status);
            answered.Add(name);
        }

        disk.Fill();
        var failed = 0;
        // The first batches may still fit, so rounds repeat until one has a refusal.
        for (var round = 0; round < 50 && failed == 0; round++)
        {
            var names = Enumerable.Range(0, 40).Select(n => $"{round}-{n}").ToList();
            var sent = new List<Task<WireReply>>();
            // Holds the writer back so that the 40 adds pile up and are written together once
            // released. The release stands in a finally, so a failed wait does not leave them
            // held.
            await db.HoldGroupedWritesAsync();
            try
            {
                sent.AddRange(names.Select(n => client.PostAsync("/user/score/add", ScoreAndBulletTests.Named(n))));
                // Releasing before all 40 are waiting could split them over several batches.
                await server.GroupedWritesWaitingAsync(sent.Count);
            }
            finally
            {
                db.ReleaseGroupedWrites();
            }
            var replies = await Task.WhenAll(sent);
            // Task.WhenAll keeps the order of its tasks, so reply i belongs to name i.
            for (var i = 0; i < names.Count; i++)
            {
                if (replies[i].HttpStatus == 503)
                {
                    Assert.Equal((500, ErrorEnvelope.StorageUnavailable), (replies[i].Status, replies[i].Msg));
                    failed++;
                }
                else
                {
                    Assert.Equal(200, replies[i].Status);
                    answered.Add(names[i]);
                }
            }
        }
        Assert.True(failed > 0, "the disk never refused a batch");

        disk.Free();
        Assert.Equal(200, (await client.PostAsync("/user/score/add", ScoreAndBulletTests.Named("after"))).Status);
        var listed = new List<string>();
        // Pages until one has fewer than 100 rows; if the total is an exact multiple of 100, an
        // empty page ends the loop.
        for (var page = 1; ; page++)
        {
            var rows = ScoreAndBulletTests.Read(await client.PostAsync("/user/score/list",
                new { subject = 3, page, limit = 100, statisticalnum = 10, subjecttype = 1 })).list!;
            listed.AddRange(rows.Select(r => r.exam_name));
            if (rows.Count < 100)
            {
                break;
            }
        }
        // Equality works both ways: no row answered with 200 is missing, and no row answered with
        // 503 was stored after all.
        Assert.Equal(answered.Append("after").Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
        // The names are unique (round 0 sends 0-0 to 0-39), so a row stored twice would show here.
        Assert.Equal(answered.Count + 1, listed.Distinct().Count());
    }

    [TmpfsFact]
    public void The_servers_log_on_a_full_disk_drops_lines_without_throwing_and_writes_again_once_there_is_room()
    {
        using var disk = Tmpfs.Mount(1);
        var path = Path.Combine(disk.Root, "logs", "server.log");
        using var provider = new FileLoggerProvider(path, new ManualClock());
        var logger = provider.CreateLogger("Lumivar.Server");
        // Written before the disk is filled, so the file exists and its first line is known.
        logger.LogInformation("before");
        disk.Fill();

        // Nothing catches here: a logger that throws fails the test.
        for (var i = 0; i < 100; i++)
        {
            logger.LogError(new InvalidOperationException("boom " + i), "未处理的错误 {Number}", i);
        }
        disk.Free();
        logger.LogInformation("after");

        // The provider is not disposed yet and may hold the file open for writing, so the reader
        // has to share write access.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.EndsWith("before", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("after", lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// With the keys already there, the start gets past creating them and meets the full disk at a
    /// later step.
    /// </summary>
    public static TheoryData<string> StartingPoints => ["an empty data folder", "a data folder with its keys but no database"];

    [TmpfsTheory, MemberData(nameof(StartingPoints))]
    public async Task Starting_on_a_full_disk_says_so_in_one_line_and_exits_non_zero(string startingPoint)
    {
        using var disk = Tmpfs.Mount(Megabytes);
        var dataDir = Path.Combine(disk.Root, "data");
        if (startingPoint.Contains("keys", StringComparison.Ordinal))
        {
            // The keys have to be made before the disk is filled.
            var folder = new DataFolder(dataDir);
            folder.Create();
            SecretFile.LoadOrCreate(folder.KeyFile, 32);
            SecretFile.LoadOrCreate(folder.SecretFile, 48);
        }
        disk.Fill();

        // Port 0 lets the system choose a free one, so a port in use cannot be the reason for the
        // failure.
        await using var child = ChildServer.Start(["serve", "--urls", "http://127.0.0.1:0", "--data", dataDir]);
        var exit = await child.WaitForExitAsync(TimeSpan.FromSeconds(60));

        var said = child.Lines.Where(l => l.Trim().Length > 0).ToList();
        // Blank lines are not counted; on a mismatch the child's whole output becomes the failure
        // message.
        Assert.True(said.Count == 1, child.Output);
        Assert.StartsWith("error: the disk is full: ", said[0], StringComparison.Ordinal);
        Assert.Equal(1, exit);
    }
}
