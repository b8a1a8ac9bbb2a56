/*
 * Checks the transaction contract of the game store on each backend the collection lists: locked
 * updates are not lost, read work that needs to write is run again, and failed work is undone.
 * Each test resolves the store from a shared running server, creates its own account and passes
 * callbacks to RunAsync, then reads the record back in a separate transaction.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Storage;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Storage;

[Collection(ServersCollection.Name)]
public sealed class StoreTransactionTests(ServersFixture servers)
{
    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Concurrent_read_modify_writes_of_one_player_lose_no_update(string backend)
    {
        var store = await StoreAsync(backend);
        var account = await NewAccountAsync(store);

        await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => Task.Run(() => store.RunAsync(StoreAccess.Write, async t =>
        {
            // The lock must come before the load. Otherwise two transactions could read the same
            // count, and the later save would overwrite the earlier one.
            await t.LockAccountAsync(account);
            // A new account has no record yet, so the first transaction to get the lock starts
            // from 0.
            var record = JsonNode.Parse(await t.LoadRecordAsync(account) ?? """{"COUNT":0}""")!.AsObject();
            // Gives up the thread between load and save, so that other transactions get a chance
            // to interleave here if the lock does not hold them back.
            await Task.Yield();
            record["COUNT"] = (int)record["COUNT"]! + 1;
            await t.SaveRecordAsync(account, record.ToJsonString(), 1);
            return true;
        }, CancellationToken.None))));

        var final = await store.RunAsync(StoreAccess.Read, t => t.LoadRecordAsync(account), CancellationToken.None);
        // 40 increments from 0 must give 40; each lost update would leave the count one lower.
        Assert.Equal(40, (int)JsonNode.Parse(final!)!["COUNT"]!);
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Work_that_finds_it_must_write_runs_again_from_the_start_with_write_access(string backend)
    {
        var store = await StoreAsync(backend);
        var account = await NewAccountAsync(store);
        var accesses = new List<StoreAccess>();

        await store.RunAsync(StoreAccess.Read, async t =>
        {
            accesses.Add(t.Access);
            // Under read access this call ends the attempt, and the store calls the whole callback
            // again with write access. Code before it therefore runs twice, which is why the list
            // receives two entries.
            t.RequireWrite();
            await t.SaveRecordAsync(account, "{}", 1);
            return true;
        }, CancellationToken.None);

        Assert.Equal([StoreAccess.Read, StoreAccess.Write], accesses);
        Assert.Equal("{}", await store.RunAsync(StoreAccess.Read, t => t.LoadRecordAsync(account), CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(ServersCollection.Backends), MemberType = typeof(ServersCollection))]
    public async Task Work_that_throws_leaves_nothing_behind(string backend)
    {
        var store = await StoreAsync(backend);
        var account = await NewAccountAsync(store);

        await Assert.ThrowsAsync<InvalidOperationException>(() => store.RunAsync<bool>(StoreAccess.Write, async t =>
        {
            // The save itself goes through, so the null read below can only come from the rollback
            // that the exception causes.
            await t.SaveRecordAsync(account, """{"HALF":true}""", 1);
            throw new InvalidOperationException("midway");
        }, CancellationToken.None));

        Assert.Null(await store.RunAsync(StoreAccess.Read, t => t.LoadRecordAsync(account), CancellationToken.None));
    }

    private async Task<IGameStore> StoreAsync(string backend) =>
        (await servers.GetAsync(backend)).Server.Services.GetRequiredService<IGameStore>();

    private static async Task<string> NewAccountAsync(IGameStore store)
    {
        // The servers are shared between tests, so a random name keeps accounts from colliding.
        var account = "store" + Guid.NewGuid().ToString("N");
        await store.RunAsync(StoreAccess.Write, async t =>
        {
            await t.InsertAccountAsync(account, 1);
            return true;
        }, CancellationToken.None);
        return account;
    }
}
