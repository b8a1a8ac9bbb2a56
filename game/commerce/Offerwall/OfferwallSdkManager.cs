using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Offerwall;

/// <summary>
/// The game's side of the offerwall SDK: it connects under the player's id, loads the placement's content
/// and shows it, and hands a positive currency balance that arrives while an offerwall request waits to
/// that request's callback. The balance is spent at the SDK only once the server has granted it
/// (<see cref="SpendCurrency"/>), so an earning the server has not granted yet stays at the offerwall.
/// </summary>
public class OfferwallSdkManager : SingletonSceneObject<OfferwallSdkManager>
{
    private Action<bool>? m_OnConnect;
    private IOfferwallSdk? m_Sdk;
    private OfferwallSdkSetting? m_Setting;
    private string m_Placement = string.Empty;
    private Action<int>? m_RewardCallback;
    private bool m_IsShowRequest;

    /// <summary>Raised true when the offerwall starts loading and false once it is shown or failed; the network cover listens.</summary>
    public static event Action<bool>? OnConnect
    {
        add => Instance.m_OnConnect += value;
        remove => Built?.m_OnConnect -= value;
    }

    /// <summary>The placement names; read from the built-in "OfferwallSdkSetting" on first use unless set.</summary>
    public OfferwallSdkSetting Setting
    {
        get => m_Setting ??= OfferwallSdkSetting.Load();
        set => m_Setting = value;
    }

    /// <summary>True once the SDK of this platform is connected and its placement made.</summary>
    public bool IsInitialized => m_Sdk != null && m_Placement.Length > 0;

    /// <summary>An offerwall request waits for a positive balance.</summary>
    public bool IsWaitingForReward => m_RewardCallback != null;

    /// <summary>
    /// Connects the SDK of this platform under the player's id (once per sign-in: a second call does
    /// nothing), listens to its events and makes the placement of the settings. Without an SDK the
    /// offerwall stays off.
    /// </summary>
    public void Initialization()
    {
        if (m_Sdk != null)
        {
            return;
        }

        if (BackendManager.Instance.Platform?.Offerwall?.Invoke() is not { } sdk)
        {
            Log.Info(LogCategory.Commerce, "This platform has no offerwall; it stays off");
            return;
        }

        m_Sdk = sdk;
        if (!sdk.IsConnected)
        {
            sdk.Connect(BackendManager.Instance.GetUUID());
        }

        sdk.CurrencyBalanceReceived += OnCurrencyBalance;
        sdk.CurrencyBalanceFailed += OnCurrencyBalanceFailed;
        sdk.CurrencySpent += OnCurrencySpent;
        sdk.SpendCurrencyFailed += OnSpendCurrencyFailed;
        sdk.PlacementRequestSucceeded += OnRequestSuccess;
        sdk.PlacementRequestFailed += OnRequestFailure;
        sdk.ContentReady += OnContentReady;
        sdk.ContentShown += OnContentShow;
        sdk.ContentDismissed += OnContentDismiss;
        m_Placement = Setting.m_PlacementNameOfAndroid;
        if (m_Placement.Length == 0)
        {
            Log.Warning(LogCategory.Commerce, "The offerwall settings name no placement; the offerwall stays off");
            return;
        }

        sdk.CreatePlacement(m_Placement);
    }

    /// <summary>
    /// Shows the offerwall, and remembers the callback (replacing an earlier one) for the next positive
    /// balance: at once when the content is loaded, else once it has loaded.
    /// </summary>
    public void ShowOfferwall(Action<int> rewardCallback)
    {
        if (m_Sdk is not { } sdk || m_Placement.Length == 0)
        {
            PopupManager.Instance.ShowToast(OfferwallManager.kTEXT_NOT_AVAILABLE);
            return;
        }

        SetActive(true);
        m_OnConnect?.Invoke(true);
        m_RewardCallback = rewardCallback;
        if (sdk.IsContentReady(m_Placement))
        {
            m_IsShowRequest = false;
            sdk.ShowContent(m_Placement);
            return;
        }

        if (!sdk.IsConnected)
        {
            sdk.Connect(BackendManager.Instance.GetUUID());
        }

        m_IsShowRequest = true;
        sdk.RequestContent(m_Placement);
    }

    /// <summary>Spends at the offerwall what the server has granted.</summary>
    public void SpendCurrency(int amount) => m_Sdk?.SpendCurrency(amount);

    public void SetPrivacyPolicy(bool isUserConsent, bool isBelowConsentAge) => m_Sdk?.SetPrivacyPolicy(isUserConsent, isBelowConsentAge);

    /// <summary>Drops the listeners and every SDK subscription, and lets the manager go at once (a restart).</summary>
    public override void DisposeObject()
    {
        m_OnConnect = null;
        m_RewardCallback = null;
        m_IsShowRequest = false;
        if (m_Sdk is { } sdk)
        {
            sdk.CurrencyBalanceReceived -= OnCurrencyBalance;
            sdk.CurrencyBalanceFailed -= OnCurrencyBalanceFailed;
            sdk.CurrencySpent -= OnCurrencySpent;
            sdk.SpendCurrencyFailed -= OnSpendCurrencyFailed;
            sdk.PlacementRequestSucceeded -= OnRequestSuccess;
            sdk.PlacementRequestFailed -= OnRequestFailure;
            sdk.ContentReady -= OnContentReady;
            sdk.ContentShown -= OnContentShow;
            sdk.ContentDismissed -= OnContentDismiss;
            (sdk as IDisposable)?.Dispose();
            m_Sdk = null;
        }

        base.DisposeObject();
    }

    private void OnRequestSuccess(string placement)
    {
    }

    private void OnRequestFailure(string placement, string error)
    {
        Log.Warning(LogCategory.Commerce, $"The offerwall placement {placement} could not be loaded: {error}");
        m_OnConnect?.Invoke(false);
    }

    private void OnContentReady(string placement)
    {
        if (m_IsShowRequest && m_Sdk is { } sdk)
        {
            sdk.ShowContent(placement);
        }
    }

    private void OnContentShow(string placement) => m_OnConnect?.Invoke(false);

    private void OnContentDismiss(string placement) => m_IsShowRequest = false;

    /// <summary>A positive balance goes to the waiting request, once; without one it stays at the offerwall for the next request.</summary>
    private void OnCurrencyBalance(string currencyName, int balance)
    {
        if (balance <= 0 || m_RewardCallback is not { } callback)
        {
            return;
        }

        m_RewardCallback = null;
        callback(balance);
    }

    private void OnCurrencyBalanceFailed(string error) => Log.Warning(LogCategory.Commerce, $"The offerwall balance could not be read: {error}");

    private void OnCurrencySpent(string currencyName, int balance)
    {
    }

    private void OnSpendCurrencyFailed(string error) => Log.Warning(LogCategory.Commerce, $"The offerwall balance could not be spent: {error}");
}
