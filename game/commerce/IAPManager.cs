using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>
/// The store wrapper. It registers the shop's products with the store and carries every paid order the
/// same way: the server is told of it and grants its reward, and only once the server has answered with
/// success is the order confirmed at the store and recorded in the receipt map. An order paid but never
/// confirmed (the game closed, the server call failed) comes back from the store on the next purchase
/// fetch and goes the same way again. The receipt map also answers the shop's purchase limits.
/// </summary>
public partial class IAPManager : SingletonSceneObject<IAPManager>
{
    public const int MAX_RETRY_COUNT = 3;

    /// <summary>The wait before the store set-up or the purchase fetch is tried again, in real seconds.</summary>
    public const float kRETRY_DELAY_SEC = 2f;

    public const string kFAILURE_VALIDATION = "Validation Error";
    public const string kFAILURE_RESTORE = "Restore";

    private readonly PurchaseReceipts m_PurcaseReceipt = new();
    private IStoreController? m_Controller;
    private bool m_IsFetchingProducts;
    private int m_RetryCount;
    private List<ProductData> m_TargetProducts = [];
    private List<StoreOrder> m_ConfirmedOrder = [];
    private Action<bool>? m_OnConnect;
    private Action<bool, string>? m_OnPurchaseReady;
    private Action<string, string, string, Action<bool>>? m_OnPurchaseComplete;
    private Action<string>? m_OnPurchaseFailure;
    private Action<bool>? m_OnRestore;
    private Action<StoreOrder, bool>? m_OnRevenue;

    /// <summary>A store operation starts (true) or ends (false); the network cover listens.</summary>
    public static event Action<bool>? OnConnect
    {
        add => Instance.m_OnConnect += value;
        remove => Built?.m_OnConnect -= value;
    }

    /// <summary>The store is usable (false, empty) or failed (true, the reason).</summary>
    public static event Action<bool, string>? OnPurchaseReady
    {
        add => Instance.m_OnPurchaseReady += value;
        remove => Built?.m_OnPurchaseReady -= value;
    }

    /// <summary>
    /// An order to deliver: product id, transaction id, purchase token, and the callback the listener calls
    /// with false once the server has granted the order (a failed call never calls it).
    /// </summary>
    public static event Action<string, string, string, Action<bool>>? OnPurchaseComplete
    {
        add => Instance.m_OnPurchaseComplete += value;
        remove => Built?.m_OnPurchaseComplete -= value;
    }

    /// <summary>A purchase failed: the failure reason's name, "Validation Error" or "Restore".</summary>
    public static event Action<string>? OnPurchaseFailure
    {
        add => Instance.m_OnPurchaseFailure += value;
        remove => Built?.m_OnPurchaseFailure -= value;
    }

    /// <summary>A purchase fetch with restore listeners has ended: true when an order was handed on.</summary>
    public static event Action<bool>? OnRestore
    {
        add => Instance.m_OnRestore += value;
        remove => Built?.m_OnRestore -= value;
    }

    /// <summary>The server has accepted a new order: the order, and whether to report it at once (always false).</summary>
    public static event Action<StoreOrder, bool>? OnRevenue
    {
        add => Instance.m_OnRevenue += value;
        remove => Built?.m_OnRevenue -= value;
    }

    /// <summary>Builds the store's controller on first use; by default the store of the backend platform.</summary>
    public Func<IStoreController?> CreateController { get; set; } = () => BackendManager.Instance.Platform?.Store?.Invoke();

    /// <summary>The receipt map, which the user-data layer clears and refills on every full load.</summary>
    public PurchaseReceipts Receipts => m_PurcaseReceipt;

    /// <summary>True while the store set-up is under way.</summary>
    public bool IsFetchingProducts => m_IsFetchingProducts;

    /// <summary>
    /// Sets the store up for these products: connect, register each as a consumable under its store id
    /// and fetch them, then fetch the purchases, whose pending orders are delivered. Nothing happens while
    /// a set-up is under way or before both the ready and the complete events have a listener.
    /// </summary>
    public void InitProductIds(List<ProductData> products)
    {
        ArgumentNullException.ThrowIfNull(products, nameof(products));
        if (m_IsFetchingProducts || m_OnPurchaseReady == null || m_OnPurchaseComplete == null)
        {
            return;
        }

        m_TargetProducts = [.. products];
        RaiseConnect(true);
        m_IsFetchingProducts = true;
        if (m_Controller == null && !TryCreateController())
        {
            m_IsFetchingProducts = false;
            RaiseConnect(false);
            return;
        }

        StartRoutine(Connect(m_Controller!, [.. products.Select(p => new ProductDefinition(p.AOS_ID, IsConsumable: true))]));
    }

    /// <summary>Starts the store's purchase of the product; false when the id is empty, there is no store or it has no such product.</summary>
    public bool Purchase(string productId)
    {
        if (string.IsNullOrEmpty(productId) || m_Controller == null || !m_Controller.Products.Any(p => p.ProductId == productId))
        {
            return false;
        }

        RaiseConnect(true);
        m_Controller.Purchase(productId);
        return true;
    }

    /// <summary>Fetches the purchases again, as the start-up does.</summary>
    public void RestoreTransaction()
    {
        if (m_Controller == null)
        {
            return;
        }

        RaiseConnect(true);
        m_Controller.FetchPurchases();
    }

    /// <summary>The store's localized price text of the product, empty when the store does not list it.</summary>
    public string GetProductPriceString(string productId) => GetProductData(productId)?.PriceText ?? string.Empty;

    /// <summary>The store's product (price and ISO currency code), or none.</summary>
    public StoreProduct? GetProductData(string productId) =>
        string.IsNullOrEmpty(productId) ? null : m_Controller?.Products.FirstOrDefault(p => p.ProductId == productId);

    public StoreProduct? GetProductMetaData(string productId) => GetProductData(productId);

    /// <summary>Drops every listener, the receipts and the products asked for, lets go of the store and leaves the scene.</summary>
    public override void DisposeObject()
    {
        m_OnConnect = null;
        m_OnPurchaseReady = null;
        m_OnPurchaseComplete = null;
        m_OnPurchaseFailure = null;
        m_OnRestore = null;
        m_OnRevenue = null;
        m_PurcaseReceipt.Clear();
        m_TargetProducts.Clear();
        m_ConfirmedOrder.Clear();
        if (m_Controller != null)
        {
            Subscribe(m_Controller, false);
            m_Controller = null;
        }

        base.DisposeObject();
    }

    private bool TryCreateController()
    {
        var controller = CreateController();
        if (controller == null)
        {
            Log.Warning(LogCategory.Commerce, "This platform has no store; purchases stay off");
            return false;
        }

        m_Controller = controller;
        Subscribe(controller, true);
        return true;
    }

    private void Subscribe(IStoreController controller, bool isOn)
    {
        if (isOn)
        {
            controller.StoreDisconnected += OnStoreDisconnected;
            controller.ProductsFetched += OnProductsFetched;
            controller.ProductsFetchFailed += OnProductsFetchFailed;
            controller.PurchasesFetched += OnPurchasesFetched;
            controller.PurchasesFetchFailed += OnPurchasesFetchFailed;
            controller.PurchasePending += OnPurchasePending;
            controller.PurchaseFailed += OnPurchaseFailed;
        }
        else
        {
            controller.StoreDisconnected -= OnStoreDisconnected;
            controller.ProductsFetched -= OnProductsFetched;
            controller.ProductsFetchFailed -= OnProductsFetchFailed;
            controller.PurchasesFetched -= OnPurchasesFetched;
            controller.PurchasesFetchFailed -= OnPurchasesFetchFailed;
            controller.PurchasePending -= OnPurchasePending;
            controller.PurchaseFailed -= OnPurchaseFailed;
        }
    }

    /// <summary>
    /// Connects, then fetches the products. A connection that throws counts as a failed products fetch,
    /// so it is retried and finally reported as not ready instead of leaving the set-up under way for good.
    /// </summary>
    private IEnumerator Connect(IStoreController controller, List<ProductDefinition> products)
    {
        Task connecting;
        try
        {
            connecting = controller.ConnectAsync(CancellationToken.None);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            connecting = Task.FromException(exception);
        }

        yield return new WaitForTask(connecting, (Tree ?? Engine.Scene.SceneTree.Current).MainThread);
        if (!ReferenceEquals(controller, m_Controller))
        {
            yield break;
        }

        if (!connecting.IsCompletedSuccessfully)
        {
            var reason = connecting.Exception?.GetBaseException().Message ?? "the connection was cancelled";
            Log.Warning(LogCategory.Commerce, $"The store could not be reached: {reason}");
            OnProductsFetchFailed(nameof(PurchaseFailureReason.StoreNotConnected));
            yield break;
        }

        controller.FetchProducts(products);
    }

    private void OnProductsFetched(IReadOnlyList<StoreProduct> products)
    {
        m_RetryCount = 0;
        m_Controller?.FetchPurchases();
    }

    private void OnProductsFetchFailed(string reason)
    {
        m_IsFetchingProducts = false;
        if (m_RetryCount >= MAX_RETRY_COUNT)
        {
            RaiseConnect(false);
            m_OnPurchaseReady?.Invoke(true, reason);
            m_RetryCount = 0;
            return;
        }

        m_RetryCount++;
        StartRoutine(After(kRETRY_DELAY_SEC, () =>
        {
            if (m_TargetProducts.Count > 0)
            {
                InitProductIds(m_TargetProducts);
            }
        }));
    }

    private void OnPurchasesFetchFailed(string reason)
    {
        m_IsFetchingProducts = false;
        Log.Warning(LogCategory.Commerce, $"The store's purchases could not be fetched ({reason}); trying again");
        StartRoutine(After(kRETRY_DELAY_SEC, () => m_Controller?.FetchPurchases()));
    }

    /// <summary>A lost connection ends a set-up under way too, so the set-up that follows the not-ready report is not turned away.</summary>
    private void OnStoreDisconnected(string message)
    {
        m_IsFetchingProducts = false;
        RaiseConnect(false);
        m_OnPurchaseReady?.Invoke(true, message);
    }

    private void RaiseConnect(bool connect) => m_OnConnect?.Invoke(connect);

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForRealSeconds(seconds);
        action();
    }
}
