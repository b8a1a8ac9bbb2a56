using Microsoft.Extensions.Options;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>At start: migrates the schema and purges accounts deleted longer ago than the retention period.</summary>
public sealed class StoreMaintenance(IGameStore store, IOptions<StorageOptions> options, TimeProvider time, ILogger<StoreMaintenance> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await store.MigrateAsync(cancellationToken);
        var before = time.GetUtcNow().AddDays(-Math.Max(0, options.Value.DeletedAccountRetentionDays)).ToUnixTimeMilliseconds();
        var purged = await store.RunAsync(StoreAccess.Write, t => t.PurgeAccountsDeletedBeforeAsync(before), cancellationToken);
        log.LogInformation("Storage ready on {Database}; purged {Count} deleted accounts", options.Value.UsesPostgres ? "PostgreSQL" : "SQLite", purged);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
