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

    // SQLite: the writer leaves checkpoints to a connection of their own, so no caller waits for one (a checkpoint
    // in the writer's commit, SQLite's default, put the adds' p99 at 17 ms against 7.5 ms without). Asked for after
    // this many commits, some 300 pages of the log (SQLite's own default is every 1000 pages).
    private const int CommitsPerCheckpoint = 32;

    // Frames in the log past which a checkpoint catches up in the writer's turn, so the log can start over: one
    // beside a busy writer never quite does, and the log would grow for as long as the writes go on.
    private const long MaxLogFrames = 4096;

    private readonly Database db;
    private readonly string sql;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;
    private readonly Channel<bool> checkpoints = Channel.CreateBounded<bool>(new BoundedChannelOptions(1)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });

    private readonly Task checkpointer;
    private DbConnection? connection;
    private DbCommand? command;
    private int commitsSinceCheckpoint;
    private int waiting;

    public GroupCommit(Database db, string sql)
    {
        this.db = db;
        this.sql = sql;
        writer = Task.Run(RunAsync);
        checkpointer = db.Dialect == DbDialect.Sqlite ? Task.Run(CheckpointAsync) : Task.CompletedTask;
    }

    /// <summary>Rows handed in and not answered yet.</summary>
    public int Waiting => Volatile.Read(ref waiting);

    public Task WriteAsync((string Name, object? Value)[] args)
    {
        var pending = new Pending(args);
        Interlocked.Increment(ref waiting);
        // Refused once the database is closed, like any other use of it then.
        ObjectDisposedException.ThrowIf(!queue.Writer.TryWrite(pending), db);
        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer;
        checkpoints.Writer.TryComplete();
        await checkpointer;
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
            Interlocked.Add(ref waiting, -batch.Count);
            batch.Clear();
        }
    }

    private async Task WriteBatchAsync(List<Pending> batch)
    {
        await db.HoldGroupedWritesAsync();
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
                if (connection!.CanCreateBatch)
                {
                    // PostgreSQL: the rows go in one round trip rather than one each.
                    await using var rows = connection.CreateBatch();
                    rows.Transaction = tx;
                    foreach (var p in batch)
                    {
                        var row = rows.CreateBatchCommand();
                        row.CommandText = sql;
                        foreach (var (name, value) in p.Args)
                        {
                            var parameter = row.CreateParameter();
                            parameter.ParameterName = name;
                            parameter.Value = value ?? DBNull.Value;
                            row.Parameters.Add(parameter);
                        }
                        rows.BatchCommands.Add(row);
                    }
                    await rows.ExecuteNonQueryAsync();
                }
                else
                {
                    statement.Transaction = tx;
                    foreach (var p in batch)
                    {
                        Bind(statement, p.Args);
                        await statement.ExecuteNonQueryAsync();
                    }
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
            Committed();
        }
        finally
        {
            db.EndWriterTurn();
            db.ReleaseGroupedWrites();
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
            Committed();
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
        if (connection is SqliteConnection)
        {
            await using var manual = Database.Command(connection, "PRAGMA wal_autocheckpoint = 0");
            await manual.ExecuteNonQueryAsync();
        }
        command = Database.Command(connection, sql, args);
        await command.PrepareAsync();
        return command;
    }

    private void Committed()
    {
        if (++commitsSinceCheckpoint >= CommitsPerCheckpoint)
        {
            commitsSinceCheckpoint = 0;
            checkpoints.Writer.TryWrite(true);
        }
    }

    private async Task CheckpointAsync()
    {
        while (await checkpoints.Reader.WaitToReadAsync())
        {
            checkpoints.Reader.TryRead(out _);
            try
            {
                await using var own = await db.OpenAsync();
                if (await LogFramesAfterCheckpointAsync(own) > MaxLogFrames)
                {
                    await db.WaitForWriterTurnAsync();
                    try
                    {
                        await LogFramesAfterCheckpointAsync(own);
                    }
                    finally
                    {
                        db.EndWriterTurn();
                    }
                }
            }
            catch (Exception)
            {
                // A checkpoint that cannot run now (a full disk) runs at a later one; the log keeps every commit.
            }
        }
    }

    private static async Task<long> LogFramesAfterCheckpointAsync(DbConnection own)
    {
        await using var checkpoint = Database.Command(own, "PRAGMA wal_checkpoint(PASSIVE)");
        await using var result = await checkpoint.ExecuteReaderAsync();
        // busy, frames in the log, frames copied into the database.
        return await result.ReadAsync() ? result.GetInt64(1) : 0;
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
