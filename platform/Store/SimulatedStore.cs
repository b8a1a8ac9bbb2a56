using Quillmere.Engine.Logging;
using Quillmere.Model.Signing;

namespace Quillmere.Platform.Store;

/// <summary>
/// The desktop's store: it sells the products of its catalogue through a purchase sheet drawn in the game
/// window, signs each paid order's purchase token with the store key the game server checks, and keeps
/// every paid order in its orders file until the game confirms it, so an order survives a crash or a
/// failed delivery and comes back on the next purchase fetch. Its fault setting drives the failure paths.
/// Everything runs on the main thread: the calls come from it and the sheet answers on it.
/// </summary>
public sealed class SimulatedStore : IStoreController
{
    public const string kDISCONNECTED_MESSAGE = "The connection to the store was lost";

    private readonly SimulatedStoreSettings m_Settings;
    private readonly IPurchaseSheet m_Sheet;
    private readonly StoreOrderFile m_Orders;
    private IReadOnlyList<StoreProduct> m_Products = [];
    private bool m_IsConnected;

    public SimulatedStore(SimulatedStoreSettings settings, IPurchaseSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sheet);
        if (!SignedPayloadCodec.IsUsableKey(settings.Key))
        {
            throw new ArgumentException("The simulated store needs a signing key of at least 16 characters.", nameof(settings));
        }

        m_Settings = settings;
        m_Sheet = sheet;
        m_Orders = new StoreOrderFile(settings.OrdersFile);
    }

    public event Action<string>? StoreDisconnected;

    public event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;

    public event Action<string>? ProductsFetchFailed;

    public event Action<StorePurchases>? PurchasesFetched;

    public event Action<string>? PurchasesFetchFailed;

    public event Action<StoreOrder>? PurchasePending;

    public event Action<StoreOrder, PurchaseFailureReason>? PurchaseFailed;

    public IReadOnlyList<StoreProduct> Products => m_Products;

    public Task ConnectAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        m_IsConnected = true;
        return Task.CompletedTask;
    }

    public void FetchProducts(IReadOnlyList<ProductDefinition> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        if (!m_IsConnected)
        {
            ProductsFetchFailed?.Invoke(nameof(PurchaseFailureReason.StoreNotConnected));
            return;
        }

        var wanted = products.Select(p => p.ProductId).ToHashSet(StringComparer.Ordinal);
        var listed = m_Settings.Catalogue.Where(p => wanted.Contains(p.ProductId)).ToList();
        if (listed.Count == 0)
        {
            ProductsFetchFailed?.Invoke(nameof(PurchaseFailureReason.ProductUnavailable));
            return;
        }

        m_Products = listed;
        ProductsFetched?.Invoke(listed);
    }

    public void FetchPurchases()
    {
        if (!m_IsConnected)
        {
            PurchasesFetchFailed?.Invoke(nameof(PurchaseFailureReason.StoreNotConnected));
            return;
        }

        PurchasesFetched?.Invoke(Purchases(m_Orders.Load()));
    }

    public void Purchase(string productId)
    {
        var product = m_Products.FirstOrDefault(p => p.ProductId == productId);
        var failed = new StoreOrder(string.Empty, [new StoreCartItem(productId ?? string.Empty, product)], string.Empty);
        if (!m_IsConnected)
        {
            PurchaseFailed?.Invoke(failed, PurchaseFailureReason.StoreNotConnected);
            return;
        }

        if (product == null)
        {
            PurchaseFailed?.Invoke(failed, PurchaseFailureReason.ProductUnavailable);
            return;
        }

        if (m_Orders.Load().Exists(o => !o.IsCompletedByStore && o.ProductId == productId))
        {
            PurchaseFailed?.Invoke(failed, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }

        m_Sheet.Show(product, choice => OnSheetAnswered(product, failed, choice));
    }

    public void ConfirmPurchase(StoreOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        var orders = m_Orders.Load();
        if (orders.RemoveAll(o => o.TransactionId == order.TransactionId) > 0)
        {
            m_Orders.Save(orders);
        }
    }

    private void OnSheetAnswered(StoreProduct product, StoreOrder failed, PurchaseSheetChoice choice)
    {
        if (choice == PurchaseSheetChoice.Cancel)
        {
            PurchaseFailed?.Invoke(failed, PurchaseFailureReason.UserCancelled);
            return;
        }

        if (choice == PurchaseSheetChoice.Decline || m_Settings.Fault == StoreFault.PaymentDeclined)
        {
            PurchaseFailed?.Invoke(failed, PurchaseFailureReason.PaymentDeclined);
            return;
        }

        var paid = Pay(product);
        switch (m_Settings.Fault)
        {
            case StoreFault.NeverAnswer:
                Log.Info(LogCategory.Commerce, $"The store took payment for {product.ProductId} and does not answer");
                break;
            case StoreFault.Disconnect:
                m_IsConnected = false;
                StoreDisconnected?.Invoke(kDISCONNECTED_MESSAGE);
                break;
            case StoreFault.DuplicateTransaction:
                // The store has seen the order through on its own; it syncs its purchases, then reports the duplicate.
                PurchasesFetched?.Invoke(Purchases(m_Orders.Load()));
                PurchaseFailed?.Invoke(paid, PurchaseFailureReason.DuplicateTransaction);
                break;
            default:
                PurchasePending?.Invoke(paid);
                break;
        }
    }

    /// <summary>Takes the payment: the order is signed and written down before anyone hears of it.</summary>
    private StoreOrder Pay(StoreProduct product)
    {
        var receipt = new StoreReceipt(product.ProductId, SimulatedStoreReceipts.NewTransactionId(), m_Settings.Time.GetUtcNow().ToUnixTimeMilliseconds());
        var text = SimulatedStoreReceipts.ReceiptText(receipt, SimulatedStoreReceipts.Sign(receipt, m_Settings.Key));
        var isCompleted = m_Settings.Fault == StoreFault.DuplicateTransaction;
        var orders = m_Orders.Load();
        if (isCompleted)
        {
            // A consumable the store completed stands once per product: the newest replaces an older one.
            orders.RemoveAll(o => o.IsCompletedByStore && o.ProductId == product.ProductId);
        }

        var stored = new StoredOrder(receipt.TransactionId, product.ProductId, receipt.PurchaseTimeMs, text, isCompleted);
        orders.Add(stored);
        m_Orders.Save(orders);
        return ToOrder(stored);
    }

    private StorePurchases Purchases(List<StoredOrder> orders) =>
        new([.. orders.Where(o => o.IsCompletedByStore).Select(ToOrder)], [.. orders.Where(o => !o.IsCompletedByStore).Select(ToOrder)]);

    private StoreOrder ToOrder(StoredOrder stored) =>
        new(stored.TransactionId, [new StoreCartItem(stored.ProductId, m_Settings.Catalogue.FirstOrDefault(p => p.ProductId == stored.ProductId))], stored.Receipt);
}
