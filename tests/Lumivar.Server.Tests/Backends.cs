namespace Lumivar.Server.Tests;

/// <summary>
/// The databases every server test runs on: SQLite always, PostgreSQL when LUMIVAR_TEST_PG holds a Npgsql
/// connection string to a server where the test may create and drop databases.
/// </summary>
public static class Backends
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable("LUMIVAR_TEST_PG") is { Length: > 0 } s ? s : null;

    public static TheoryData<string> All
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresConnection is not null)
            {
                data.Add(Postgres);
            }
            return data;
        }
    }
}
