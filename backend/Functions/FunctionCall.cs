using System.Text.Json.Nodes;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>One call of a callable function, with the caller's identity and the call's transaction.</summary>
public sealed class FunctionCall
{
    private readonly IStoreTransaction? m_Store;

    public FunctionCall(string function, int? apiType, JsonObject request, string accountId, IStoreTransaction? store, long nowMs, IServiceProvider services)
    {
        Function = function;
        ApiType = apiType;
        Request = request;
        AccountId = accountId;
        m_Store = store;
        NowMs = nowMs;
        Services = services;
    }

    public string Function { get; }

    public int? ApiType { get; }

    /// <summary>The function's argument; an empty object for a call without one.</summary>
    public JsonObject Request { get; }

    /// <summary>The signed-in caller, from the session token; empty for functions open to everyone.</summary>
    public string AccountId { get; }

    /// <summary>Server time of this call, in milliseconds since 1970 UTC.</summary>
    public long NowMs { get; }

    public IServiceProvider Services { get; }

    public IStoreTransaction Store =>
        m_Store ?? throw new InvalidOperationException($"\"{Function}\" runs without a session and has no transaction.");

    /// <summary>The caller's record, none before the first sign-in call created it.</summary>
    public async Task<PlayerRecord?> LoadRecordAsync() =>
        await Store.LoadRecordAsync(AccountId) is { } json ? PlayerRecord.Parse(json) : null;

    /// <summary>Stores the record, stamped with this call's time as its last server update.</summary>
    public Task SaveRecordAsync(PlayerRecord record)
    {
        record.Root["DT"] = NowMs;
        return Store.SaveRecordAsync(AccountId, record.ToJson(), NowMs);
    }

    /// <summary>An update answer: carries the server time the client's clock follows.</summary>
    public JsonObject UpdateAnswer() => new() { ["SERVER"] = new JsonObject { ["DT"] = NowMs } };
}
