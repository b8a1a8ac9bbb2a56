using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// Carries a paid store order to the server and a delivered purchase to the screens. The order is
/// confirmed at the store only after the server accepted it; the purchase arrives as a mail, which is
/// opened and shown. The screens around it (package popup, shop, mail popup and list, purchase
/// events, the store wrapper) listen to the events here.
/// </summary>
public sealed class PurchaseHandOver
{
    public const int kTEXT_PURCHASE_COMPLETE = 7033;

    private readonly NetworkManager m_Network;

    public PurchaseHandOver(NetworkManager network)
    {
        ArgumentNullException.ThrowIfNull(network);
        m_Network = network;
    }

    /// <summary>The store failed: the purchase wrapper sets it up again with these products.</summary>
    public event Action<List<ProductData>>? OnStoreRetry;

    /// <summary>The store is ready: the shop shows its prices.</summary>
    public event Action? OnPriceReady;

    /// <summary>
    /// The server accepted a purchase of this row and the order is confirmed: the package popup closes,
    /// the shop marks what is sold out, the purchase event is logged and the mail popup closes.
    /// </summary>
    public event Action<ShopData>? OnDelivered;

    /// <summary>The mail that delivered the purchase is open: the mail popup shows it and an open mail list reloads.</summary>
    public event Action<MailData>? OnMailOpened;

    /// <summary>
    /// An order to deliver: finds the shop row of the product id (none: the order stays pending),
    /// asks the server with the row's index, the transaction id and the purchase token (the server
    /// grants only an order the store signed), and on acceptance confirms the order and shows the purchase.
    /// </summary>
    public void OnPurchase(string pid, string transactionId, string receipt, Action<bool> confirmPendingPurchase)
    {
        ArgumentNullException.ThrowIfNull(confirmPendingPurchase);
        if (TableManager.Instance.GetShopData(pid) is not { } row)
        {
            Log.Warning(LogCategory.Network, $"No shop row sells \"{pid}\"; the order stays pending");
            return;
        }

        m_Network.ReqPurchase(row.INDEX, transactionId, receipt, isError =>
        {
            confirmPendingPurchase(isError);
            Deliver(row);
        });
    }

    public void OnPurchaseReady(bool error, string reason)
    {
        if (error)
        {
            Log.Warning(LogCategory.Network, $"The store is not ready ({reason}); setting it up again");
            OnStoreRetry?.Invoke(TableManager.Instance.GetShopPID());
            return;
        }

        OnPriceReady?.Invoke();
    }

    private void Deliver(ShopData row)
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        PopupManager.Instance.ShowToast(kTEXT_PURCHASE_COMPLETE);
        OnDelivered?.Invoke(row);
        OpenNewestMail();
    }

    /// <summary>Opens the newest mail, the one a purchase delivered, through the server; once open the mail popup shows it.</summary>
    public void OpenNewestMail()
    {
        if (DataManager.Instance.GetLastMailData() is not { } mail)
        {
            return;
        }

        m_Network.ReqOpenMail(mail, () => OnMailOpened?.Invoke(mail));
    }
}
