using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Lumivar.Server.Data;

/// <summary>
/// One statement written for many concurrent callers by one writer: whatever is queued when the writer comes round
/// goes into one transaction through one prepared statement, so a burst costs one commit instead of one each. A
/// caller's task completes only once its row is committed; a failed commit fails every caller of that batch.
/// </summary>
internal sealed class GroupCommit : IAsyncDisposable
{
    // Bounds how long the first caller of a batch waits behind the others.
    private const int MaxBatch = 512;

    private readonly Database db;
    private readonly string sql;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;
    private DbConnection? connection;
    private DbCommand? command;

    public GroupCommit(Database db, string sql)
    {
        this.db = db;
        this.sql = sql;
        writer = Task.Run(RunAsync);
    }

    public Task WriteAsync((string Name, object? Value)[] args)
    {
        var pending = new Pending(args);
        // Written only after the database is closed: refused like any other use of it then.
        ObjectDisposedException.ThrowIf(!queue.Writer.TryWrite(pending), db);
        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer;
        await ResetAsync();
    }

    private async Task RunAsync()
    {
        var batch = new List<Pending>();
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && queue.Reader.TryRead(out var next))
            {
                batch.Add(next);
            }
            try
            {
                await WriteBatchAsync(batch);
            }
            catch (Exception e)
            {
                // Never reached with a caller left waiting, but the writer must outlive any fault.
                foreach (var p in batch)
                {
                    p.Done.TrySetException(e);
                }
            }
            batch.Clear();
        }
    }

    private async Task WriteBatchAsync(List<Pending> batch)
    {
        await db.WaitForWriterTurnAsync();
        try
        {
            if (batch.Count == 1)
            {
                await WriteAloneAsync(batch[0]);
                return;
            }
            DbCommand statement;
            DbTransaction tx;
            try
            {
                statement = await StatementAsync(batch[0].Args);
                tx = connection is SqliteConnection sqlite
                    ? sqlite.BeginTransaction(deferred: false)
                    : await connection!.BeginTransactionAsync();
            }
            catch (Exception e)
            {
                await FailAllAsync(batch, e);
                return;
            }
            try
            {
                statement.Transaction = tx;
                foreach (var p in batch)
                {
                    Bind(statement, p.Args);
                    await statement.ExecuteNonQueryAsync();
                }
            }
            catch
            {
                // One row refused (or the disk full before the commit): nothing of the batch was committed, so each
                // is written on its own and gets its own answer.
                await RollBackAsync(tx);
                foreach (var p in batch)
                {
                    await WriteAloneAsync(p);
                }
                return;
            }
            try
            {
                await tx.CommitAsync();
            }
            catch (Exception e)
            {
                // Whether a failed commit kept anything is not known here, so no row is written again.
                await RollBackAsync(tx);
                await FailAllAsync(batch, e);
                return;
            }
            await tx.DisposeAsync();
            foreach (var p in batch)
            {
                p.Done.TrySetResult();
            }
        }
        finally
        {
            db.EndWriterTurn();
        }
    }

    private async Task WriteAloneAsync(Pending p)
    {
        try
        {
            var statement = await StatementAsync(p.Args);
            statement.Transaction = null;
            Bind(statement, p.Args);
            await statement.ExecuteNonQueryAsync();
            p.Done.TrySetResult();
        }
        catch (Exception e)
        {
            await ResetAsync();
            p.Done.TrySetException(e);
        }
    }

    private async Task<DbCommand> StatementAsync((string Name, object? Value)[] args)
    {
        if (command is not null)
        {
            return command;
        }
        connection = await db.OpenAsync();
        command = Database.Command(connection, sql, args);
        await command.PrepareAsync();
        return command;
    }

    private static void Bind(DbCommand statement, (string Name, object? Value)[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            statement.Parameters[i].Value = args[i].Value ?? DBNull.Value;
        }
    }

    private async Task RollBackAsync(DbTransaction tx)
    {
        try
        {
            await tx.RollbackAsync();
            await tx.DisposeAsync();
        }
        catch (Exception)
        {
            // The connection is in a state nobody should build on: the next batch opens another.
            await ResetAsync();
        }
    }

    private async Task FailAllAsync(List<Pending> batch, Exception error)
    {
        await ResetAsync();
        foreach (var p in batch)
        {
            p.Done.TrySetException(error);
        }
    }

    private async Task ResetAsync()
    {
        if (command is not null)
        {
            await command.DisposeAsync();
            command = null;
        }
        if (connection is not null)
        {
            await connection.DisposeAsync();
            connection = null;
        }
    }

    private sealed class Pending((string Name, object? Value)[] args)
    {
        public (string Name, object? Value)[] Args { get; } = args;

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
