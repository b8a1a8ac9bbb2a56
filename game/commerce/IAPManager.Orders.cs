using Quillmere.Engine.Logging;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>The store's answers: the purchase fetch, new orders and failed purchases, and the road of an order to the server and back.</summary>
public partial class IAPManager
{
    /// <summary>
    /// The fetch has ended: with restore listeners the confirmed orders without a receipt are handed on;
    /// every pending order is delivered (or, when its receipt is held already, confirmed); then the store is ready.
    /// </summary>
    private void OnPurchasesFetched(StorePurchases purchases)
    {
        m_IsFetchingProducts = false;
        RaiseConnect(false);
        m_ConfirmedOrder = [.. purchases.Confirmed];
        var isHandedOn = false;
        if (m_OnRestore != null)
        {
            foreach (var order in m_ConfirmedOrder)
            {
                isHandedOn |= HandOnConfirmed(order);
            }
        }

        foreach (var order in purchases.Pending)
        {
            ConfirmPurchase(order);
        }

        m_OnPurchaseReady?.Invoke(false, string.Empty);
        m_OnRestore?.Invoke(isHandedOn);
    }

    private void OnPurchasePending(StoreOrder order)
    {
        RaiseConnect(false);
        try
        {
            ConfirmPurchase(order);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error(LogCategory.Commerce, $"The order {order.TransactionId} could not be delivered: {exception.Message}");
            m_OnPurchaseFailure?.Invoke(kFAILURE_VALIDATION);
        }
    }

    private void OnPurchaseFailed(StoreOrder order, PurchaseFailureReason reason)
    {
        RaiseConnect(false);
        if (reason == PurchaseFailureReason.DuplicateTransaction && m_ConfirmedOrder.Count > 0)
        {
            var productId = order.ExtractOrderInfo().ProductId;
            var match = m_ConfirmedOrder.Find(o => o.ExtractOrderInfo().ProductId == productId);
            if (match == null)
            {
                return;
            }

            HandOnConfirmed(match);
            m_OnPurchaseFailure?.Invoke(kFAILURE_RESTORE);
            return;
        }

        m_OnPurchaseFailure?.Invoke(reason.ToString());
    }

    /// <summary>
    /// A pending order: one whose receipt is held was delivered before and is only confirmed at the store;
    /// any other goes to the server, and only the server's success records the receipt, reports the revenue
    /// and confirms it. A failed or refused call leaves it pending, so it comes back on the next fetch.
    /// </summary>
    private void ConfirmPurchase(StoreOrder order)
    {
        var info = order.ExtractOrderInfo();
        var dt = Now();
        var controller = m_Controller;
        if (m_PurcaseReceipt.HasReceipt(info.ProductId, info.TransactionId))
        {
            // Confirming is a store operation of its own, and this path has nothing after it to lower the cover.
            RaiseConnect(true);
            controller?.ConfirmPurchase(order);
            RaiseConnect(false);
            return;
        }

        m_OnPurchaseComplete?.Invoke(info.ProductId, info.TransactionId, info.PurchaseToken, isError =>
        {
            if (isError)
            {
                return;
            }

            m_OnRevenue?.Invoke(order, false);
            AddReceipt(info.ProductId, info.TransactionId, dt);
            controller?.ConfirmPurchase(order);
        });
    }

    /// <summary>A confirmed order without a receipt is delivered, and its receipt recorded once the server granted it; answers whether it was handed on.</summary>
    private bool HandOnConfirmed(StoreOrder order)
    {
        var info = order.ExtractOrderInfo();
        if (info.ProductId.Length == 0 || m_PurcaseReceipt.HasReceipt(info.ProductId, info.TransactionId))
        {
            return false;
        }

        m_OnPurchaseComplete?.Invoke(info.ProductId, info.TransactionId, info.PurchaseToken, isError =>
        {
            if (!isError)
            {
                AddReceipt(info.ProductId, info.TransactionId, Now());
            }
        });
        return true;
    }

    /// <summary>Now on the server clock once the server data is there, else 0 (a receipt time of 0 counts on no day).</summary>
    private static long Now() => DataManager.HasInstance && DataManager.Instance.ServerData != null ? DataManager.Instance.GetCurrentTime() : 0;
}
