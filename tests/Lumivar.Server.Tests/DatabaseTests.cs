using Lumivar.Server.Data;

namespace Lumivar.Server.Tests;

public sealed class DatabaseTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-db-").FullName;

    [Fact]
    public async Task A_pooled_connection_left_inside_a_transaction_neither_blocks_nor_refuses_the_next_one()
    {
        await using var db = Database.Open("", Path.Combine(dir, "t.db"));
        await db.ExecuteAsync("CREATE TABLE t (v INTEGER)");
        await using (var dropped = await db.OpenAsync())
        {
            // Begun behind the provider's back, so closing the connection does not end it.
            await Database.Command(dropped, "BEGIN IMMEDIATE").ExecuteNonQueryAsync();
            await Database.Command(dropped, "INSERT INTO t VALUES (1)").ExecuteNonQueryAsync();
        }

        var written = await db.InTransactionAsync(async () => await db.ExecuteAsync("INSERT INTO t VALUES (2)"));
        await using var other = Database.Open("", Path.Combine(dir, "t.db"));

        Assert.Equal(1, written);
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

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
