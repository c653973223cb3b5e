using Npgsql;

namespace Lumivar.Server.Bench;

/// <summary>
/// A database of its own on the given PostgreSQL server for one run, dropped afterwards: a second run against the
/// same database would meet the first run's keys and fail.
/// </summary>
internal sealed class ThrowawayDatabase : IAsyncDisposable
{
    private readonly string admin;
    private readonly string name;

    private ThrowawayDatabase(string admin, string name, string connectionString)
    {
        this.admin = admin;
        this.name = name;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    public static async Task<ThrowawayDatabase> CreateAsync(string connectionString)
    {
        var name = "lvb_" + Guid.NewGuid().ToString("N")[..12];
        await using (var connection = new NpgsqlConnection(connectionString))
        {
            await connection.OpenAsync();
            // The name is made here of hex digits, never taken from outside.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }
        var own = new NpgsqlConnectionStringBuilder(connectionString) { Database = name };
        return new ThrowawayDatabase(connectionString, name, own.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
