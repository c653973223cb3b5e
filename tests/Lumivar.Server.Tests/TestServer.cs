/*
 * Runs a complete server for a test and removes what it created afterwards. StartAsync prepares
 * settings and, for PostgreSQL, a new database, then starts the host with a manual clock, a
 * capturing SMS sender and fixed codes that the test can reach through properties. Tests talk to
 * it through ClientAsync or LoggedInAsync, or go directly to its Services. DisposeAsync must run
 * at the end, since it stops the host, drops the database and deletes the folder.
 */
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Lumivar.Server.Accounts;
using Lumivar.Server.Data;
using Lumivar.Server.Hosting;
using Lumivar.Server.Seeding;

namespace Lumivar.Server.Tests;

/// <summary>
/// A real server on 127.0.0.1 with a fresh data folder and database, the demo content, a hand-moved clock and an
/// SMS sender that keeps codes for the test.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// A random start in steps of 1000 makes it unlikely that two test runs share numbers: a draw
    /// of 42 gives 13100042001 as the first phone. The sum stays at eleven digits.
    /// </summary>
    private static int nextPhone = Random.Shared.Next(0, 1_000_000) * 1000;
    /// <summary>
    /// Null unless StartAsync created a PostgreSQL database, which DisposeAsync then has to drop.
    /// </summary>
    private readonly string? pgDatabase;
    /// <summary>
    /// True only when StartAsync made the folder itself; a folder passed in by the caller is left
    /// in place.
    /// </summary>
    private bool ownsDataDir;
    private readonly ServerHost host;
    private readonly HttpClient http = new(new SocketsHttpHandler { UseProxy = false });

    private TestServer(ServerHost host, ServerSettings settings, string? pgDatabase, ManualClock clock, CapturingSmsSender sms, FixedCodes codes)
    {
        this.host = host;
        Settings = settings;
        this.pgDatabase = pgDatabase;
        Clock = clock;
        Sms = sms;
        Codes = codes;
    }

    public ServerSettings Settings { get; }
    public ManualClock Clock { get; }
    public CapturingSmsSender Sms { get; }
    public FixedCodes Codes { get; }
    public string BaseAddress => host.BaseAddress;
    public IServiceProvider Services => host.Services;
    public HttpClient Http => http;
    public DataFolder Folder => new(Settings.DataDir);

    /// <param name="seed">False: the database stays empty (the seeding tests seed it themselves).</param>
    public static async Task<TestServer> StartAsync(string backend, Action<ServerSettings>? configure = null, string? dataDir = null, bool seed = true)
    {
        var settings = new ServerSettings { DataDir = dataDir ?? Directory.CreateTempSubdirectory("lumivar-server-test-").FullName };
        // Every test client comes from 127.0.0.1; the rate-limit tests set their own limits.
        settings.RateLimits.CodesPerAddress = new RateLimit(100_000, 60);
        settings.RateLimits.CodesOverall = new RateLimit(100_000, 60);
        settings.RateLimits.LoginsPerAddress = new RateLimit(100_000, 60);
        string? pgDatabase = null;
        if (backend == Backends.Postgres)
        {
            // Twelve hex digits of a new GUID keep databases of parallel tests apart. The name is
            // put into the SQL text because CREATE DATABASE takes no parameters.
            pgDatabase = "lumivar_t_" + Guid.NewGuid().ToString("N")[..12];
            await using (var admin = new NpgsqlConnection(Backends.PostgresConnection))
            {
                await admin.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {pgDatabase}", admin);
                await create.ExecuteNonQueryAsync();
            }
            settings.Database = new NpgsqlConnectionStringBuilder(Backends.PostgresConnection) { Database = pgDatabase }.ToString();
        }
        // The caller's changes come after the defaults, so they can replace the rate limits and
        // the database set above.
        configure?.Invoke(settings);
        var clock = new ManualClock();
        var sms = new CapturingSmsSender();
        var codes = new FixedCodes();
        // Port 0 lets the system pick a free port, so servers can run side by side; BaseAddress
        // tells which one it was.
        var host = await ServerHost.StartAsync(settings, ["http://127.0.0.1:0"], s =>
        {
            s.AddSingleton<TimeProvider>(clock);
            s.AddSingleton<ISmsSender>(sms);
            s.AddSingleton<SmsCodeSource>(codes);
        }, fileLog: true, consoleLog: false);
        if (seed)
        {
            // With onlyIntoEmpty, a server started again on an existing data folder does not seed
            // it a second time.
            await DemoSeeder.SeedAsync(host.Services, onlyIntoEmpty: true);
        }
        return new TestServer(host, settings, pgDatabase, clock, sms, codes) { ownsDataDir = dataDir is null };
    }

    /// <summary>A phone number no other test uses.</summary>
    public static long NewPhone() => 13_100_000_000 + Interlocked.Increment(ref nextPhone);

    public async Task<WireClient> ClientAsync(string path = "")
    {
        var client = new WireClient(http, BaseAddress + path);
        await client.ConfigureAsync();
        return client;
    }

    public async Task<WireClient> LoggedInAsync(long? phone = null)
    {
        var client = await ClientAsync();
        await client.LoginAsync(phone ?? NewPhone(), Sms);
        return client;
    }

    /// <summary>Waits until <paramref name="count"/> grouped writes (score adds) are handed in and not answered.</summary>
    public async Task GroupedWritesWaitingAsync(int count)
    {
        var db = Services.GetRequiredService<Database>();
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (db.WaitingWrites < count)
        {
            // The wait gives up after a minute of real time, not of the manual clock, and reports
            // how many writes had arrived.
            Assert.True(DateTime.UtcNow < deadline, $"{db.WaitingWrites} of {count} writes handed in");
            await Task.Yield();
        }
    }

    public string LogText()
    {
        // The running server still has the log open for writing, so the reader must allow sharing
        // for both reading and writing.
        using var stream = new FileStream(Folder.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        // The host stops before the database is dropped and the folder deleted, since it uses both
        // while it runs.
        await host.DisposeAsync();
        if (pgDatabase is not null)
        {
            // Pooled connections would keep the database in use. Clearing the pools closes the
            // idle ones, and FORCE ends any that remain.
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(Backends.PostgresConnection);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {pgDatabase} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
        try
        {
            if (ownsDataDir)
            {
                Directory.Delete(Settings.DataDir, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
