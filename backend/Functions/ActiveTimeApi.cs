using System.Text.Json.Nodes;
using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Functions;

/// <summary>"onUpdateActiveDT": the periodic report that the player is playing; its argument is a map of strings.</summary>
public static class ActiveTimeApi
{
    public static CallableFunction Function { get; } = CallableFunction.Single("onUpdateActiveDT", Report, StoreAccess.Write);

    /// <summary>Stores the reported time as the last active time; a time ahead of the server's clock is taken as now.</summary>
    private static async Task<FunctionAnswer> Report(FunctionCall call)
    {
        var reported = JsonRead.Long(call.Request, "PACKET")
            ?? throw ApiErrorException.BadRequest("\"PACKET\" must hold a time in milliseconds.");
        var record = await call.LoadRecordAsync()
            ?? throw ApiErrorException.Conflict("no-record", "The player has no record yet; sign in first.");
        var active = Math.Min(reported, call.NowMs);
        record.Root["ACTIVE_DT"] = active;
        await call.SaveRecordAsync(record);
        return new JsonObject { ["ACTIVE_DT"] = active };
    }
}
