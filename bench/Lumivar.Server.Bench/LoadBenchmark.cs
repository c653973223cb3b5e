/*
 * Starts the server in this process, logs in a small set of users and measures four scenarios one
 * after another, printing a row for each. RunAsync settles which database is used, RunOnAsync owns
 * the host, the users and the temporary folder, and MeasureAsync drives the concurrent clients for
 * one scenario. The hello scenario has to come first, because every printed row is divided by its
 * throughput. The result is an exit code: 0 when no measured request failed, otherwise 1.
 */
using System.Diagnostics;
using System.Globalization;
using Lumivar.Server.Accounts;
using Lumivar.Server.Hosting;
using Lumivar.Server.Seeding;
using Microsoft.Extensions.DependencyInjection;

namespace Lumivar.Server.Bench;

/// <summary>
/// Load benchmark on loopback: a fresh server with the demo content, many concurrent clients, each scenario for a
/// bounded time. Prints throughput and latency percentiles of /track/getRoad and /user/score/add beside a bare
/// ASP.NET Core hello app (<see cref="BareHello"/>) and the server's own /ping; the ratio to the hello shows what the
/// server's pipeline, the cipher, the token check and the database cost.
/// </summary>
internal static class LoadBenchmark
{
    /// <summary>
    /// Bounds each client's latency list; a client that reaches it stops before the time is up.
    /// </summary>
    private const int MaxRequestsPerClient = 200_000;

    /// <param name="database">
    /// A PostgreSQL connection string (the run makes a database of its own there); empty for SQLite in the benchmark's
    /// own folder.
    /// </param>
    public static async Task<int> RunAsync(int clients, int seconds, string database)
    {
        if (string.IsNullOrEmpty(database)) return await RunOnAsync(clients, seconds, database);
        await using var own = await ThrowawayDatabase.CreateAsync(database);
        // Awaited here rather than returned as a task, so the database is dropped only after the
        // run has ended and its host is disposed.
        return await RunOnAsync(clients, seconds, own.ConnectionString);
    }

    private static async Task<int> RunOnAsync(int clients, int seconds, string database)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "lumivar-bench-" + Guid.NewGuid().ToString("N")[..8]);
        var settings = new ServerSettings { DataDir = dataDir, Database = database };
        settings.Sms.DailyLimit = 1000;
        // Every client logs in from loopback: one address.
        settings.RateLimits.CodesPerAddress = new RateLimit(1000, 3600);
        settings.RateLimits.LoginsPerAddress = new RateLimit(1000, 600);
        var sms = new CapturingSmsSender();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            await using var host = await ServerHost.StartAsync(settings, ["http://127.0.0.1:0"],
                s => s.AddSingleton<ISmsSender>(sms), fileLog: false, consoleLog: false);
            await DemoSeeder.SeedAsync(host.Services, onlyIntoEmpty: true);
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false });
            var users = new List<WireClient>();
            // At most 32 accounts are logged in and the clients share them by index: with 64
            // clients, client 40 uses user 8.
            for (var i = 0; i < Math.Min(clients, 32); i++)
            {
                var c = new WireClient(http, host.BaseAddress);
                // Configuration comes before login, because the login bodies are enciphered with
                // the key it fetches.
                await c.ConfigureAsync();
                await c.LoginAsync(13900000000 + i, sms);
                users.Add(c);
            }
            var routeId = 1;
            var kind = string.IsNullOrEmpty(database) ? "SQLite" : "PostgreSQL";
            Console.WriteLine($"Lumivar load benchmark: {clients} clients, {seconds} s per scenario, {host.BaseAddress}, {kind}, {Environment.ProcessorCount} cores");
            Console.WriteLine($"{"scenario",-18} {"requests",9} {"req/s",9} {"p50 ms",8} {"p99 ms",8} {"vs hello",9}");
            Measurement hello;
            // The hello app is disposed at the end of this block, so it is not running during the
            // server's scenarios.
            await using (var bare = await BareHello.StartAsync())
            {
                hello = await MeasureAsync("hello", clients, seconds, async i =>
                {
                    using var reply = await http.GetAsync(bare.BaseAddress + "/");
                    return reply.IsSuccessStatusCode;
                });
            }
            Print(hello, hello);
            var ping = await MeasureAsync("/ping", clients, seconds, async i =>
            {
                using var reply = await http.GetAsync(host.BaseAddress + "/ping");
                return reply.IsSuccessStatusCode;
            });
            Print(ping, hello);
            // Success is the status inside the reply's JSON envelope, not the HTTP status that the
            // hello and /ping scenarios check.
            var road = await MeasureAsync("/track/getRoad", clients, seconds, async i =>
                await users[i % users.Count].StatusAsync("/track/getRoad", new { track_id = routeId }) == 200);
            Print(road, hello);
            var score = await MeasureAsync("/user/score/add", clients, seconds, async i =>
                await users[i % users.Count].StatusAsync("/user/score/add",
                    new { subject = 3, score = 90.0, subjecttype = 1, exam_name = "Lumivar 演示考场 演示一号线" }) == 200);
            Print(score, hello);
            return road.Failures + score.Failures + ping.Failures + hello.Failures == 0 ? 0 : 1;
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the host has gone,
            // which on Windows would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static async Task<Measurement> MeasureAsync(string name, int clients, int seconds, Func<int, Task<bool>> request)
    {
        // Warm-up, so connection set-up and JIT stay out of the figures.
        await Task.WhenAll(Enumerable.Range(0, clients).Select(request));
        // The deadline is taken after the warm-up, whose results are discarded and so count
        // neither as requests nor as failures.
        var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        var failures = 0;
        var latencies = new List<double>[clients];
        var started = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            // Each client writes to its own list, so recording a latency needs no lock; only the
            // failure count is shared.
            var mine = latencies[i] = [];
            // The deadline is checked only between requests, so one already in flight finishes and
            // is counted. That is why throughput below uses the measured time, not the requested
            // seconds.
            while (Stopwatch.GetTimestamp() < end && mine.Count < MaxRequestsPerClient)
            {
                var t0 = Stopwatch.GetTimestamp();
                // A false result is counted and its latency still recorded; an exception instead
                // ends the whole run through WhenAll.
                if (!await request(i))
                {
                    Interlocked.Increment(ref failures);
                }
                mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }));
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Measurement(name, all.Length, all.Length / elapsed, Percentile(all, 0.50), Percentile(all, 0.99), failures);
    }

    private static double Percentile(double[] sorted, double p)
    {
        // Nearest rank on an ascending array: with 5 samples, 0.50 gives ceil(2.5) - 1 = index 2
        // and 0.99 gives ceil(4.95) - 1 = index 4. No samples give 0.
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }

    private static void Print(Measurement m, Measurement baseline)
    {
        // Hello against itself prints 1.00x; 2000 requests a second against its 8000 prints 0.25x.
        var ratio = m.Throughput / baseline.Throughput;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{m.Name,-18} {m.Requests,9} {m.Throughput,9:0} {m.P50,8:0.00} {m.P99,8:0.00} {ratio,8:0.00}x{(m.Failures > 0 ? $"  ({m.Failures} failed)" : "")}"));
    }

    private sealed record Measurement(string Name, int Requests, double Throughput, double P50, double P99, int Failures);
}
