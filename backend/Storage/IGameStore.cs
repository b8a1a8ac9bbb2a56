namespace Quillmere.Backend.Storage;

/// <summary>The server's database: every unit of work runs in one transaction.</summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it to the current version.</summary>
    Task MigrateAsync(CancellationToken cancellationToken);

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction and commits it when the work returns. Work that
    /// asks for write access part-way is rolled back and run again with write access; transient
    /// conflicts are retried. Throws <see cref="StoreUnavailableException"/> when the database cannot
    /// take the work now.
    /// </summary>
    Task<T> RunAsync<T>(StoreAccess access, Func<IStoreTransaction, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>Commits a small write, as a call would: throws <see cref="StoreUnavailableException"/> when the database cannot take one now.</summary>
    Task ProbeWriteAsync(CancellationToken cancellationToken);
}
