using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Backend.Functions;
using Quillmere.Backend.Rules;
using Quillmere.Backend.Storage;
using Quillmere.Model.Json;
using Quillmere.Model.Tables;
using Quillmere.Model.User;

namespace Quillmere.Backend.Operators;

/// <summary>
/// A sample player laid over a player's record, such as content/Server/SAMPLE_PLAYER.json: what the
/// desktop's screen tour shows its screens with, and what "player seed" gives a test account. The file
/// names user fields ("NAME", "CLOTHES_INDEX"), items ("ITEM", raised to the quantities given), the story
/// ("STORY": "ROUND", "SCENE_NUMBER", "FAVOR", "CLEAR"), the mission ("MISSION": "INDEX" and the
/// "MINUTES_LEFT" it runs for from now) and mails ("MAIL": mail objects, "DAYS" making one valid from
/// now). Each is written as the rules write it and checked against the game tables; a player without a
/// record gets the one the sign-in load would make first. One transaction under the player's row lock,
/// as a call is, so a running server's calls for that player wait for it and see it.
/// </summary>
public static class PlayerSeed
{
    private const long MinuteMs = 60_000;

    /// <summary>The seed file as an object; an unreadable file is an operator's mistake.</summary>
    public static JsonObject Read(string path)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new OperatorException($"{path} does not hold a player object");
        }
        catch (JsonException e)
        {
            throw new OperatorException($"{path} is not valid JSON: {e.Message}");
        }
    }

    /// <summary>Lays the seed over the player's record; refuses a player that does not exist and a seed the tables do not allow.</summary>
    public static async Task ApplyAsync(IServiceProvider services, string accountId, JsonObject seed, Action<string> warn, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(seed);
        ArgumentNullException.ThrowIfNull(warn);
        var store = services.GetRequiredService<IGameStore>();
        var tables = services.GetRequiredService<GameTablesSource>().Current;
        var time = services.GetRequiredService<TimeProvider>();
        var found = await store.RunAsync(StoreAccess.Write, async t =>
        {
            if (await t.LockAccountAsync(accountId) is null or { IsDeleted: true })
            {
                return false;
            }

            var now = time.GetUtcNow().ToUnixTimeMilliseconds();
            var json = await t.LoadRecordAsync(accountId);
            var record = json is null ? FirstRecord(now, tables) : PlayerRecord.Parse(json);
            Apply(new PlayerChanges(record, now), seed, tables, warn);
            record.Root["DT"] = now;
            await t.SaveRecordAsync(accountId, record.ToJson(), now);
            return true;
        }, cancellationToken);
        if (!found)
        {
            throw new OperatorException($"there is no player {accountId}");
        }
    }

    private static PlayerRecord FirstRecord(long nowMs, GameTables tables)
    {
        var record = PlayerRecord.CreateNew(nowMs);
        MissionApi.DrawFirst(record, tables);
        return record;
    }

    private static void Apply(PlayerChanges changes, JsonObject seed, GameTables tables, Action<string> warn)
    {
        try
        {
            ApplyUser(changes, seed, tables, warn);
            if (seed["STORY"] is JsonObject story)
            {
                ApplyStory(changes, story, tables);
            }

            if (seed["MISSION"] is JsonObject mission)
            {
                ApplyMission(changes, mission, tables);
            }

            foreach (var mail in (seed["MAIL"] as JsonArray ?? []).OfType<JsonObject>().Select(m => (JsonObject)m.DeepClone()))
            {
                if (JsonRead.Int(mail, "DAYS") is { } days)
                {
                    mail.Remove("DAYS");
                    OperatorMail.SetValidDays(mail, days, changes.NowMs);
                }

                changes.DeliverMail(OperatorMail.Prepare(mail, tables, changes.NowMs, warn));
            }
        }
        catch (FormatException e)
        {
            throw new OperatorException($"the seed is not a player record: {e.Message}");
        }
    }

    private static void ApplyUser(PlayerChanges changes, JsonObject seed, GameTables tables, Action<string> warn)
    {
        if (JsonRead.String(seed, "NAME") is { } name)
        {
            if (!StoryApi.IsValidName(name))
            {
                throw new OperatorException($"\"{name}\" is not a name the story takes");
            }

            changes.SetField("NAME", name);
        }

        foreach (var item in JsonRecord.ReadList<ItemQtyData>(seed["ITEM"]))
        {
            ItemCheck.Require(tables, item.ITEM_CODE, warn);
            changes.Grant(item.ITEM_CODE, Math.Max(0, item.QTY - changes.Quantity(item.ITEM_CODE)));
        }

        if (JsonRead.Int(seed, "CLOTHES_INDEX") is { } worn)
        {
            if (worn != 0 && changes.Quantity(worn) == 0)
            {
                throw new OperatorException($"costume {worn} is worn but not owned");
            }

            changes.SetField("CLOTHES_INDEX", worn);
        }
    }

    private static void ApplyStory(PlayerChanges changes, JsonObject story, GameTables tables)
    {
        foreach (var key in new[] { "ROUND", "SCENE_NUMBER" })
        {
            if (JsonRead.Int(story, key) is { } value)
            {
                changes.SetStoryField(key, value);
            }
        }

        var progress = new StoryProgress(changes);
        foreach (var favor in JsonRecord.ReadList<IndexQtyData>(story["FAVOR"]))
        {
            if (tables.Rows.Characters.Count > 0 && !tables.Rows.Characters.Exists(c => c.INDEX == favor.INDEX))
            {
                throw new OperatorException($"character {favor.INDEX} is not in the character table");
            }

            progress.SetFavor(favor.INDEX, favor.QTY);
        }

        foreach (var clear in JsonRecord.ReadList<UserClearData>(story["CLEAR"]))
        {
            if (tables.Rows.Directions.Count > 0 && tables.GetDirection(clear.INDEX) is null)
            {
                throw new OperatorException($"episode {clear.INDEX} is not in the episode table");
            }

            changes.SetStoryEntry("CLEAR", clear.INDEX, new JsonObject
            {
                ["INDEX"] = clear.INDEX,
                ["ROUND"] = clear.ROUND,
                ["DT"] = changes.NowMs,
                ["SELECT"] = new JsonObject(),
            });
        }
    }

    private static void ApplyMission(PlayerChanges changes, JsonObject mission, GameTables tables)
    {
        var index = JsonRead.Int(mission, "INDEX") ?? throw new OperatorException("the seed's \"MISSION\" needs an \"INDEX\"");
        if (tables.Rows.Missions.Count > 0 && tables.GetMission(index) is null)
        {
            throw new OperatorException($"mission {index} is not in the mission table");
        }

        var minutes = JsonRead.Int(mission, "MINUTES_LEFT") ?? 0;
        changes.SetField("MISSION", new JsonObject
        {
            ["INDEX"] = index,
            ["EDDT"] = minutes > 0 ? changes.NowMs + (minutes * MinuteMs) : 0,
            ["AD_EDDT"] = 0,
        });
    }
}
