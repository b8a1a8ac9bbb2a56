using System.Collections;
using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;

/// <summary>
/// What the content-download screen does, without its widgets: fetch the server data, apply the
/// forced-update gate, check the packs, ask before downloading, download, open every pack and finish.
/// Any failure starts again from the server data after a pause of game time that grows from 1 to 30
/// seconds, counted down to whoever shows the wait, so a server that is down is not asked again at once.
/// While the download runs, the loading tips take turns every few seconds.
/// </summary>
public sealed class BundleCheck : SObject
{
    public const int kTEXT_FORCE_UPDATE = 10025;
    public const int kTEXT_DOWNLOAD_QUESTION = 10003;
    public const int kTEXT_RETRYING = 10040;
    public const float kLOADING_DELAY = 4f;
    public const string kLOADING_PATH = "Scripts/LOADING";

    private readonly IServerDataRequest m_ServerDataRequest;
    private readonly IContentPopups m_Popups;
    private readonly PlatformVersionSetting m_Setting;
    private readonly RetryBackoff m_Backoff = new();
    private kSTATE m_State = kSTATE.None;
    private int m_CurrentProceedIndex;
    private int m_MaxProceedIndex;
    private bool m_IsReviewVersion;
    private ServerData? m_ServerData;
    private List<LoadingData> m_LoadingDataList = [];
    private int m_LoadingIndex;
    private Routine? m_CoroutineOfLoading;
    private Routine? m_CoroutineOfRetry;
    private bool m_IsShowingTips;
    private DownloadProgress? m_Progress;

    public BundleCheck(IServerDataRequest serverDataRequest, IContentPopups popups, PlatformVersionSetting setting)
        : base(nameof(BundleCheck))
    {
        ArgumentNullException.ThrowIfNull(serverDataRequest, nameof(serverDataRequest));
        ArgumentNullException.ThrowIfNull(popups, nameof(popups));
        ArgumentNullException.ThrowIfNull(setting, nameof(setting));
        m_ServerDataRequest = serverDataRequest;
        m_Popups = popups;
        m_Setting = setting;
    }

    public enum kSTATE
    {
        None = 0,
        Download = 1,
        Load = 2,
        Complete = 3,
    }

    /// <summary>Raised once when every pack is open.</summary>
    public event Action? Completed;

    /// <summary>Raised when the loading indicator shows (true) or hides (false).</summary>
    public event Action<bool>? LoadingShown;

    /// <summary>Raised with the bar's fill (0..1) and the progress text during the download pass.</summary>
    public event Action<float, string>? ProgressChanged;

    /// <summary>Raised with the tip to show whenever the loading tips turn; none when there are no tips.</summary>
    public event Action<LoadingData?>? TipChanged;

    /// <summary>Raised while waiting to try again, with the whole seconds left each time they change; 0 when the wait is over.</summary>
    public event Action<int>? RetryCountdown;

    public kSTATE State => m_State;

    public bool IsReviewVersion => m_IsReviewVersion;

    public ServerData? ServerData => m_ServerData;

    public int LoadingIndex => m_LoadingIndex;

    public int Failures => m_Backoff.Failures;

    /// <summary>True while waiting to try again after a failure.</summary>
    public bool IsWaitingToRetry => m_CoroutineOfRetry is { IsDone: false };

    /// <summary>The tip the loading indicator shows; none before the tips start or when there are none.</summary>
    public LoadingData? CurrentTip => m_IsShowingTips && m_LoadingIndex < m_LoadingDataList.Count ? m_LoadingDataList[m_LoadingIndex] : null;

    /// <summary>Loads the loading tips, remembers the stored tip index and requests the server data.</summary>
    public void Initialization()
    {
        m_LoadingDataList = UtilManager.Instance.ParseToResourceJson<LoadingData>(kLOADING_PATH);
        m_LoadingIndex = DataManager.Instance.SettingData.LOADING_INDEX;
        LoadingShown?.Invoke(false);
        RequestServerData();
    }

    /// <summary>The next tip index: 0 to 1, then on while not a multiple of (tips - 1), then back to 0; 0 with fewer than two tips.</summary>
    public static int NextLoadingIndex(int index, int count)
    {
        if (count < 2)
        {
            return 0;
        }

        if (index == 0)
        {
            return 1;
        }

        return index % (count - 1) != 0 ? index + 1 : 0;
    }

    /// <summary>Stores the tip index in the settings, stops the tips and tells the listener; closing the screen calls this.</summary>
    public override void DisposeObject()
    {
        DataManager.Instance.SettingData.LOADING_INDEX = m_LoadingIndex;
        DataManager.Instance.SaveSettingData();
        StopLoading();
        StopRetry();
        Completed = null;
        LoadingShown = null;
        ProgressChanged = null;
        TipChanged = null;
        RetryCountdown = null;
        DestroyImmediate();
    }

    private void RequestServerData() => m_ServerDataRequest.ReqGetServerData(ResServerData);

    private void ResServerData(bool isError)
    {
        // An answer that arrives after the screen has closed (a restart) belongs to nobody.
        if (IsDestroyed)
        {
            return;
        }

        if (isError)
        {
            Fail("the server data request failed");
            return;
        }

        var data = DataManager.Instance.ServerData;
        switch (PlatformVersionSetting.Decide(data))
        {
            case PlatformVersionSetting.kDECISION.ForceUpdate:
                m_Popups.ShowLocalPopup(kTEXT_FORCE_UPDATE, false, () => OnTouchStorePage(data!.URL));
                return;
            case PlatformVersionSetting.kDECISION.NoVersion:
                Fail($"the server data has no \"{PlatformVersionSetting.kPLATFORM}\" version entry for version code {Constants.kVERSION}");
                return;
        }

        m_ServerData = data;
        m_IsReviewVersion = data!.IsReviewVersion;
        CheckContent(data.VERSION!.BUNDLE_VERSION);
    }

    private void OnTouchStorePage(string url)
    {
        // The gate is decided again when the player comes back; a link that cannot be opened asks again at once.
        if (!UtilManager.Instance.OpenURL(url, RequestServerData))
        {
            RequestServerData();
        }
    }

    private void CheckContent(int bundleVersion)
    {
        var bundles = BundleManager.Instance;
        bundles.ResetDownloadPacket();
        bundles.ResetLoadPacket();
        bundles.Initialization(bundleVersion, true, m_Setting.m_ContentBaseUrl);
        bundles.ReqBundleData(BundleManager.kBUNDLE_DATA_FILE, false, ResBundleData);
    }

    private void ResBundleData(BundleManager.kRESULT_TYPE result)
    {
        if (IsDestroyed)
        {
            return;
        }

        switch (result)
        {
            case BundleManager.kRESULT_TYPE.NeedToAll:
            case BundleManager.kRESULT_TYPE.NeedToPart:
                AskDownload();
                break;
            case BundleManager.kRESULT_TYPE.ProceedToTheNext:
                Proceed();
                break;
            case BundleManager.kRESULT_TYPE.Error:
                Fail("the content check failed");
                break;
            default:
                OpenPacks();
                break;
        }
    }

    private void AskDownload()
    {
        StopLoading();
        var megabytes = (int)Math.Ceiling(BundleManager.Instance.GetDownloadSize());
        var text = TextManager.Instance.GetLocalText(kTEXT_DOWNLOAD_QUESTION, megabytes);
        m_Popups.ShowLocalYesNoPopup(text, false, StartDownload, UtilManager.Instance.KillApp);
    }

    private void StartDownload()
    {
        var bundles = BundleManager.Instance;
        m_State = kSTATE.Download;
        m_CurrentProceedIndex = 0;
        m_MaxProceedIndex = bundles.GetDownloadPacketCount();

        // Transfers run from the last listed pack to the first, so the bytes are counted that way too.
        m_Progress = new DownloadProgress(bundles.GetDownloadSizes().Reverse());
        StartLoading();
        UpdateUI(0f);
        bundles.ReqBundleDownload(UpdateUI);
    }

    private void Proceed()
    {
        m_CurrentProceedIndex++;
        m_Progress?.Next();
        if (m_CurrentProceedIndex < m_MaxProceedIndex)
        {
            UpdateUI(0f);
        }
        else if (m_State == kSTATE.Download)
        {
            OpenPacks();
        }
        else
        {
            Finish();
        }
    }

    private void OpenPacks()
    {
        var bundles = BundleManager.Instance;
        m_Progress = null;
        m_State = kSTATE.Load;
        m_CurrentProceedIndex = 0;
        m_MaxProceedIndex = bundles.GetLoadPacketCount();

        // Nothing to open (every listed pack is open already): no pack will report, so finish now.
        if (m_MaxProceedIndex == 0)
        {
            Finish();
            return;
        }

        bundles.ReqBundleLoad(UpdateUI);
    }

    private void Finish()
    {
        m_State = kSTATE.Complete;
        m_Backoff.Reset();
        StopLoading();
        Completed?.Invoke();
    }

    private void UpdateUI(float per)
    {
        if (m_Progress != null)
        {
            ProgressChanged?.Invoke(m_Progress.Fraction(per), m_Progress.Text(per));
        }
    }

    private void Fail(string reason)
    {
        m_Backoff.Fail();
        Log.Warning(LogCategory.Content, $"Content start-up: {reason} (failure {m_Backoff.Failures}); trying again in {m_Backoff.Delay:0} s");
        StopRetry();
        m_CoroutineOfRetry = StartRoutine(RetryLater(m_Backoff.Delay));
    }

    /// <summary>Counts the pause down on the game clock from the moment of the failure, then asks for the server data again.</summary>
    private IEnumerator RetryLater(float seconds)
    {
        var start = Tree!.Time.GameTime;
        var shown = 0;
        while (Tree.Time.GameTime - start < seconds)
        {
            var left = (int)Math.Ceiling(seconds - (Tree.Time.GameTime - start));
            if (left != shown)
            {
                shown = left;
                RetryCountdown?.Invoke(left);
            }

            yield return null;
        }

        m_CoroutineOfRetry = null;
        RetryCountdown?.Invoke(0);
        RequestServerData();
    }

    private void StopRetry()
    {
        if (m_CoroutineOfRetry != null)
        {
            StopRoutine(m_CoroutineOfRetry);
            m_CoroutineOfRetry = null;
            RetryCountdown?.Invoke(0);
        }
    }

    private void StartLoading()
    {
        StopLoading();
        m_CoroutineOfLoading = StartRoutine(Loading());
    }

    private void StopLoading()
    {
        StopRoutine(m_CoroutineOfLoading);
        m_CoroutineOfLoading = null;
        m_IsShowingTips = false;
        LoadingShown?.Invoke(false);
    }

    private IEnumerator Loading()
    {
        m_IsShowingTips = true;
        LoadingShown?.Invoke(true);
        while (true)
        {
            m_LoadingIndex = NextLoadingIndex(m_LoadingIndex, m_LoadingDataList.Count);
            TipChanged?.Invoke(CurrentTip);
            yield return new WaitForSeconds(kLOADING_DELAY);
        }
    }
}
