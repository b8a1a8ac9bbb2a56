using System.Diagnostics.CodeAnalysis;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// Boots the game in its window and, on request, boots it again without leaving the process. The launch
/// brings the frame and the app-wide managers up in a fixed order and shows the logo; meanwhile, off the
/// main thread, what the program around the game provides (the sample content, built on the first launch
/// and whenever its source changed, and the backend: the game server inside the program, or one of its
/// own); then the backend's dependency check, and the game itself: sound, the network cover, and once the
/// logo is gone the title with the content download over it, whose touch to start enters the lobby. A
/// restart tears the per-run managers down and starts the game again without the logo; the backend, the
/// vendor's services and the server stay up. Quitting saves the settings and stops the
/// backend, also when it comes while start-up is still under way.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Quitting the scene cancels the quit token; a start-up still running may read it after, and it holds no handle to release.")]
public class Initialization : SObject
{
    public const int kCONTENT_VERSION = 1;

    /// <summary>Server text: this account was signed in on another device.</summary>
    public const int kTEXT_DUPLICATE_ACCESS = 999999;

    /// <summary>Local text: the backend service cannot run on this device.</summary>
    public const int kTEXT_DEPENDENCY_FAILED = 10000;

    /// <summary>How long quitting waits for start-up to end and for the server to let its last calls finish.</summary>
    private static readonly TimeSpan s_StopWait = TimeSpan.FromSeconds(10);

    private readonly GameStartOptions? m_Options;
    private readonly CancellationTokenSource m_Quit = new();
    private ViewContext m_Views = new();
    private Task<IGameBackend>? m_Starting;
    private IGameBackend? m_Backend;
    private UIStartScreen? m_Screen;
    private bool m_IsLogoShowing;
    private bool m_IsGameStarted;
    private TaskCompletionSource<bool> m_Started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="options">What the program provides; none for an object that only stands in the scene.</param>
    protected Initialization(GameStartOptions? options)
        : base(nameof(Initialization))
    {
        m_Options = options;
        Tag = nameof(kTAG.Initialization);
    }

    /// <summary>Answered with true once the game has started (the first time and after each restart), false when start-up stopped.</summary>
    public Task<bool> Started => m_Started.Task;

    /// <summary>Creates the start-up object in the scene, which launches the game at once.</summary>
    public static Initialization Run(SceneTree scene, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        var start = new Initialization(options);
        start.Launch(scene, options);
        return start;
    }

    /// <summary>
    /// Starts the game again in this process: every layer closed, the per-run managers released, the
    /// default set-up and the game without the logo. The stored settings and the session stay.
    /// </summary>
    public virtual void ReStart()
    {
        if (m_Backend == null)
        {
            Log.Warning(LogCategory.App, "A restart was asked before the backend was up; it is ignored");
            return;
        }

        DataManager.Instance.SaveSettingData();
        m_Started = new(TaskCreationOptions.RunContinuationsAsynchronously);
        m_Screen = null;
        AppManagers.ReleaseRunManagers();
        SceneFrame.DefaultSetUp();
        StartGame(isRestart: true);
    }

    private void Launch(SceneTree scene, GameStartOptions options)
    {
        m_Views = SceneFrame.Frame(scene);
        scene.Root.AddChild(this);
        PoolManager.Instance.Initialization(kTAG.UIRoot);
        var cloud = InitCloudServices.Instance;
        cloud.Start = options.Faults.CloudStart();
        cloud.Initialization();

        UtilManager.Instance.Permissions = options.Device.Permissions;
        MobileNotificationManager.Instance.Center = options.Device.Notifications;

        var attribution = AttributionManager.Instance;
        attribution.Sdk = options.Attribution;
        attribution.Initialization();

        SceneFrame.DefaultSetUp();
        if (TextManager.Instance.LocalTextCount == 0)
        {
            // A first launch has its built-in tables only once its content build wrote them; the start screen reads the source's.
            TextManager.Instance.LoadLocalTextFrom(Path.Combine(AppFolders.ContentSource, UtilManager.kLOCAL_TEXT_PATH + ".json"));
        }

        GameManager.Instance.Push<UIStartScreen>(screen => m_Screen = screen, UIStartScreen.kPATH);
        m_Screen?.UpdateStatus("Preparing the story…");
        // The logo plays while the content is built and the backend comes up; the title follows once both are done.
        m_IsLogoShowing = true;
        GameManager.Instance.Push<UITitleLogo>(Constants.kPREFAB_UI_TITLE_LOGO, OnLogoClosed);
        var progress = new StartScreenProgress(scene.MainThread, () => m_Screen);
        m_Starting = Task.Run(() => PrepareAsync(options, progress, m_Quit.Token));
        scene.MainThread.Complete(m_Starting, OnBackendReady);
        scene.Quitting += Stop;
    }

    /// <summary>The content built and the backend up; the backend only serves the content folder, so it comes up while the content builds.</summary>
    private static async Task<IGameBackend> PrepareAsync(GameStartOptions options, IProgress<ContentBuildProgress> progress, CancellationToken quit)
    {
        var content = new SampleContentOptions(AppFolders.ContentSource, AppFolders.Data, kCONTENT_VERSION);
        var backend = Task.Run(() => options.StartBackend(content), quit);
        if (!options.BuildContent(content, progress, quit))
        {
            await ((Task)backend).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            if (backend.IsCompletedSuccessfully)
            {
                await backend.Result.DisposeAsync().ConfigureAwait(false);
            }

            throw new InvalidOperationException($"the sample content in {content.SourceFolder} could not be built");
        }

        return await backend.ConfigureAwait(false);
    }

    private void OnBackendReady(Task<IGameBackend> starting)
    {
        if (m_Starting != starting)
        {
            return;
        }

        m_Starting = null;
        if (!starting.IsCompletedSuccessfully)
        {
            var reason = starting.Exception?.GetBaseException().Message ?? "start-up was cancelled";
            Log.Error(LogCategory.App, $"Start-up failed: {reason}");
            m_Screen?.UpdateStatus("The story could not be prepared. See the log for details.");
            m_Started.TrySetResult(false);
            return;
        }

        m_Backend = starting.Result;
        // A first launch writes the built-in tables in its content build, after the default set-up read them.
        TextManager.Instance.LoadLocalTextFile(UtilManager.kLOCAL_TEXT_PATH, true);
        var backend = BackendManager.Instance;
        backend.Platform = m_Backend.Platform;
        backend.IsDependencyMissing = m_Options?.Faults.DependencyCheckFails ?? false;
        NetworkManager.OnDuplicateAccess += OnDuplicateAccess;
        // Launch-only: a store that reported itself not ready is set up again on the current run's store wrapper,
        // and a delivered purchase is an analytics event.
        NetworkManager.Instance.PurchaseHandOver.OnStoreRetry += products => IAPManager.Instance.InitProductIds(products);
        NetworkManager.Instance.PurchaseHandOver.OnDelivered += row => EventManager.Instance.PurchaseAppEvent(row);
        m_Views.VersionSetting = new PlatformVersionSetting { m_ContentBaseUrl = m_Backend.ContentBaseAddress.AbsoluteUri };
        backend.CheckAndFixDependenciesAsync(OnDependenciesChecked);
    }

    private void OnDependenciesChecked(bool isReady)
    {
        if (!isReady)
        {
            PopupManager.Instance.ShowLocalPopup(kTEXT_DEPENDENCY_FAILED, true, null);
            m_Started.TrySetResult(false);
            return;
        }

        StartGame(isRestart: false);
    }

    private void StartGame(bool isRestart)
    {
        Log.Info(LogCategory.App, isRestart ? "Starting the game again" : "Starting the game");

        var social = SocialManager.Instance;
        social.Sdk = m_Options?.Social ?? social.Sdk;
        social.Initialization(SocialSetting.Load().m_AppID);

        SceneFrame.StartSound();
        GameManager.Instance.Pop<UIStartScreen>();
        m_Screen = null;
        PoolManager.Instance.Create<UIAssetDirection>(Constants.kPREFAB_UI_ASSET_DIRECTION, 1);
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        m_IsGameStarted = true;
        if (!m_IsLogoShowing)
        {
            OpenTitle();
        }
    }

    private void OnLogoClosed()
    {
        m_IsLogoShowing = false;
        if (m_IsGameStarted)
        {
            OpenTitle();
        }
    }

    /// <summary>
    /// The title, and over it the content download as soon as the title exists; the title signs the
    /// player in once the packs are open and says when its buttons are there.
    /// </summary>
    private void OpenTitle()
    {
        var screens = GameManager.Instance;
        UITitle? title = null;
        screens.Push<UITitle>(t => title = t, Constants.kPREFAB_UI_TITLE);
        if (title == null)
        {
            m_Started.TrySetResult(false);
            return;
        }

        title.EnterGame = EnterGame;
        title.ButtonsShown = () => m_Started.TrySetResult(true);
        screens.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE);
    }

    /// <summary>
    /// Touch to start: the lobby again when it is open already; otherwise what the game needs is started
    /// first (local notifications, the story's resources, the active-time tracker), then the title closes and the lobby opens.
    /// </summary>
    private void EnterGame()
    {
        var screens = GameManager.Instance;
        if (screens.GetObject<UILobby>() is { } lobby)
        {
            screens.Pop<UITitle>();
            lobby.Show();
            return;
        }

        PushManager.Instance.Initialization();
        StoryManager.Instance.SetUp(m_Views, new StoryEpisodeFlow(), fromPacks: true);
        // The tracker reports from its first frame in the scene.
        _ = ActiveUserTracker.Instance;
        screens.Pop<UITitle>();

        // The store is set up only now that both of its listeners are in place; it redelivers unconfirmed orders.
        IAPManager.OnPurchaseReady += NetworkManager.Instance.OnPurchaseReady;
        IAPManager.OnPurchaseComplete += NetworkManager.Instance.OnPurchase;
        AttributionManager.Instance.ListenToStore();
        IAPManager.Instance.InitProductIds(TableManager.Instance.GetShopPID());

        screens.Push<UILobby>(Constants.kPREFAB_UI_LOBBY);
    }

    /// <summary>A newer sign-in of the same account elsewhere: say so, and quit when the player confirms.</summary>
    private static void OnDuplicateAccess() =>
        PopupManager.Instance.ShowPopup(kTEXT_DUPLICATE_ACCESS, true, UtilManager.Instance.KillApp);

    private void Stop()
    {
        DataManager.Instance.SaveSettingData();
        m_Quit.Cancel();
        var backend = m_Backend ?? Finished(m_Starting);
        m_Backend = null;
        m_Starting = null;
        backend?.DisposeAsync().AsTask().Wait(s_StopWait);
    }

    /// <summary>The server of a start-up still under way once it has ended (a content build stops at once); none if it failed.</summary>
    private static IGameBackend? Finished(Task<IGameBackend>? starting)
    {
        if (starting == null)
        {
            return null;
        }

        Task.WaitAny([starting], s_StopWait);
        return starting.IsCompletedSuccessfully ? starting.Result : null;
    }
}
