using System.Data;
using System.Data.Common;
using Npgsql;

namespace Quillmere.Backend.Storage;

/// <summary>
/// The store for many server instances: PostgreSQL, chosen by a connection string. A writer locks
/// its player's rows, so calls for one player from any instance run one after another.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    // Any fixed number shared by every instance; it only keeps two instances from migrating at once.
    private const long MigrationLockKey = 0x5175696C6C6D;

    private readonly NpgsqlDataSource m_DataSource;
    private readonly string? m_Schema;

    public PostgresGameStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        m_Schema = builder.SearchPath?.Split(',')[0].Trim().Trim('"') is { Length: > 0 } schema ? schema : null;
        m_DataSource = NpgsqlDataSource.Create(builder);
    }

    protected override string RowLockClause => " FOR UPDATE";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await m_DataSource.OpenConnectionAsync(cancellationToken);

    protected override DbTransaction Begin(DbConnection connection, StoreAccess access) =>
        ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.ReadCommitted);

    protected override bool IsTransient(DbException exception) =>
        exception is PostgresException
        {
            SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation,
        };

    protected override async Task PrepareMigrationAsync(SqlStoreTransaction transaction)
    {
        await transaction.ScalarAsync("SELECT pg_advisory_xact_lock(@key)", ("@key", MigrationLockKey));
        if (m_Schema is not null)
        {
            // An identifier cannot be a parameter; it comes from the operator's settings and is quoted.
            await transaction.ExecuteAsync($"CREATE SCHEMA IF NOT EXISTS \"{m_Schema.Replace("\"", "\"\"")}\"");
        }
    }

    public override ValueTask DisposeAsync() => m_DataSource.DisposeAsync();
}
