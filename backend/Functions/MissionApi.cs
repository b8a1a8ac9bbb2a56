using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "mission": the one timed mission a player has. It is started for free and runs for the duration
/// of the tuning table; before it starts it may be changed for gems or, after the change cool-down,
/// for a video; while it runs it may be finished at once for gems or shortened by a video with its
/// own cool-down; once its time has passed its reward is drawn here, by the table's weights, and the
/// next mission is drawn. A video's change or cut needs its reward receipt (<see cref="AdProof"/>).
/// Refusals answer 5000, and 7000 for a video inside its cool-down, without its receipt or a
/// malformed "AD".
/// </summary>
public static class MissionApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("mission")
        .On(Constants.kAPI_TYPE_MISSION_START, RuleOperation.Guard(Start))
        .On(Constants.kAPI_TYPE_MISSION_CHANGE, RuleOperation.Guard(Change))
        .On(Constants.kAPI_TYPE_MISSION_REDUCTION, RuleOperation.Guard(Reduce))
        .On(Constants.kAPI_TYPE_MISSION_COMPLETE, RuleOperation.Guard(Finish))
        .On(Constants.kAPI_TYPE_MISSION_FREE_CHANGE, RuleOperation.Guard(FreeChange));

    private const int Refusal = Constants.kERROR_HACKING_STORY;
    private const int AdRefusal = Constants.kERROR_HACKING_AD_VIEW;
    private const long SecondMs = 1000;

    /// <summary>
    /// Starts the mission. A player who never had one drew it on the device, so the first "INDEX" is
    /// taken when it names a mission of the table; after that only the mission the server drew starts.
    /// </summary>
    private static async Task<FunctionAnswer> Start(RuleCall call)
    {
        var requested = JsonRead.Int(call.Call.Request, "INDEX") ?? throw new RuleRefusalException(Refusal, "\"INDEX\" must be a number");
        var duration = call.Tables.GetValue(Constants.kVALUE_MISSION_NEED_TIME);
        if (duration <= 0)
        {
            throw new RuleRefusalException(Refusal, "the tuning table sets no mission duration");
        }

        var changes = await call.LoadAsync(Refusal);
        var mission = Read(changes);
        if (mission.End != 0)
        {
            throw new RuleRefusalException(Refusal, "the mission has started already");
        }

        var known = mission.Index != 0 && call.Tables.GetMission(mission.Index) is not null;
        if (known ? requested != mission.Index : call.Tables.GetMission(requested) is null)
        {
            throw new RuleRefusalException(Refusal, $"mission {requested} is not the player's mission");
        }

        Write(changes, mission with { Index = requested, End = call.NowMs + (duration * SecondMs) });
        return await call.SaveAsync(changes);
    }

    /// <summary>Changes the mission before it starts, to another drawn on the server: for gems, or for a video once the change cool-down has passed.</summary>
    private static async Task<FunctionAnswer> Change(RuleCall call)
    {
        var withVideo = ReadAd(call);
        var changes = await call.LoadAsync(Refusal);
        var mission = Read(changes);
        if (mission.End != 0)
        {
            throw new RuleRefusalException(Refusal, "a started mission cannot be changed");
        }

        var next = Draw(call.Tables, mission.Index) ?? throw new RuleRefusalException(Refusal, "the mission table has no other mission");
        if (withVideo)
        {
            var cooldown = call.Tables.GetValue(Constants.kVALUE_MISSION_CHANGE_AD_COOLDOWN);
            if (call.NowMs < mission.AdEnd + (Math.Max(0, cooldown) * SecondMs))
            {
                throw new RuleRefusalException(AdRefusal, "the video change is cooling down");
            }

            mission = mission with { AdEnd = call.NowMs };
            await AdProof.SpendAsync(call, changes, AdRefusal);
        }
        else
        {
            changes.Spend(Constants.kITEM_CASH, Math.Max(0, call.Tables.GetValue(Constants.kVALUE_MISSION_CHANGE_PRICE)), Refusal);
        }

        Write(changes, mission with { Index = next });
        return await call.SaveAsync(changes);
    }

    /// <summary>
    /// Shortens the running mission: gems finish it at once; a video, once its cool-down has passed
    /// (none when the cool-down is -1), takes the tuning table's reduction off its time (all of it
    /// without one) and starts the cool-down again.
    /// </summary>
    private static async Task<FunctionAnswer> Reduce(RuleCall call)
    {
        var withVideo = ReadAd(call);
        var changes = await call.LoadAsync(Refusal);
        var mission = Read(changes);
        if (mission.End == 0 || mission.End <= call.NowMs)
        {
            throw new RuleRefusalException(Refusal, "no mission is running");
        }

        if (!withVideo)
        {
            changes.Spend(Constants.kITEM_CASH, Math.Max(0, call.Tables.GetValue(Constants.kVALUE_MISSION_REDUCTION_PRICE)), Refusal);
            Write(changes, mission with { End = call.NowMs });
            return await call.SaveAsync(changes);
        }

        var cooldown = call.Tables.GetValue(Constants.kVALUE_MISSION_REDUCTION_AD_COOLDOWN);
        if (cooldown != -1 && call.NowMs < mission.AdEnd)
        {
            throw new RuleRefusalException(AdRefusal, "the video reduction is cooling down");
        }

        var reduction = call.Tables.GetValue(Constants.kVALUE_MISSION_REDUCTION_DT_FOR_AD) * SecondMs;
        var end = reduction > 0 ? Math.Max(call.NowMs, mission.End - reduction) : call.NowMs;
        Write(changes, mission with { End = end, AdEnd = call.NowMs + (Math.Max(0, cooldown) * SecondMs) });
        await AdProof.SpendAsync(call, changes, AdRefusal);
        return await call.SaveAsync(changes);
    }

    /// <summary>Gives the reward of a mission whose time has passed, drawn by weight, and draws the next mission.</summary>
    private static async Task<FunctionAnswer> Finish(RuleCall call)
    {
        var changes = await call.LoadAsync(Refusal);
        var mission = Read(changes);
        if (mission.End == 0 || mission.End > call.NowMs)
        {
            throw new RuleRefusalException(Refusal, "the mission's time has not passed");
        }
        // A mission the table no longer holds gives nothing, but does not keep the player from the next one.
        if (call.Tables.GetMission(mission.Index) is { } row && WeightedDraw.Pick(row.REWARD, r => r.PROB) is { } reward)
        {
            RewardGrant.Grant(changes, call.Tables, reward);
        }

        Write(changes, mission with { Index = Draw(call.Tables, mission.Index) ?? mission.Index, End = 0 });
        return await call.SaveAsync(changes);
    }

    /// <summary>A change to a mission of the client's choosing: no screen sends it, and the server never takes the choice.</summary>
    private static Task<FunctionAnswer> FreeChange(RuleCall call) =>
        throw new RuleRefusalException(Refusal, "the client cannot choose its mission");

    /// <summary>
    /// Gives a new record its first mission, so that the device shows a mission the server knows and
    /// a change is sure to draw another. Without game tables the record keeps none and the device
    /// draws it, which the first start then takes.
    /// </summary>
    public static void DrawFirst(PlayerRecord record, GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(tables);
        if (Draw(tables, 0) is { } index)
        {
            record.Root["MISSION"] = new JsonObject { ["INDEX"] = index, ["EDDT"] = 0, ["AD_EDDT"] = 0 };
        }
    }

    /// <summary>"AD": true with a video, false with gems; anything else is refused.</summary>
    private static bool ReadAd(RuleCall call) =>
        call.Call.Request["AD"] is JsonValue value && value.TryGetValue(out bool withVideo)
            ? withVideo
            : throw new RuleRefusalException(AdRefusal, "\"AD\" must be true or false");

    /// <summary>A mission other than the current one, drawn uniformly; none when the table has no other.</summary>
    private static int? Draw(GameTables tables, int exclude)
    {
        var others = tables.Rows.Missions.Select(m => m.INDEX).Where(i => i != exclude && i != 0).Distinct().ToList();
        return others.Count == 0 ? null : others[Random.Shared.Next(others.Count)];
    }

    private static MissionState Read(PlayerChanges changes)
    {
        var node = changes.Root["MISSION"];
        return new MissionState(PlayerChanges.ReadInt(node?["INDEX"]), PlayerChanges.ReadLong(node?["EDDT"]), PlayerChanges.ReadLong(node?["AD_EDDT"]));
    }

    private static void Write(PlayerChanges changes, MissionState mission) =>
        changes.SetField("MISSION", new JsonObject { ["INDEX"] = mission.Index, ["EDDT"] = mission.End, ["AD_EDDT"] = mission.AdEnd });

    private sealed record MissionState(int Index, long End, long AdEnd);
}
