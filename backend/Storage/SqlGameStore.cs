using System.Data.Common;

namespace Quillmere.Backend.Storage;

/// <summary>
/// What the SQLite and PostgreSQL stores share: one SQL text for both, one transaction per unit of
/// work, the upgrade from read to write access and the retry of transient conflicts.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    private const int MaxAttempts = 6;
    private const double FirstBackOffMs = 10;
    private const double MaxBackOffMs = 400;

    private readonly TimeProvider m_Time;

    // The commit marks' table exists once the schema is migrated; the migration itself writes without a mark.
    private volatile bool m_Migrated;

    protected SqlGameStore(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        m_Time = time;
    }

    /// <summary>Text appended to a SELECT that must lock the rows it reads under write access.</summary>
    protected abstract string RowLockClause { get; }

    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Gives back a connection from <see cref="OpenAsync"/>; one that saw an unexpected fault is not reused.</summary>
    protected virtual ValueTask ReleaseAsync(DbConnection connection, bool reusable) => connection.DisposeAsync();

    protected abstract DbTransaction Begin(DbConnection connection, StoreAccess access);

    /// <summary>The commands kept prepared on a connection, or none where the driver prepares statements itself.</summary>
    protected virtual Dictionary<string, DbCommand>? PreparedCommandsOf(DbConnection connection) => null;

    /// <summary>A fault that running the work again soon may not meet: a lost race, or a moment's shortage of connections.</summary>
    protected abstract bool IsTransient(DbException exception);

    /// <summary>A fault of the database's availability rather than of the work: answered as "try again later".</summary>
    protected abstract bool IsUnavailable(DbException exception);

    /// <summary>Runs inside the write probe, before its write: what the database needs to take new data besides a write lock.</summary>
    protected virtual Task CheckRoomAsync(SqlStoreTransaction transaction) => Task.CompletedTask;

    /// <summary>
    /// Runs first in a write transaction: what identifies it to <see cref="WasCommittedAsync"/> once
    /// its commit's answer is lost; none where a lost answer cannot happen (an embedded database).
    /// </summary>
    protected virtual Task<object?> MarkCommitAsync(SqlStoreTransaction transaction) => Task.FromResult<object?>(null);

    /// <summary>
    /// Whether the transaction marked by <see cref="MarkCommitAsync"/> committed although its commit
    /// failed with <paramref name="failure"/>; throws <see cref="StoreOutcomeUnknownException"/> when
    /// the database cannot say.
    /// </summary>
    protected virtual Task<bool> WasCommittedAsync(object commit, DbException failure) => Task.FromResult(false);

    /// <summary>Runs before the migrations, inside their transaction (locks, schema creation).</summary>
    protected virtual Task PrepareMigrationAsync(SqlStoreTransaction transaction) => Task.CompletedTask;

    public async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await RunAsync(StoreAccess.Write, async transaction =>
        {
            var sql = (SqlStoreTransaction)transaction;
            await PrepareMigrationAsync(sql);
            await sql.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)");
            var current = await sql.ScalarAsync("SELECT MAX(version) FROM schema_version") is long v ? v : 0;
            foreach (var migration in SchemaMigrations.All.Where(m => m.Version > current))
            {
                foreach (var statement in migration.Statements)
                {
                    await sql.ExecuteAsync(statement);
                }

                await sql.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", ("@v", migration.Version));
            }

            return true;
        }, cancellationToken);
        m_Migrated = true;
    }

    public async Task<T> RunAsync<T>(StoreAccess access, Func<IStoreTransaction, Task<T>> work, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(work);
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await RunOnceAsync(access, work, cancellationToken);
            }
            catch (WriteAccessRequiredException) when (access == StoreAccess.Read)
            {
                access = StoreAccess.Write;
            }
            catch (DbException exception) when (attempt < MaxAttempts && IsTransient(exception))
            {
                // Another transaction won a race (a unique key, a deadlock), or the database was out of
                // connections for a moment; the work reads again and decides anew.
                await Task.Delay(BackOff(attempt), m_Time, cancellationToken);
            }
            catch (DbException exception) when (IsUnavailable(exception))
            {
                throw new StoreUnavailableException("The database cannot take the work now: " + exception.Message, exception);
            }
        }
    }

    /// <summary>A random wait under a ceiling that doubles with each attempt, so calls that failed together do not all come back together.</summary>
    private static TimeSpan BackOff(int attempt) =>
        TimeSpan.FromMilliseconds(Random.Shared.NextDouble() * Math.Min(MaxBackOffMs, FirstBackOffMs * (1 << (attempt - 1))));

    /// <summary>One attempt: the work in its own transaction on its own connection, committed when it returns.</summary>
    protected virtual async Task<T> RunOnceAsync<T>(StoreAccess access, Func<IStoreTransaction, Task<T>> work, CancellationToken cancellationToken)
    {
        var connection = await OpenAsync(cancellationToken);
        var reusable = false;
        try
        {
            await using var transaction = Begin(connection, access);
            try
            {
                var sql = new SqlStoreTransaction(connection, transaction, access, RowLockClause, PreparedCommandsOf(connection));
                var commit = access == StoreAccess.Write && m_Migrated ? await MarkCommitAsync(sql) : null;
                var result = await work(sql);
                var answered = true;
                try
                {
                    await transaction.CommitAsync(cancellationToken);
                }
                catch (DbException lost) when (commit is not null && IsUnavailable(lost))
                {
                    answered = false;
                    // The connection broke while the commit was on its way: the database may have
                    // committed it. Asking settles it, so a done call is answered as done and
                    // "unavailable" keeps its promise that nothing changed.
                    if (!await WasCommittedAsync(commit, lost))
                    {
                        throw;
                    }
                }

                reusable = answered;
                return result;
            }
            catch (Exception exception) when (exception is ApiErrorException or WriteAccessRequiredException)
            {
                reusable = true;
                throw;
            }
        }
        finally
        {
            await ReleaseAsync(connection, reusable);
        }
    }

    public Task ProbeWriteAsync(CancellationToken cancellationToken) =>
        RunAsync(StoreAccess.Write, async transaction =>
        {
            var sql = (SqlStoreTransaction)transaction;
            await CheckRoomAsync(sql);
            await sql.ExecuteAsync(
                "INSERT INTO store_probe (id, probed_ms) VALUES (1, @now) ON CONFLICT (id) DO UPDATE SET probed_ms = excluded.probed_ms",
                ("@now", m_Time.GetUtcNow().ToUnixTimeMilliseconds()));
            return true;
        }, cancellationToken);

    public abstract ValueTask DisposeAsync();
}
