using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model.Tables;
using Quillmere.Model.User;

namespace Quillmere.Backend.Functions;

public static partial class ShopApi
{
    /// <summary>
    /// Buys a shop row. A store product needs "RECEIPT", the purchase token the store signed, naming
    /// the row's product and the request's "TRANSACTION_ID"; a transaction id is spent once: the same
    /// player sending it again is answered with success and nothing granted (so the order can be
    /// completed at the store), anyone else is refused. A row without a product charges its
    /// `PAYMENT` in the same step. The row must be active and on sale, within `MAX_PURCHASE` and
    /// `DAILY_MAX_PURCHASE` (per player day), and its `IF_INDEX` bought before. Story objects and
    /// costumes arrive at once, where the screens that sell them look for them; every other row
    /// arrives as a purchase mail, which the client opens next.
    /// </summary>
    private static async Task<FunctionAnswer> Purchase(RuleCall call)
    {
        var index = RequireInt(call, "INDEX");
        var row = call.Tables.GetShop(index) ?? throw new RuleRefusalException(Refusal, $"shop row {index} is not in the table");
        if (!row.IsOnSale(call.NowMs))
        {
            throw new RuleRefusalException(Refusal, $"shop row {index} is not on sale");
        }

        var transactionId = string.Empty;
        if (row.AOS_ID.Length > 0)
        {
            transactionId = CheckReceipt(call, row);
            var owner = await call.Call.Store.FindStoreTransactionAsync(transactionId);
            if (owner == call.Call.AccountId)
            {
                return call.Call.UpdateAnswer();
            }

            if (owner is not null)
            {
                throw new RuleRefusalException(Refusal, $"transaction {transactionId} was used by another player");
            }
        }

        var changes = await call.LoadAsync(Refusal);
        CheckLimits(call, changes, row);
        if (row.AOS_ID.Length == 0)
        {
            changes.Spend(row.PAYMENT, Refusal);
        }

        var time = RecordPurchase(changes, index, transactionId);
        if (row.AOS_ID.Length > 0)
        {
            await call.Call.Store.InsertStoreTransactionAsync(transactionId, call.Call.AccountId, index, call.NowMs);
        }

        if (row.TYPE is ShopData.kTYPE.Object or ShopData.kTYPE.Clothes)
        {
            foreach (var reward in row.REWARD)
            {
                RewardGrant.Grant(changes, call.Tables, reward);
            }
        }
        else
        {
            changes.DeliverMail(PurchaseMail(row, transactionId));
        }

        await call.Call.SaveRecordAsync(changes.Record);
        var answer = changes.WriteAnswer(call.Call.UpdateAnswer());
        answer["PURCHASE"] = new JsonObject { [PlayerChanges.Key(index)] = new JsonObject { [PlayerChanges.Key(time)] = transactionId } };
        return answer;
    }

    /// <summary>The transaction id of a receipt the store signed for this row's product and the request's transaction.</summary>
    private static string CheckReceipt(RuleCall call, ShopData row)
    {
        var requested = JsonRead.String(call.Call.Request, "TRANSACTION_ID");
        var receipt = call.Call.Services.GetRequiredService<StoreReceiptVerifier>().Verify(JsonRead.String(call.Call.Request, "RECEIPT"))
            ?? throw new RuleRefusalException(Refusal, "the receipt is missing or not signed by the store");
        if (receipt.ProductId != row.AOS_ID || string.IsNullOrEmpty(requested) || receipt.TransactionId != requested)
        {
            throw new RuleRefusalException(Refusal, $"the receipt is for {receipt.ProductId} in {receipt.TransactionId}, not for {row.AOS_ID} in {requested}");
        }

        return receipt.TransactionId;
    }

    private static void CheckLimits(RuleCall call, PlayerChanges changes, ShopData row)
    {
        var purchases = PlayerChanges.Section(changes.Root, "PURCHASE");
        var times = (purchases[PlayerChanges.Key(row.INDEX)] as JsonObject)?.Select(p => long.TryParse(p.Key, CultureInfo.InvariantCulture, out var t) ? t : 0).ToList() ?? [];
        if (row.MAX_PURCHASE > 0 && times.Count >= row.MAX_PURCHASE)
        {
            throw new RuleRefusalException(Refusal, $"shop row {row.INDEX} was bought {times.Count} times of {row.MAX_PURCHASE}");
        }

        if (row.DAILY_MAX_PURCHASE > 0)
        {
            var offset = Offset(call);
            var today = PlayerDay.Number(call.NowMs, offset);
            if (times.Count(t => PlayerDay.Number(t, offset) == today) >= row.DAILY_MAX_PURCHASE)
            {
                throw new RuleRefusalException(Refusal, $"shop row {row.INDEX} was bought {row.DAILY_MAX_PURCHASE} times today");
            }
        }

        if (row.IF_INDEX != 0 && purchases[PlayerChanges.Key(row.IF_INDEX)] is not JsonObject { Count: > 0 })
        {
            throw new RuleRefusalException(Refusal, $"shop row {row.INDEX} needs row {row.IF_INDEX} bought first");
        }

        if (row.TYPE == ShopData.kTYPE.Clothes && row.REWARD.Any(r => call.Tables.GetItemType(r.ITEM_CODE) == ItemData.kTYPE.Clothes && changes.Quantity(r.ITEM_CODE) > 0))
        {
            throw new RuleRefusalException(Refusal, $"the costume of shop row {row.INDEX} is owned already");
        }
    }

    /// <summary>Adds the purchase to the player's history under a time no purchase of the row has, and answers that time.</summary>
    private static long RecordPurchase(PlayerChanges changes, int index, string transactionId)
    {
        var history = PlayerChanges.Section(PlayerChanges.Section(changes.Root, "PURCHASE"), PlayerChanges.Key(index));
        var time = changes.NowMs;
        while (history.ContainsKey(PlayerChanges.Key(time)))
        {
            time++;
        }

        history[PlayerChanges.Key(time)] = transactionId;
        return time;
    }

    private static JsonObject PurchaseMail(ShopData row, string transactionId) => new()
    {
        ["TYPE"] = (int)MailData.kTYPE.InApp,
        ["STDT"] = 0,
        ["EDDT"] = 0,
        ["OPEN_DT"] = 0,
        ["OBTAIN_DT"] = 0,
        ["LOCALIZATION"] = new JsonArray(),
        ["REWARD"] = new JsonArray([.. row.REWARD.Select(r => (JsonNode)new JsonObject { ["ITEM_CODE"] = r.ITEM_CODE, ["QTY"] = r.QTY })]),
        ["TRANSACTION_ID"] = transactionId,
        ["SHOP_INDEX"] = PlayerChanges.Key(row.INDEX),
        ["RESTORE"] = false,
        ["PLATFORM"] = "AOS",
    };
}
