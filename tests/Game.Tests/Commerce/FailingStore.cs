/*
 * Plays the store for the set-up tests, with failures that are counted down: ConnectAsync and
 * FetchProducts each use up one planned failure per call and succeed once their counter is at
 * zero. Results come back as events raised inside the call itself, so a caller must subscribe
 * before it fetches. A test fills Pending, FetchPurchases reports it, and ConfirmPurchase moves an
 * order from there to Confirmed.
 */
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Commerce;

/// <summary>A store controller whose connection and products fetch fail on demand, and which keeps the orders it is given.</summary>
public sealed class FailingStore : IStoreController
{
    public event Action<string>? StoreDisconnected
    {
        add { }
        remove { }
    }

    public event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;

    public event Action<string>? ProductsFetchFailed;

    public event Action<StorePurchases>? PurchasesFetched;

    public event Action<string>? PurchasesFetchFailed
    {
        add { }
        remove { }
    }

    public event Action<StoreOrder>? PurchasePending
    {
        add { }
        remove { }
    }

    public event Action<StoreOrder, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>Connections that throw before one succeeds.</summary>
    public int FailingConnections { get; set; }

    /// <summary>Products fetches that fail before one succeeds.</summary>
    public int FailingFetches { get; set; }

    public int Connections { get; private set; }

    public List<StoreOrder> Pending { get; } = [];

    public List<string> Confirmed { get; } = [];

    public IReadOnlyList<StoreProduct> Products { get; private set; } = [];

    public Task ConnectAsync(CancellationToken cancellationToken)
    {
        // Counted before the failure check, so failed attempts are included.
        Connections++;
        if (FailingConnections > 0)
        {
            FailingConnections--;
            // The method is not async, so this leaves the call directly and not through a faulted
            // task.
            throw new IOException("no route to the store");
        }

        return Task.CompletedTask;
    }

    public void FetchProducts(IReadOnlyList<ProductDefinition> products)
    {
        if (FailingFetches > 0)
        {
            FailingFetches--;
            ProductsFetchFailed?.Invoke(nameof(PurchaseFailureReason.ProductUnavailable));
            return;
        }

        // Stored before the event is raised, so a handler that reads Products sees the new list.
        Products = [.. products.Select(p => new StoreProduct(p.ProductId, "US$1.00", 1m, "USD"))];
        ProductsFetched?.Invoke(Products);
    }

    /// <summary>
    /// Passes a copy of Pending, so a handler may confirm orders, which removes them from Pending,
    /// while it walks the list.
    /// </summary>
    public void FetchPurchases() => PurchasesFetched?.Invoke(new StorePurchases([], [.. Pending]));

    public void Purchase(string productId) => PurchaseFailed?.Invoke(new StoreOrder(string.Empty, [new StoreCartItem(productId, null)], string.Empty), PurchaseFailureReason.UserCancelled);

    public void ConfirmPurchase(StoreOrder order)
    {
        Confirmed.Add(order.TransactionId);
        Pending.Remove(order);
    }
}
