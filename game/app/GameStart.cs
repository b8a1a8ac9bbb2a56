using System.Diagnostics.CodeAnalysis;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Model.Tables;

namespace Quillmere;

/// <summary>
/// Brings the game up in its window: the scene frame and the start screen at once; then, off the main
/// thread, what the program around the game provides: the sample content (built on the first launch and
/// whenever its source changed) and the backend (the game server inside the program, or one of its own);
/// then, back on the main thread, the content download from that server, and the menu that begins the
/// story. Quitting saves the settings and stops the backend, also when it comes while start-up is still
/// under way.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Quitting the scene cancels the quit token; a start-up still running may read it after, and it holds no handle to release.")]
public sealed class GameStart : Node
{
    public const int kCONTENT_VERSION = 1;

    /// <summary>Server text: this account was signed in on another device.</summary>
    public const int kTEXT_DUPLICATE_ACCESS = 999999;

    /// <summary>How long quitting waits for start-up to end and for the server to let its last calls finish.</summary>
    private static readonly TimeSpan s_StopWait = TimeSpan.FromSeconds(10);

    private readonly ViewContext m_Views;
    private readonly GameStartOptions m_Options;
    private readonly CancellationTokenSource m_Quit = new();
    private Task<IGameBackend>? m_Starting;
    private IGameBackend? m_Backend;
    private UIStartScreen? m_Screen;

    private GameStart(ViewContext views, GameStartOptions options)
        : base(nameof(GameStart))
    {
        m_Views = views;
        m_Options = options;
        Tag = nameof(kTAG.Initialization);
    }

    public static GameStart Run(SceneTree scene, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        var start = new GameStart(SceneFrame.Build(scene), options);
        scene.Root.AddChild(start);
        GameManager.Instance.Push<UIStartScreen>(screen => start.m_Screen = screen, UIStartScreen.kPATH);
        start.m_Screen?.UpdateStatus("Preparing the story…");
        start.m_Starting = Task.Run(() => start.PrepareAsync(start.m_Quit.Token));
        scene.Quitting += start.Stop;
        return start;
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (m_Starting is not { IsCompleted: true } starting)
        {
            return;
        }

        m_Starting = null;
        if (!starting.IsCompletedSuccessfully)
        {
            string reason = starting.Exception?.GetBaseException().Message ?? "start-up was cancelled";
            Log.Error(LogCategory.App, $"Start-up failed: {reason}");
            m_Screen?.UpdateStatus("The story could not be prepared. See the log for details.");
            return;
        }

        m_Backend = starting.Result;
        BackendManager.Instance.Platform = m_Backend.Platform;
        NetworkManager.OnDuplicateAccess += OnDuplicateAccess;
        LoadLocalTexts();
        m_Screen?.UpdateStatus("Opening the story…");
        m_Views.VersionSetting = new PlatformVersionSetting { m_ContentBaseUrl = m_Backend.ContentBaseAddress.AbsoluteUri };
        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE, OnContentOpened);
    }

    private async Task<IGameBackend> PrepareAsync(CancellationToken quit)
    {
        var content = new SampleContentOptions(AppFolders.ContentSource, AppFolders.Data, kCONTENT_VERSION);
        if (!m_Options.BuildContent(content, quit))
        {
            throw new InvalidOperationException($"the sample content in {content.SourceFolder} could not be built");
        }

        return await m_Options.StartBackend(content).ConfigureAwait(false);
    }

    private static void LoadLocalTexts()
    {
        LocalizationSettings.Instance.DeviceCulture = System.Globalization.CultureInfo.CurrentUICulture;
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", true);
    }

    private void OnContentOpened()
    {
        TableManager.Instance.LoadDefaultBundles();
        List<string> chain = ReadingOrder(TableManager.Instance.GetDirectionData());
        if (chain.Count == 0)
        {
            m_Screen?.UpdateStatus("The story has no episodes.");
            return;
        }

        m_Screen?.UpdateStatus(string.Empty);
        m_Screen?.ShowMenu(
        [
            ("Begin the story", () => BeginStory(chain)),
            ("Widget gallery", () => GameManager.Instance.Push<UIWidgetGallery>(UIWidgetGallery.kPREFAB_PATH)),
        ]);
    }

    /// <summary>The story line in reading order: for each scene number, its first episode.</summary>
    private static List<string> ReadingOrder(IEnumerable<DirectionData> directory) =>
    [
        .. directory
            .Where(d => d.DIRECTION_FILE.Length > 0)
            .GroupBy(d => d.SCENE_NUMBER.CURRENT)
            .OrderBy(g => g.Key)
            .Select(g => g.OrderBy(d => d.INDEX).First().DIRECTION_FILE),
    ];

    private void BeginStory(List<string> chain)
    {
        GameManager.Instance.Pop<UIStartScreen>();
        m_Screen = null;
        StoryPreview.Play(m_Views, new PreviewEpisodeFlow(chain), fromPacks: true);
    }

    /// <summary>A newer sign-in of the same account elsewhere: say so, and quit when the player confirms.</summary>
    private static void OnDuplicateAccess() =>
        PopupManager.Instance.ShowPopup(kTEXT_DUPLICATE_ACCESS, true, UtilManager.Instance.KillApp);

    private void Stop()
    {
        DataManager.Instance.SaveSettingData();
        m_Quit.Cancel();
        IGameBackend? backend = m_Backend ?? Finished(m_Starting);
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
