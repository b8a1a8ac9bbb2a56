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

    // How long a write whose commit answer was lost waits for the database to say what became of it: a restart's length.
    private static readonly TimeSpan OutcomeWait = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan OutcomeRetry = TimeSpan.FromMilliseconds(250);

    // Marks outlive any outcome wait many times over; purging them now and then keeps the table small.
    private static readonly TimeSpan MarkLifetime = TimeSpan.FromMinutes(10);
    private const int MarkPurgeEvery = 1024;

    private readonly NpgsqlDataSource m_DataSource;
    private readonly string? m_Schema;
    private readonly TimeProvider m_Time;
    private long m_Writes;

    /// <param name="maxPoolSize">Connections this instance opens at most; a call that finds them all busy waits for one up to the connection string's Timeout.</param>
    public PostgresGameStore(string connectionString, int maxPoolSize, TimeProvider time)
        : base(time)
    {
        m_Time = time;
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

    // A mark of its own, written first: it exists exactly when the transaction committed. Transaction ids
    // cannot tell this after a crash, which may hand a lost transaction's id to a new one.
    protected override async Task<object?> MarkCommitAsync(SqlStoreTransaction transaction)
    {
        var mark = Guid.NewGuid().ToString("N");
        var now = m_Time.GetUtcNow().ToUnixTimeMilliseconds();
        await transaction.ExecuteAsync("INSERT INTO commit_marks (id, made_ms) VALUES (@id, @now)", ("@id", mark), ("@now", now));
        if (Interlocked.Increment(ref m_Writes) % MarkPurgeEvery == 0)
        {
            await transaction.ExecuteAsync("DELETE FROM commit_marks WHERE made_ms < @before", ("@before", now - (long)MarkLifetime.TotalMilliseconds));
        }

        return mark;
    }

    /// <summary>
    /// Claims the lost transaction's mark in a transaction of its own: the claim waits while that one is
    /// still finishing, fails on the mark when it committed, and once it succeeds the lost one can never commit.
    /// </summary>
    protected override async Task<bool> WasCommittedAsync(object commit, DbException failure)
    {
        var deadline = m_Time.GetUtcNow() + OutcomeWait;
        while (true)
        {
            try
            {
                await using var connection = await m_DataSource.OpenConnectionAsync();
                await using var claim = new NpgsqlCommand("INSERT INTO commit_marks (id, made_ms) VALUES (@id, @now)", connection);
                claim.Parameters.AddWithValue("id", commit);
                claim.Parameters.AddWithValue("now", m_Time.GetUtcNow().ToUnixTimeMilliseconds());
                await claim.ExecuteNonQueryAsync();
                return false;
            }
            catch (PostgresException taken) when (taken.SqlState == PostgresErrorCodes.UniqueViolation)
            {
                return true;
            }
            catch (DbException) when (m_Time.GetUtcNow() < deadline)
            {
                // The database is still coming back; ask again.
            }
            catch (DbException unreachable)
            {
                throw new StoreOutcomeUnknownException("The database did not answer whether a write committed: " + failure.Message, unreachable);
            }

            await Task.Delay(OutcomeRetry, m_Time);
        }
    }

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
