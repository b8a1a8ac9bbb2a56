/*
 * Prepares the store before the host finishes starting: the schema is migrated first, because the
 * purge queries run against it, and the purge counts are then logged. An exception from either
 * step leaves StartAsync and fails the start.
 */
using Microsoft.Extensions.Options;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend;

/// <summary>At start: migrates the schema and purges accounts deleted, and sessions superseded, longer ago than the retention period.</summary>
public sealed class StoreMaintenance(IGameStore store, IOptions<StorageOptions> options, TimeProvider time, ILogger<StoreMaintenance> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await store.MigrateAsync(cancellationToken);
        // A negative retention counts as zero, which puts the cutoff at the current time; 30 days
        // puts it 2,592,000,000 ms earlier.
        var before = time.GetUtcNow().AddDays(-Math.Max(0, options.Value.DeletedAccountRetentionDays)).ToUnixTimeMilliseconds();
        // One write transaction covers both purges, so neither is kept without the other.
        var (accounts, sessions) = await store.RunAsync(StoreAccess.Write, async t =>
            (await t.PurgeAccountsDeletedBeforeAsync(before), await t.PurgeSupersededSessionsBeforeAsync(before)), cancellationToken);
        log.StorageReady(
            options.Value.UsesPostgres ? "PostgreSQL" : "SQLite",
            accounts,
            sessions);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
