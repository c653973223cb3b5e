/*
 * Checks that seeding the demo content is all or nothing. Two tests work in process: they start a
 * server without the seed, interrupt DemoSeeder.SeedAsync or plant partial rows, then seed again
 * and compare what DemoContent reads with None or Complete. The last test runs the server as a
 * child process over a temporary folder, kills it during the seed, and reads that folder only once
 * the process has exited. Whatever the interruption left, the next seed must end at Complete.
 */
using Lumivar.Server.Content;
using Lumivar.Server.Data;
using Lumivar.Server.Seeding;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Tests;

/// <summary>The demo seed goes in whole or not at all, however it is cut short, and a later start completes it.</summary>
public sealed class SeedingTests
{
    /// <summary>
    /// Pairs each backend with each name in DemoSeeder.Steps, so two backends and three steps would
    /// give six cases. A step added to that list is covered without a change here.
    /// </summary>
    public static TheoryData<string, string> StepsOnEveryBackend
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var backend in Backends.All)
            {
                foreach (var step in DemoSeeder.Steps)
                {
                    data.Add(backend, step);
                }
            }
            return data;
        }
    }

    [Theory, MemberData(nameof(StepsOnEveryBackend))]
    public async Task A_seed_that_fails_after_any_step_leaves_nothing_and_the_next_start_seeds_all(string backend, string step)
    {
        await using var server = await TestServer.StartAsync(backend, seed: false);
        var db = server.Services.GetRequiredService<Database>();

        // The hook runs after each step and throws only when the name matches, so the steps before
        // it have done their work by then. ThrowsAsync accepts exactly IOException, not a derived
        // type.
        var cut = await Assert.ThrowsAsync<IOException>(() => DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: true,
            afterStep: s => s == step ? throw new IOException("cut short after " + s) : Task.CompletedTask));
        // The step name in the message shows that the injected failure came through, not some
        // other I/O error.
        Assert.Contains(step, cut.Message, StringComparison.Ordinal);
        Assert.Equal(DemoContent.None, await DemoContent.ReadAsync(db));

        Assert.True(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: true));
        Assert.Equal(DemoContent.Complete, await DemoContent.ReadAsync(db));
        // With the content complete, a seed reports false and changes nothing, even when it is not
        // limited to an empty database.
        Assert.False(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: false));
        Assert.Equal(DemoContent.Complete, await DemoContent.ReadAsync(db));
    }

    [Theory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_database_half_filled_by_an_unguarded_seed_is_completed_not_skipped(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, seed: false);
        var db = server.Services.GetRequiredService<Database>();
        // What a seed killed after its first two statements left behind: the areas and the bare site.
        await server.Services.GetRequiredService<AreaStore>().UpsertAsync(DemoSeeder.DistrictCode, "武侯区", DemoSeeder.CityCode, 3);
        await server.Services.GetRequiredService<ContentWriter>().AddSiteAsync(DemoSeeder.SiteName, DemoSeeder.ProvinceCode,
            DemoSeeder.CityCode, DemoSeeder.DistrictCode, "");

        // The planted area and site mean the database is no longer empty, yet onlyIntoEmpty must
        // not make the seeder skip it: true is expected, as for a fresh one.
        Assert.True(await DemoSeeder.SeedAsync(server.Services, onlyIntoEmpty: true));
        Assert.Equal(DemoContent.Complete, await DemoContent.ReadAsync(db));
        // Asks over HTTP as a logged-in learner, so the completed content is proved through the
        // API as well as by reading the tables.
        var road = await (await server.LoggedInAsync()).PostAsync("/track/getLighting", new { track_id = 2 });
        Assert.Equal(200, road.Status);
    }

    /// <summary>Killed when the seed writes the contact's picture, or when it logs a route it put in (both mid-transaction).</summary>
    [Theory]
    [InlineData("file", "kefu")]
    [InlineData("log", "演示线路 演示一号线")]
    [InlineData("log", "演示线路 演示二号线")]
    public async Task A_server_killed_while_seeding_leaves_all_or_nothing_and_seed_demo_then_completes_it(string kind, string killWhen)
    {
        var dataDir = Directory.CreateTempSubdirectory("lumivar-server-seed-kill-").FullName;
        try
        {
            var media = Path.Combine(dataDir, "media");
            // Must exist before the watcher is built, because FileSystemWatcher throws on a
            // missing directory.
            Directory.CreateDirectory(media);
            // Continuations run asynchronously so that the rest of the test does not run inside
            // TrySetResult on the watcher's callback thread.
            var seedingSeen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var child = ChildServer.Start(["serve", "--demo", "--urls", "http://127.0.0.1:0", "--data", dataDir]);
            await using (child)
            {
                using var watcher = new FileSystemWatcher(media) { EnableRaisingEvents = kind == "file" };
                watcher.Created += (_, e) =>
                {
                    // The name is relative to the watched folder, so only an entry called exactly
                    // "kefu" directly under media triggers the kill.
                    if (e.Name == killWhen)
                    {
                        child.Kill();
                        seedingSeen.TrySetResult();
                    }
                };
                if (kind == "log")
                {
                    await child.WaitForLineAsync(l => l.Contains(killWhen, StringComparison.Ordinal), TimeSpan.FromSeconds(60));
                    child.Kill();
                    seedingSeen.TrySetResult();
                }
                await seedingSeen.Task.WaitAsync(TimeSpan.FromSeconds(60));
                // The folder may be read only after the process is gone; until then its files
                // could still change.
                await child.WaitForExitAsync(TimeSpan.FromSeconds(30));
            }

            var left = await DemoContent.ReadFolderAsync(dataDir);
            // Both outcomes are accepted because the kill races with the commit. Anything between
            // them means that part of a seed became visible.
            Assert.True(left == DemoContent.None || left == DemoContent.Complete, $"killed at {killWhen}: {left}");

            await using var seed = ChildServer.Start(["seed", "--demo", "--data", dataDir]);
            Assert.Equal(0, await seed.WaitForExitAsync(TimeSpan.FromSeconds(60)));
            Assert.Equal(DemoContent.Complete, await DemoContent.ReadFolderAsync(dataDir));
        }
        finally
        {
            // Pooled connections keep the database file open after they are disposed, and on
            // Windows an open file would make the delete below fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
