using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model;
using Quillmere.Model.Tables;
using Quillmere.Model.User;

namespace Quillmere.Backend.Functions;

public static partial class ShopApi
{
    /// <summary>
    /// The gems of one shop video: at most the daily count per player day, not before the cool-down
    /// after the last one has passed, and only for a video the network vouches for (<see cref="AdProof"/>).
    /// "AD" counts the day's videos; its day only moves forward, so a shifted clock gains at most one
    /// extra day once.
    /// </summary>
    private static async Task<FunctionAnswer> RewardedAd(RuleCall call)
    {
        var reward = call.Tables.GetValue(Constants.kVALUE_DAILY_SHOP_AD_REWARD);
        if (reward <= 0)
        {
            throw new RuleRefusalException(Refusal, "the tuning table sets no shop video reward");
        }

        var changes = await call.LoadAsync(Refusal);
        var ad = PlayerChanges.Section(changes.Root, "AD");
        var today = PlayerDay.Number(call.NowMs, Offset(call));
        var day = PlayerChanges.ReadLong(ad["SHOP_AD_DAY"]);
        var count = today > day ? 0 : PlayerChanges.ReadInt(ad["SHOP_AD_COUNT"]);
        if (count >= call.Tables.GetValue(Constants.kVALUE_DAILY_MAX_SHOP_AD))
        {
            throw new RuleRefusalException(AdRefusal, $"{count} shop videos were watched today");
        }

        if (call.NowMs < PlayerChanges.ReadLong(ad["SHOP_AD_EDDT"]))
        {
            throw new RuleRefusalException(AdRefusal, "the shop video is cooling down");
        }

        await AdProof.SpendAsync(call, changes, AdRefusal);
        changes.Grant(Constants.kITEM_CASH, reward);
        changes.SetField("AD", new JsonObject
        {
            ["SHOP_AD_EDDT"] = call.NowMs + (Math.Max(0, call.Tables.GetValue(Constants.kVALUE_DAILY_SHOP_AD_DELAY)) * 1000L),
            ["SHOP_AD_COUNT"] = count + 1,
            ["SHOP_AD_DAY"] = Math.Max(today, day),
        });
        return await call.SaveAsync(changes);
    }

    /// <summary>
    /// Grants, in gems, what the offerwall named by "NAME" reported for this player and was not
    /// granted yet (<see cref="OfferwallReportApi"/>). The client's "REWARD" is not read: it only
    /// says what the offerwall showed on the device.
    /// </summary>
    private static async Task<FunctionAnswer> Offerwall(RuleCall call)
    {
        var name = OfferwallReportApi.NormalizeName(JsonRead.String(call.Call.Request, "NAME") ?? string.Empty);
        var changes = await call.LoadAsync(Refusal);
        var credit = name.Length == 0 ? 0 : await call.Call.Store.TakeOfferwallCreditAsync(call.Call.AccountId, name, call.NowMs);
        if (credit <= 0)
        {
            throw new RuleRefusalException(Refusal, $"the offerwall \"{name}\" reported nothing for the player");
        }

        changes.Grant(Constants.kITEM_CASH, (int)Math.Min(credit, int.MaxValue));
        return await call.SaveAsync(changes);
    }

    /// <summary>Sells one costume the player owns and does not wear, for the tuning table's gems.</summary>
    private static async Task<FunctionAnswer> SellClothes(RuleCall call)
    {
        var itemCode = RequireInt(call, "ITEM_CODE");
        if (itemCode == Constants.kITEM_DEFAULT_COSTUME || call.Tables.GetItemType(itemCode) != ItemData.kTYPE.Clothes)
        {
            throw new RuleRefusalException(Refusal, $"item {itemCode} is no costume that can be sold");
        }

        var changes = await call.LoadAsync(Refusal);
        if (PlayerChanges.ReadInt(changes.Root["CLOTHES_INDEX"]) == itemCode)
        {
            throw new RuleRefusalException(Refusal, $"costume {itemCode} is being worn");
        }

        changes.Spend(itemCode, 1, Refusal);
        changes.Grant(Constants.kITEM_CASH, Math.Max(0, call.Tables.GetValue(Constants.kVALUE_SHOP_SELL_CLOTHES)));
        return await call.SaveAsync(changes);
    }

    /// <summary>A purchase history the client sends cannot be checked; store orders come back through a purchase with their receipt.</summary>
    private static Task<FunctionAnswer> Restore(RuleCall call) =>
        throw new RuleRefusalException(Refusal, "restores are taken only as purchases with a store receipt");
}
