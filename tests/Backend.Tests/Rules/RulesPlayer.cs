using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Storage;
using Quillmere.Backend.Tests.Support;

namespace Quillmere.Backend.Tests.Rules;

/// <summary>A signed-in player of a rules test: calls operations and reads or seeds the stored record.</summary>
public sealed class RulesPlayer(TestServer server, Player player)
{
    public TestServer Server { get; } = server;

    public Player Player { get; } = player;

    /// <summary>Calls an operation with the client's envelope plus the given keys; the call must be answered (status 200).</summary>
    public async Task<JsonObject> CallAsync(string function, int apiType, JsonObject? keys = null, string? localDt = null)
    {
        var answer = await SendAsync(function, apiType, keys, localDt);
        Assert.True(answer.Status == 200, answer.Text);
        return answer.Json;
    }

    public Task<Answer> SendAsync(string function, int apiType, JsonObject? keys = null, string? localDt = null)
    {
        var body = TestApi.Envelope(Player, apiType);
        if (localDt is not null)
        {
            body["LOCAL_DT"] = localDt;
        }

        foreach (var (key, value) in keys ?? [])
        {
            body[key] = value?.DeepClone();
        }

        return Server.Api.CallAsync(function, Player, body);
    }

    /// <summary>Calls an operation the rules must refuse, and checks that the stored record did not change.</summary>
    public async Task<int?> RefusedAsync(string function, int apiType, JsonObject? keys = null)
    {
        var before = await RecordAsync();
        var answer = await CallAsync(function, apiType, keys);
        Assert.Equal(before.ToJsonString(), (await RecordAsync()).ToJsonString());
        Assert.Single(answer);
        return (int?)answer["ERROR"]?["CODE"];
    }

    /// <summary>The stored record as the sign-in load answers it.</summary>
    public async Task<JsonObject> RecordAsync()
    {
        var stored = await Store.RunAsync(StoreAccess.Read, tx => tx.LoadRecordAsync(Player.Uid), CancellationToken.None);
        return JsonNode.Parse(stored!)!.AsObject();
    }

    /// <summary>Changes the stored record directly, to set up a case the operations would take long to reach.</summary>
    public Task SeedAsync(Action<JsonObject> edit) =>
        Store.RunAsync(StoreAccess.Write, async tx =>
        {
            var record = JsonNode.Parse((await tx.LoadRecordAsync(Player.Uid))!)!.AsObject();
            edit(record);
            await tx.SaveRecordAsync(Player.Uid, record.ToJsonString(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            return 0;
        }, CancellationToken.None);

    /// <summary>Gives the player items through the record.</summary>
    public Task GiveAsync(params (int ItemCode, int Qty)[] items) => SeedAsync(record =>
    {
        foreach (var (code, qty) in items)
        {
            record["ITEM"]![code.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject { ["ITEM_CODE"] = code, ["QTY"] = qty, ["DT"] = 0 };
        }
    });

    public async Task<int> QuantityAsync(int itemCode) =>
        (int?)(await RecordAsync())["ITEM"]![itemCode.ToString(System.Globalization.CultureInfo.InvariantCulture)]?["QTY"] ?? 0;

    private IGameStore Store => Server.Server.Services.GetRequiredService<IGameStore>();
}
