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

    public bool UsesPostgres => !string.IsNullOrWhiteSpace(ConnectionString);

    public IGameStore CreateStore() =>
        UsesPostgres ? new PostgresGameStore(ConnectionString!) : new SqliteGameStore(DataFolder);
}
