namespace Quillmere.Backend.Storage;

/// <summary>Where the server keeps its data: a PostgreSQL connection string, or else a SQLite file in the data folder.</summary>
public sealed class StorageOptions
{
    public const string Section = "Storage";

    /// <summary>Folder of the SQLite file (and the default server-data file); relative to the server's content root.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>A PostgreSQL connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string? ConnectionString { get; set; }

    /// <summary>How long a deleted account can still be restored before it is purged.</summary>
    public int DeletedAccountRetentionDays { get; set; } = 30;

    /// <summary>
    /// PostgreSQL connections this instance opens at most; calls beyond it wait for a free one. Every
    /// instance on one database needs its share of the server's max_connections (100 by default).
    /// </summary>
    public int MaxPoolSize { get; set; } = 40;

    /// <summary>How long a SQLite write waits while another process holds the file locked.</summary>
    public int BusyTimeoutSeconds { get; set; } = 5;

    public bool UsesPostgres => !string.IsNullOrWhiteSpace(ConnectionString);

    public IGameStore CreateStore(TimeProvider time) =>
        UsesPostgres
            ? new PostgresGameStore(ConnectionString!, MaxPoolSize, time)
            : new SqliteGameStore(DataFolder, BusyTimeoutSeconds, time);
}
