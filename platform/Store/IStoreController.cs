namespace Quillmere.Platform.Store;

/// <summary>
/// The store's purchase package as the game drives it: connect, fetch the products and the purchases,
/// buy, and confirm a delivered order. Answers come as events on the main thread.
/// </summary>
public interface IStoreController
{
    /// <summary>The connection to the store was lost; its message says why.</summary>
    event Action<string>? StoreDisconnected;

    event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;

    /// <summary>No product could be fetched; the reason as text.</summary>
    event Action<string>? ProductsFetchFailed;

    event Action<StorePurchases>? PurchasesFetched;

    event Action<string>? PurchasesFetchFailed;

    /// <summary>A new order is paid and waits to be delivered and confirmed.</summary>
    event Action<StoreOrder>? PurchasePending;

    event Action<StoreOrder, PurchaseFailureReason>? PurchaseFailed;

    /// <summary>The products of the last successful fetch.</summary>
    IReadOnlyList<StoreProduct> Products { get; }

    Task ConnectAsync(CancellationToken cancellationToken);

    void FetchProducts(IReadOnlyList<ProductDefinition> products);

    void FetchPurchases();

    void Purchase(string productId);

    /// <summary>Completes a delivered order: the store forgets it, so no purchase fetch answers it again.</summary>
    void ConfirmPurchase(StoreOrder order);
}
