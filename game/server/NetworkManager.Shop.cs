using System.Text.Json.Nodes;

/// <summary>"shop": purchases, costume sales, the shop video, offerwall rewards and restores; and the store hand-over.</summary>
public partial class NetworkManager
{
    public const string kFUNCTION_SHOP = "shop";

    private PurchaseHandOver? m_PurchaseHandOver;

    /// <summary>The road of store orders to the server and of delivered purchases to the screens.</summary>
    public PurchaseHandOver PurchaseHandOver => m_PurchaseHandOver ??= new PurchaseHandOver(this);

    /// <summary>Buys a shop row paid with items (its transaction id empty), or a store product without its receipt.</summary>
    public void ReqPurchase(int index, string transactionId, Action<bool>? callback, Action? failCallback = null) =>
        ReqPurchase(index, transactionId, string.Empty, callback, failCallback);

    /// <summary>
    /// Buys a shop row: a store order with its transaction id and the purchase token the store signed,
    /// which the server checks before it grants anything. Only a purchase the server accepted continues,
    /// with false (no error); a failed or refused one runs no continuation, so a store order stays
    /// unconfirmed and comes back.
    /// </summary>
    public void ReqPurchase(int index, string transactionId, string receipt, Action<bool>? callback, Action? failCallback = null)
    {
        var node = GetIndexNode(Constants.kAPI_TYPE_SHOP_PURCHASE, index);
        if (!string.IsNullOrEmpty(transactionId))
        {
            node["TRANSACTION_ID"] = transactionId;
        }

        if (!string.IsNullOrEmpty(receipt))
        {
            node["RECEIPT"] = receipt;
        }

        RequestFunction(kFUNCTION_SHOP, node, (answer, isError) => ResUpdateUserData(answer, isError, () => callback?.Invoke(false), failCallback));
    }

    /// <summary>Sells a costume back.</summary>
    public void ReqSellClothes(int itemCode, Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_SHOP_SELL_CLOTHES);
        node["ITEM_CODE"] = itemCode;
        RequestStandard(kFUNCTION_SHOP, node, callback);
    }

    /// <summary>Takes the reward of a shop video, with the video's receipt.</summary>
    public void ReqShopRewardedAd(Action? callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_SHOP_REWARDED_AD);
        AttachAdReceipt(node);
        RequestStandard(kFUNCTION_SHOP, node, callback);
    }

    /// <summary>Takes an offerwall reward; the server grants only what the offerwall reported for the player, and only a grant continues.</summary>
    public void ReqOfferwall(string name, int reward, Action? callback = null)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_SHOP_OFFERWALL);
        node["NAME"] = name ?? string.Empty;
        node["REWARD"] = reward;
        RequestStandard(kFUNCTION_SHOP, node, callback);
    }

    /// <summary>Sends a restore record as its JSON text.</summary>
    public void ReqRestore(JsonNode restoreNode, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(restoreNode);
        var node = GetDefaultNode(Constants.kAPI_TYPE_SHOP_RESTORE);
        node["RESTORE"] = restoreNode.ToJsonString();
        RequestStandard(kFUNCTION_SHOP, node, callback);
    }

    /// <summary>The purchase wrapper's order listener: an order to deliver through the server (see <see cref="PurchaseHandOver"/>).</summary>
    public void OnPurchase(string pid, string transactionId, string receipt, Action<bool> confirmPendingPurchase) =>
        PurchaseHandOver.OnPurchase(pid, transactionId, receipt, confirmPendingPurchase);

    /// <summary>The purchase wrapper's ready listener: on error the store is set up again, otherwise the shop shows prices.</summary>
    public void OnPurchaseReady(bool error, string reason) => PurchaseHandOver.OnPurchaseReady(error, reason);
}
