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

    protected abstract DbTransaction Begin(DbConnection connection, StoreAccess access);

    /// <summary>Waits until this process may start a transaction of the given access; disposing the result lets the next one in.</summary>
    protected abstract Task<IDisposable?> EnterAsync(StoreAccess access, CancellationToken cancellationToken);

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
            using var gate = await EnterAsync(access, cancellationToken);
            await using var connection = await OpenAsync(cancellationToken);
            await using var transaction = Begin(connection, access);
            try
            {
                var result = await work(new SqlStoreTransaction(connection, transaction, access, RowLockClause));
                await transaction.CommitAsync(cancellationToken);
                return result;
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

    public async Task<bool> PingAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        return await command.ExecuteScalarAsync(cancellationToken) is not null;
    }

    public abstract ValueTask DisposeAsync();
}
