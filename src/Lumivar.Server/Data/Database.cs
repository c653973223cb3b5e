using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using Npgsql;
using SQLitePCL;

namespace Lumivar.Server.Data;

/// <summary>
/// The one way into the database. Every statement goes through here with named parameters; SQL text is never built
/// from values. The SQL is written in the subset that SQLite and PostgreSQL share.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    private readonly string connectionString;
    private readonly NpgsqlDataSource? postgres;
    private readonly AsyncLocal<DbTransaction?> ambient = new();
    private readonly AsyncLocal<SharedConnection?> shared = new();

    // SQLite lets one writer in at a time; the others wait here in turn rather than sleeping in its busy handler.
    private readonly SemaphoreSlim? writers;

    // The frequent one-row reads (the token of every request) skip the pool and the parsing of their SQL: each kept
    // connection holds its statements prepared. Only SQLite: Npgsql prepares on its pooled connections itself.
    // A bag: taken and given back on one thread, as a read does, it neither locks nor allocates.
    private readonly ConcurrentBag<KeptReader> keptReaders = [];
    private readonly int maxKeptReaders = Environment.ProcessorCount * 2;
    private int keptReaderCount;

    private readonly ConcurrentDictionary<string, GroupCommit> groupCommits = new(StringComparer.Ordinal);

    // The grouped writers take turns among themselves, on PostgreSQL too; held by a test, it makes the writes queue.
    private readonly SemaphoreSlim groupedWriters = new(1, 1);
    private bool disposed;

    // The physical SQLite connections already set up: a pooled connection keeps its handle, and its settings with it.
    private static readonly ConditionalWeakTable<sqlite3, object> prepared = new();

    private Database(DbDialect dialect, string connectionString)
    {
        Dialect = dialect;
        this.connectionString = connectionString;
        if (dialect == DbDialect.Postgres)
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            // The same few statements run again and again: prepared once per physical connection, unless the
            // connection string says otherwise.
            if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase))
            {
                builder.MaxAutoPrepare = 32;
            }
            postgres = NpgsqlDataSource.Create(builder.ConnectionString);
        }
        else
        {
            writers = new SemaphoreSlim(1, 1);
        }
    }

    public DbDialect Dialect { get; }

    /// <summary>
    /// The transaction this flow runs in. Work started inside one and still running after it ended (a task let
    /// go, a timer) inherits it as ended, without a connection: such work runs on its own connection instead.
    /// </summary>
    private DbTransaction? Running => ambient.Value is { Connection: not null } tx ? tx : null;

    /// <summary>The <see cref="OnOneConnectionAsync"/> scope this flow runs in, while it lasts.</summary>
    private SharedConnection? Lending => shared.Value is { Closed: false } scope ? scope : null;

    /// <summary>Empty text: SQLite in <paramref name="sqliteFile"/>; a Npgsql connection string: PostgreSQL.</summary>
    public static Database Open(string setting, string sqliteFile)
    {
        if (IsPostgres(setting))
        {
            return new Database(DbDialect.Postgres, setting);
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = string.IsNullOrWhiteSpace(setting) ? sqliteFile : setting,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        };
        return new Database(DbDialect.Sqlite, builder.ToString());
    }

    public static bool IsPostgres(string setting)
    {
        return setting.Contains("Host=", StringComparison.OrdinalIgnoreCase)
            || setting.StartsWith("postgres", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A short description without credentials, for the log.</summary>
    public string Describe()
    {
        if (Dialect == DbDialect.Sqlite)
        {
            return "SQLite " + new SqliteConnectionStringBuilder(connectionString).DataSource;
        }
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
    }

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        if (postgres is not null)
        {
            return await postgres.OpenConnectionAsync(ct);
        }
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(ct);
            // A pooled connection comes back as its last user left it. One left inside a transaction (a connection
            // dropped without being closed is put back in the pool as it is) would hold the write lock for good
            // and refuse every later BEGIN, so whatever it left is rolled back first.
            var handle = connection.Handle!;
            var leftOpen = raw.sqlite3_get_autocommit(handle) == 0;
            // The settings belong to the physical connection and stay with it in the pool: set once per handle.
            var fresh = !prepared.TryGetValue(handle, out _);
            if (leftOpen || fresh)
            {
                using var pragma = connection.CreateCommand();
                // In WAL mode NORMAL loses at most the last commits on power loss, never the database, and spares an fsync per write.
                pragma.CommandText = (leftOpen ? "ROLLBACK; " : "")
                    + (fresh ? "PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL;" : "");
                await pragma.ExecuteNonQueryAsync(ct);
                prepared.AddOrUpdate(handle, true);
            }
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    public static DbCommand Command(DbConnection connection, string sql, params (string Name, object? Value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>
    /// Runs <paramref name="work"/> with one connection for every statement this class runs outside a transaction on
    /// the same async flow, so a request that reads several times opens the database once. No transaction: each
    /// statement commits on its own as before. The statements run one after another, never in parallel; work let
    /// go inside the scope and still running after it opens connections of its own.
    /// </summary>
    public async Task<T> OnOneConnectionAsync<T>(Func<Task<T>> work)
    {
        if (Lending is not null || Running is not null)
        {
            return await work();
        }
        var scope = new SharedConnection();
        shared.Value = scope;
        try
        {
            return await work();
        }
        finally
        {
            shared.Value = null;
            scope.Closed = true;
            if (scope.Connection is { } connection)
            {
                scope.Connection = null;
                await connection.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction: every statement this class runs inside it, on the same async
    /// flow, joins it, and it commits only when the work returns. A transaction already running is joined. The
    /// statements share one connection, so the work runs them one after another, never in parallel.
    /// On SQLite the transaction takes the write lock at once, so two writers never both read before writing.
    /// </summary>
    public async Task<T> InTransactionAsync<T>(Func<Task<T>> work, CancellationToken ct = default)
    {
        if (Running is not null)
        {
            return await work();
        }
        if (writers is not null)
        {
            await writers.WaitAsync(ct);
        }
        try
        {
            await using var connection = await OpenAsync(ct);
            await using var tx = connection is SqliteConnection sqlite
                ? sqlite.BeginTransaction(deferred: false)
                : await connection.BeginTransactionAsync(ct);
            ambient.Value = tx;
            try
            {
                var result = await work();
                await tx.CommitAsync(ct);
                return result;
            }
            finally
            {
                ambient.Value = null;
            }
        }
        finally
        {
            writers?.Release();
        }
    }

    /// <summary>A statement that writes (or changes the schema); on SQLite it waits for this process's other writers first.</summary>
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] args)
    {
        if (writers is null || Running is not null)
        {
            return await RunAsync(sql, args, c => c.ExecuteNonQueryAsync());
        }
        await writers.WaitAsync();
        try
        {
            return await RunAsync(sql, args, c => c.ExecuteNonQueryAsync());
        }
        finally
        {
            writers.Release();
        }
    }

    /// <summary>
    /// A write that may share its transaction with the same statement of concurrent callers (<see cref="GroupCommit"/>);
    /// returns once the row is committed. Inside a transaction it joins that one instead.
    /// </summary>
    public Task ExecuteGroupedAsync(string sql, params (string Name, object? Value)[] args)
    {
        if (Running is not null)
        {
            return ExecuteAsync(sql, args);
        }
        ObjectDisposedException.ThrowIf(disposed, this);
        return groupCommits.GetOrAdd(sql, s => new GroupCommit(this, s)).WriteAsync(args);
    }

    /// <summary>
    /// The first row of a read, on SQLite through a kept connection with the statement prepared once. Each call
    /// reads what is committed at that moment, as any statement outside a transaction does.
    /// </summary>
    public async Task<T?> ReadOneAsync<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] args)
        where T : class
    {
        if (postgres is not null || Running is not null || disposed)
        {
            return await QuerySingleAsync(sql, map, args);
        }
        KeptReader reader;
        if (keptReaders.TryTake(out var kept))
        {
            Interlocked.Decrement(ref keptReaderCount);
            reader = kept;
        }
        else
        {
            reader = new KeptReader((SqliteConnection)await OpenAsync());
        }
        var healthy = false;
        try
        {
            var result = reader.ReadOne(sql, map, args);
            healthy = true;
            return result;
        }
        finally
        {
            var keep = healthy && !disposed;
            if (keep && Interlocked.Increment(ref keptReaderCount) <= maxKeptReaders)
            {
                keptReaders.Add(reader);
            }
            else
            {
                if (keep)
                {
                    Interlocked.Decrement(ref keptReaderCount);
                }
                reader.Dispose();
            }
        }
    }

    /// <summary>Grouped writes handed in and not answered yet (<see cref="ExecuteGroupedAsync"/>).</summary>
    internal int WaitingWrites => groupCommits.Values.Sum(g => g.Waiting);

    /// <summary>The grouped writers' turn: while it is held, their writes queue.</summary>
    internal Task HoldGroupedWritesAsync()
    {
        return groupedWriters.WaitAsync();
    }

    internal void ReleaseGroupedWrites()
    {
        groupedWriters.Release();
    }

    /// <summary>This process's turn to write: SQLite lets one writer in at a time.</summary>
    internal Task WaitForWriterTurnAsync()
    {
        return writers?.WaitAsync() ?? Task.CompletedTask;
    }

    internal void EndWriterTurn()
    {
        writers?.Release();
    }

    public Task<object?> ScalarAsync(string sql, params (string Name, object? Value)[] args)
    {
        return RunAsync(sql, args, async c => await c.ExecuteScalarAsync() is { } v and not DBNull ? v : null);
    }

    public Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] args)
    {
        return RunAsync(sql, args, async c =>
        {
            await using var reader = await c.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await reader.ReadAsync())
            {
                rows.Add(map(reader));
            }
            return rows;
        });
    }

    public async Task<T?> QuerySingleAsync<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] args)
        where T : class
    {
        var rows = await QueryAsync(sql, map, args);
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>One statement, in the running transaction when there is one, else on a connection of its own.</summary>
    private async Task<T> RunAsync<T>(string sql, (string Name, object? Value)[] args, Func<DbCommand, Task<T>> run)
    {
        var tx = Running;
        var scope = tx is null ? Lending : null;
        var connection = tx?.Connection ?? (scope is null ? await OpenAsync() : scope.Connection ??= await OpenAsync());
        try
        {
            await using var command = Command(connection, sql, args);
            command.Transaction = tx;
            return await run(command);
        }
        finally
        {
            if (tx is null && scope is null)
            {
                await connection.DisposeAsync();
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        disposed = true;
        foreach (var group in groupCommits.Values)
        {
            await group.DisposeAsync();
        }
        while (keptReaders.TryTake(out var reader))
        {
            reader.Dispose();
        }
        if (postgres is not null)
        {
            await postgres.DisposeAsync();
        }
        else
        {
            writers?.Dispose();
            // Only this database's pool: other databases in the process keep theirs.
            using var connection = new SqliteConnection(connectionString);
            SqliteConnection.ClearPool(connection);
        }
    }

    /// <summary>A connection kept out of the pool with its statements prepared, used by one reader at a time.</summary>
    private sealed class KeptReader(SqliteConnection connection) : IDisposable
    {
        private readonly Dictionary<string, SqliteCommand> statements = new(StringComparer.Ordinal);

        public T? ReadOne<T>(string sql, Func<DbDataReader, T> map, (string Name, object? Value)[] args)
            where T : class
        {
            if (!statements.TryGetValue(sql, out var statement))
            {
                statement = (SqliteCommand)Command(connection, sql, args);
                statement.Prepare();
                statements[sql] = statement;
            }
            for (var i = 0; i < args.Length; i++)
            {
                statement.Parameters[i].Value = args[i].Value ?? DBNull.Value;
            }
            // Disposing the reader resets the statement, so the kept connection holds no read snapshot between calls.
            using var reader = statement.ExecuteReader();
            return reader.Read() ? map(reader) : null;
        }

        public void Dispose()
        {
            foreach (var statement in statements.Values)
            {
                statement.Dispose();
            }
            connection.Dispose();
        }
    }

    /// <summary>The connection of one <see cref="OnOneConnectionAsync"/> scope, opened at its first statement.</summary>
    private sealed class SharedConnection
    {
        public DbConnection? Connection { get; set; }

        public bool Closed { get; set; }
    }
}
