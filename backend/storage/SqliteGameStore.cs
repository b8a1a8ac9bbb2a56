using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quillmere.Backend.Storage;

/// <summary>
/// The default store: one SQLite file in write-ahead-log mode. Readers run side by side; writers of
/// this process queue on a gate instead of spinning on the file lock, which keeps waits short and fair.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "quillmere.db";

    private readonly string m_ConnectionString;
    private readonly SemaphoreSlim m_WriteGate = new(1, 1);

    public SqliteGameStore(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        m_ConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(m_ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        command.ExecuteNonQuery();
    }

    public string FilePath { get; }

    protected override string RowLockClause => string.Empty;

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(m_ConnectionString);
        await connection.OpenAsync(cancellationToken);
        await using var command = connection.CreateCommand();
        // The log is synced at checkpoints: a power cut may lose the last commits, never corrupt the file.
        command.CommandText = "PRAGMA synchronous = NORMAL";
        await command.ExecuteNonQueryAsync(cancellationToken);
        return connection;
    }

    protected override DbTransaction Begin(DbConnection connection, StoreAccess access) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: access == StoreAccess.Read);

    protected override async Task<IDisposable?> EnterAsync(StoreAccess access, CancellationToken cancellationToken)
    {
        if (access == StoreAccess.Read)
        {
            return null;
        }
        await m_WriteGate.WaitAsync(cancellationToken);
        return new GateRelease(m_WriteGate);
    }

    protected override bool IsTransient(DbException exception) =>
        exception is SqliteException { SqliteErrorCode: 5 or 6 };

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        m_WriteGate.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class GateRelease(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
