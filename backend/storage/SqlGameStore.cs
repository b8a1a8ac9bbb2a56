using System.Data.Common;

namespace Quillmere.Backend.Storage;

/// <summary>
/// What the SQLite and PostgreSQL stores share: one SQL text for both, one transaction per unit of
/// work, the upgrade from read to write access and the retry of transient conflicts.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    private const int MaxAttempts = 6;

    /// <summary>Text appended to a SELECT that must lock the rows it reads under write access.</summary>
    protected abstract string RowLockClause { get; }

    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Gives back a connection from <see cref="OpenAsync"/>; one that saw an unexpected fault is not reused.</summary>
    protected virtual ValueTask ReleaseAsync(DbConnection connection, bool reusable) => connection.DisposeAsync();

    protected abstract DbTransaction Begin(DbConnection connection, StoreAccess access);

    /// <summary>The commands kept prepared on a connection, or none where the driver prepares statements itself.</summary>
    protected virtual Dictionary<string, DbCommand>? PreparedCommandsOf(DbConnection connection) => null;

    protected abstract bool IsTransient(DbException exception);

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
                // Another transaction won a race (a unique key, a deadlock); the work reads again and decides anew.
            }
        }
    }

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
                var result = await work(new SqlStoreTransaction(connection, transaction, access, RowLockClause, PreparedCommandsOf(connection)));
                await transaction.CommitAsync(cancellationToken);
                reusable = true;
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

    public async Task<bool> PingAsync(CancellationToken cancellationToken)
    {
        var connection = await OpenAsync(cancellationToken);
        var answered = false;
        try
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            answered = await command.ExecuteScalarAsync(cancellationToken) is not null;
            return answered;
        }
        finally
        {
            await ReleaseAsync(connection, answered);
        }
    }

    public abstract ValueTask DisposeAsync();
}
