/*
 * Tests how Database hands out SQLite connections: what state a reused one carries, and on which
 * one the work inside a transaction or a one-connection scope runs. xUnit builds a new instance of
 * the class for each test case, so the t.db that a test opens lies in a folder of its own until
 * Dispose deletes it. Two tests start a task inside a scope and hold it behind a
 * TaskCompletionSource until the scope has ended, which fixes the order without any sleeping.
 */
using Lumivar.Server.Data;
using Microsoft.Data.Sqlite;

namespace Lumivar.Server.Tests;

public sealed class DatabaseTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-db-").FullName;

    [Fact]
    public async Task A_pooled_connection_left_inside_a_transaction_neither_blocks_nor_refuses_the_next_one()
    {
        await using var db = Database.Open("", Path.Combine(dir, "t.db"));
        await db.ExecuteAsync("CREATE TABLE t (v INTEGER)");
        // Leaving this block closes the connection with row 1 written but not committed and the
        // write lock taken.
        await using (var dropped = await db.OpenAsync())
        {
            // Begun behind the provider's back, so closing the connection does not end it.
            await Database.Command(dropped, "BEGIN IMMEDIATE").ExecuteNonQueryAsync();
            await Database.Command(dropped, "INSERT INTO t VALUES (1)").ExecuteNonQueryAsync();
        }

        // Needs both the write lock and a connection outside any transaction, so it fails if the
        // leftover BEGIN IMMEDIATE is still in force.
        var written = await db.InTransactionAsync(async () => await db.ExecuteAsync("INSERT INTO t VALUES (2)"));
        await using var other = Database.Open("", Path.Combine(dir, "t.db"));

        Assert.Equal(1, written);
        // A sum of 2 means the abandoned row is gone and the new one is committed; 3 would mean
        // the leftover was committed too.
        Assert.Equal(2L, await other.ScalarAsync("SELECT SUM(v) FROM t"));
    }

    [Fact]
    public async Task Work_let_go_inside_a_transaction_runs_on_its_own_connection_after_the_commit()
    {
        await using var db = Database.Open("", Path.Combine(dir, "t.db"));
        await db.ExecuteAsync("CREATE TABLE t (v INTEGER)");
        var release = new TaskCompletionSource();
        Task late = Task.CompletedTask;

        await db.InTransactionAsync(async () =>
        {
            // Task.Run carries the caller's execution context along, so ambient state of the
            // transaction could reach an insert that runs after its end.
            late = Task.Run(async () =>
            {
                await release.Task;
                await db.ExecuteAsync("INSERT INTO t VALUES (5)");
            });
            return await db.ExecuteAsync("INSERT INTO t VALUES (1)");
        });
        release.SetResult();
        await late;

        Assert.Equal(6L, await db.ScalarAsync("SELECT SUM(v) FROM t"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Every_connection_has_the_settings_whether_pooled_or_new(bool newPhysicalConnection)
    {
        await using var db = Database.Open("", Path.Combine(dir, "t.db"));
        await using (var first = await db.OpenAsync())
        {
            Assert.Equal(1L, await Database.Command(first, "PRAGMA foreign_keys").ExecuteScalarAsync());
            // Cleared while the connection is still open, so disposing it closes it for good and
            // the next OpenAsync needs a new physical one.
            if (newPhysicalConnection) SqliteConnection.ClearPool((SqliteConnection)first);
        }

        await using var again = await db.OpenAsync();

        // SQLite keeps these three settings per connection, not in the file, so a connection that
        // nobody configured would show other values.
        Assert.Equal(1L, await Database.Command(again, "PRAGMA foreign_keys").ExecuteScalarAsync());
        Assert.Equal(30000L, await Database.Command(again, "PRAGMA busy_timeout").ExecuteScalarAsync());
        Assert.Equal(1L, await Database.Command(again, "PRAGMA synchronous").ExecuteScalarAsync());
    }

    [Fact]
    public async Task One_connection_scope_runs_its_statements_on_one_connection_and_work_let_go_on_its_own()
    {
        await using var db = Database.Open("", Path.Combine(dir, "t.db"));
        await db.ExecuteAsync("CREATE TABLE t (v INTEGER)");
        var release = new TaskCompletionSource();
        Task late = Task.CompletedTask;

        var seen = await db.OnOneConnectionAsync(async () =>
        {
            // A temporary table lives on its connection only.
            await db.ExecuteAsync("CREATE TEMP TABLE mine (v INTEGER)");
            await db.ExecuteAsync("INSERT INTO mine VALUES (7)");
            await db.InTransactionAsync(() => db.ExecuteAsync("INSERT INTO t VALUES (1)"));
            late = Task.Run(async () =>
            {
                await release.Task;
                await db.ExecuteAsync("INSERT INTO t VALUES (5)");
            });
            // Yields 7 only on the connection that made the temporary table; the transaction in
            // between must not have switched to another.
            return await db.ScalarAsync("SELECT v FROM mine");
        });
        release.SetResult();
        await late;

        Assert.Equal(7L, seen);
        Assert.Equal(6L, await db.ScalarAsync("SELECT SUM(v) FROM t"));
    }

    public void Dispose()
    {
        // On Windows a database file that is still open makes the delete throw; the folder then
        // stays behind and the test's result stands.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
