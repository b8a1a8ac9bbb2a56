using System.Text.Json.Nodes;

namespace Quillmere.Backend.Functions;

/// <summary>
/// A player's whole record, kept in the shape of the sign-in answer: plain user fields at the top,
/// "ITEM", "USED_ITEM", "MAIL" and "PURCHASE" keyed by decimal number, "STORY" and "SHARE" with their
/// numbered sections. Answering the record whole is therefore writing it out.
/// </summary>
public sealed class PlayerRecord
{
    private PlayerRecord(JsonObject root) => Root = root;

    public JsonObject Root { get; }

    public static PlayerRecord Parse(string json) =>
        new(JsonNode.Parse(json) as JsonObject ?? throw new InvalidDataException("A stored player record is not a JSON object."));

    /// <summary>A new player's record: every section present and empty, created and updated now.</summary>
    public static PlayerRecord CreateNew(long nowMs) => new(new JsonObject
    {
        ["ACTIVE_DT"] = 0,
        ["CRDT"] = nowMs,
        ["DT"] = nowMs,
        ["REVIEW"] = 0,
        ["NAME"] = string.Empty,
        ["PREV_NAME"] = string.Empty,
        ["AD"] = new JsonObject { ["SHOP_AD_EDDT"] = 0, ["SHOP_AD_COUNT"] = 0 },
        ["ATTENDANCE"] = new JsonObject { ["INDEX"] = 0, ["COUNT"] = 0, ["DT"] = 0 },
        ["CLOTHES_INDEX"] = 0,
        ["PUZZLE_REWARD_DT"] = 0,
        ["ITEM"] = new JsonObject(),
        ["USED_ITEM"] = new JsonObject(),
        ["SELECT"] = new JsonArray(),
        ["SHARE"] = new JsonObject { ["CLOTHES"] = new JsonObject(), ["ILLUST"] = new JsonObject() },
        ["MAIL"] = new JsonObject(),
        ["MISSION"] = new JsonObject { ["INDEX"] = 0, ["EDDT"] = 0, ["AD_EDDT"] = 0 },
        ["PURCHASE"] = new JsonObject(),
        ["STORY"] = new JsonObject
        {
            ["CLEAR"] = new JsonObject(),
            ["CRITICAL"] = new JsonObject(),
            ["PURCHASE_SELECT"] = new JsonObject(),
            ["PURCHASE_STORY"] = new JsonObject(),
            ["FAVOR"] = new JsonObject(),
            ["TEMP_FAVOR"] = new JsonObject(),
            ["GIFT"] = new JsonObject(),
            ["ENTERED_SPECIAL_EPISODE_INDEX"] = 0,
            ["SCENE_NUMBER"] = 0,
            ["REWARD_SCENE_NUMBER"] = 0,
            ["ROUND"] = 0,
        },
        ["TUTORIAL"] = 0,
        ["IS_DO_NOT_SELL"] = false,
        ["IS_BAN"] = false,
    });

    public string ToJson() => Root.ToJsonString(ServerJson.Options);
}
