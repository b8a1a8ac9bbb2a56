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

    /// <param name="maxPoolSize">Connections this instance opens at most; a call that finds them all busy waits for one up to the connection string's Timeout.</param>
    public PostgresGameStore(string connectionString, int maxPoolSize, TimeProvider time)
        : base(time)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPoolSize, 1);
        var builder = new NpgsqlConnectionStringBuilder(connectionString) { MaxPoolSize = maxPoolSize };
        m_Schema = builder.SearchPath?.Split(',')[0].Trim().Trim('"') is { Length: > 0 } schema ? schema : null;
        m_DataSource = NpgsqlDataSource.Create(builder);
    }

    protected override string RowLockClause => " FOR UPDATE";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken) =>
        await m_DataSource.OpenConnectionAsync(cancellationToken);

    protected override DbTransaction Begin(DbConnection connection, StoreAccess access) =>
        ((NpgsqlConnection)connection).BeginTransaction(IsolationLevel.ReadCommitted);

    // Too many connections and "cannot connect now" (starting up) are the server's slots running
    // short for a moment, as when other instances or clients hold them.
    protected override bool IsTransient(DbException exception) =>
        exception is PostgresException
        {
            SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation
                or PostgresErrorCodes.TooManyConnections or PostgresErrorCodes.CannotConnectNow,
        };

    protected override bool IsUnavailable(DbException exception) => exception switch
    {
        // Out of resources (connections, disk, memory), a broken connection, or a server starting or stopping.
        PostgresException postgres => postgres.SqlState.StartsWith("53", StringComparison.Ordinal)
            || postgres.SqlState.StartsWith("08", StringComparison.Ordinal)
            || postgres.SqlState is PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown or PostgresErrorCodes.CannotConnectNow,
        // No answer from the server at all: the wait for a pooled connection ran out, or the network failed.
        NpgsqlException npgsql => npgsql.IsTransient,
        _ => false,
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
