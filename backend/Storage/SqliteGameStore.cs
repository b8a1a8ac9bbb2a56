using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Quillmere.Backend.Storage;

/// <summary>
/// The default store: one SQLite file in write-ahead-log mode. Readers run side by side on
/// connections that stay open between transactions. SQLite has one writer at a time, so writes go to
/// one writer connection that takes the queued write work in batches: each piece runs inside its own
/// savepoint (its failure undoes only its own changes), the batch commits once, and only then does
/// any piece report success.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "quillmere.db";

    private const int MaxIdleConnections = 64;
    private const int MaxBatch = 64;

    private readonly string m_ConnectionString;
    private readonly ConcurrentBag<SqliteConnection> m_Idle = [];
    private readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> m_Prepared = [];
    private readonly Channel<IWriteJob> m_Writes = Channel.CreateUnbounded<IWriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task m_Writer;

    /// <param name="busyTimeoutSeconds">How long a write waits while another process holds the file locked.</param>
    public SqliteGameStore(string dataFolder, int busyTimeoutSeconds, TimeProvider time)
        : base(time)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentOutOfRangeException.ThrowIfLessThan(busyTimeoutSeconds, 1);
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        m_ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString();
        OpenFile();
        m_Writer = Task.Factory.StartNew(WriteLoopAsync, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public string FilePath { get; }

    protected override string RowLockClause => string.Empty;

    protected override Task<T> RunOnceAsync<T>(StoreAccess access, Func<IStoreTransaction, Task<T>> work, CancellationToken cancellationToken)
    {
        if (access == StoreAccess.Read)
        {
            return base.RunOnceAsync(access, work, cancellationToken);
        }

        var job = new WriteJob<T>(work);
        ObjectDisposedException.ThrowIf(!m_Writes.Writer.TryWrite(job), this);
        return job.Task;
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        if (m_Idle.TryTake(out var idle))
        {
            return idle;
        }

        var connection = new SqliteConnection(m_ConnectionString);
        await connection.OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        // The log is synced at checkpoints: a power cut may lose the last commits, never corrupt the file.
        command.CommandText = "PRAGMA synchronous = NORMAL";
        await command.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    protected override ValueTask ReleaseAsync(DbConnection connection, bool reusable)
    {
        if (reusable && m_Idle.Count < MaxIdleConnections)
        {
            m_Idle.Add((SqliteConnection)connection);
            return ValueTask.CompletedTask;
        }

        return connection.DisposeAsync();
    }

    // SQLite parses a statement each time a new command runs it; a kept command stays parsed.
    protected override Dictionary<string, DbCommand>? PreparedCommandsOf(DbConnection connection) =>
        m_Prepared.GetValue(connection, _ => new Dictionary<string, DbCommand>(StringComparer.Ordinal));

    protected override DbTransaction Begin(DbConnection connection, StoreAccess access) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: access == StoreAccess.Read);

    // One writer has no races to lose, and the driver itself waits out a busy file for the busy
    // timeout: running the work again would only multiply that wait.
    protected override bool IsTransient(DbException exception) => false;

    // Busy or locked by another process, or full (the disk, or the file's page limit).
    protected override bool IsUnavailable(DbException exception) =>
        exception is SqliteException { SqliteErrorCode: 5 or 6 or 13 };

    protected override async Task CheckRoomAsync(SqlStoreTransaction transaction)
    {
        // A write that grows the file needs a free page or room under the page limit; rewriting the probe's row needs neither.
        var room = await transaction.ScalarAsync(
            "SELECT (SELECT page_count FROM pragma_page_count()) < (SELECT max_page_count FROM pragma_max_page_count()) "
            + "OR (SELECT freelist_count FROM pragma_freelist_count()) > 0");
        if (room is 0L)
        {
            throw new StoreUnavailableException($"The database file {FilePath} is full.");
        }
    }

    public override async ValueTask DisposeAsync()
    {
        m_Writes.Writer.TryComplete();
        await m_Writer;
        while (m_Idle.TryTake(out var connection))
        {
            await connection.DisposeAsync();
        }
    }

    /// <summary>
    /// Only a missing file starts a new database: an empty file is a database lost before its first
    /// write, and a file SQLite cannot read is damaged or not ours. Either is refused before serving.
    /// </summary>
    private void OpenFile()
    {
        if (new FileInfo(FilePath) is { Exists: true, Length: 0 })
        {
            throw new StoreFileException($"The database file {FilePath} is empty (0 bytes); restore it from a backup or move it away to start a new database.");
        }

        try
        {
            using var connection = new SqliteConnection(m_ConnectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; SELECT COUNT(*) FROM sqlite_master";
            command.ExecuteNonQuery();
        }
        catch (SqliteException exception)
        {
            throw new StoreFileException($"The database file {FilePath} cannot be used: {exception.Message}", exception);
        }
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<IWriteJob>(MaxBatch);
        var done = new List<IWriteJob>(MaxBatch);
        SqliteConnection? connection = null;
        while (await m_Writes.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && m_Writes.Reader.TryRead(out var job))
            {
                batch.Add(job);
            }

            try
            {
                connection ??= (SqliteConnection)await OpenAsync(CancellationToken.None);
                await using var transaction = connection.BeginTransaction(deferred: false);
                var sql = new SqlStoreTransaction(connection, transaction, StoreAccess.Write, RowLockClause, PreparedCommandsOf(connection));
                foreach (var job in batch)
                {
                    await sql.ExecuteAsync("SAVEPOINT job");
                    try
                    {
                        await job.RunAsync(sql);
                        await sql.ExecuteAsync("RELEASE job");
                        done.Add(job);
                    }
                    catch (Exception exception) when (exception is not SqliteException { SqliteErrorCode: 5 or 6 or 10 or 11 or 13 })
                    {
                        await sql.ExecuteAsync("ROLLBACK TO job");
                        await sql.ExecuteAsync("RELEASE job");
                        job.Fail(exception);
                    }
                }

                await transaction.CommitAsync();
                done.ForEach(job => job.Complete());
            }
            catch (Exception exception)
            {
                // The batch could not commit (busy file, full disk, broken connection): nothing of it was kept.
                batch.ForEach(job => job.Fail(exception));
                connection?.Dispose();
                connection = null;
            }

            batch.Clear();
            done.Clear();
        }

        connection?.Dispose();
    }
}
