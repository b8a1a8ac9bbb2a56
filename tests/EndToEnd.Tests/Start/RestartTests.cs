using System.Reflection;
using Quillmere.Desktop;
using Quillmere.EndToEnd.Tests.Server;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The restart in the same process as a language change asks it, twice, on the real start-up with the
/// server inside the game: the managers torn down and set up again, the backend and the cache kept.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class RestartTests : IDisposable
{
    private const string kBUNDLE_LIST = "BundleData.json";

    private readonly string m_Data = Directory.CreateTempSubdirectory("quillmere-restart-e2e-").FullName;
    private readonly string? m_PreviousData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly RecordingLogSink m_Log = new();
    private readonly ILogSink m_PreviousSink;
    private readonly HeadlessHost m_Host;
    private readonly ServerRequestCounter m_Requests = new();

    public RestartTests()
    {
        m_PreviousSink = Log.SetSink(m_Log);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_Data);
        m_Host = new HeadlessHost(AppFolders.Builtin);
    }

    public void Dispose()
    {
        m_Host.Scene.NotifyQuit();
        AppManagers.DisposeAll();
        m_Host.Dispose();
        m_Requests.Dispose();
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_PreviousData);
        Log.SetSink(m_PreviousSink);
        Directory.Delete(m_Data, recursive: true);
    }

    [Fact]
    public void Two_language_restarts_keep_one_start_screen_the_settings_the_session_and_the_cached_packs()
    {
        var start = Initialization.Run(m_Host.Scene, DesktopGameStart.Options());
        Tap(GameFrames.Until(m_Host, ShownPopup, "the download question").Buttons.MaxBy(b => b.WorldPosition.X)!);
        Assert.True(GameFrames.Until(m_Host, start.Started, "the start menu"));
        var handlers = EventHandlers();
        var cached = CachedPacks();
        DateTime[] written = [.. cached.Select(File.GetLastWriteTimeUtc)];
        var downloads = PackRequests();
        Assert.True(downloads.Length >= cached.Length, $"{downloads.Length} pack requests for {cached.Length} packs");

        foreach (var language in new[] { "Korean", "English" })
        {
            DataManager.Instance.SettingData.BGM_VOLUMN = language.Length / 10f;
            Tap(GameManager.Instance.GetObject<UIStartScreen>()!.MenuButtons[^1]);
            var popup = GameManager.Instance.GetObject<UILanguagePopup>()!;
            var before = start.Started;
            Tap(popup.Slots.First(s => s.Language == language).Button);
            Tap(popup.ConfirmButton);
            Assert.NotSame(before, start.Started);
            Assert.True(GameFrames.Until(m_Host, start.Started, "the start menu after a restart"));

            Assert.Equal(language, LocalizationSettings.Instance.GetCurrentLanguage());
            Assert.Equal(language.Length / 10f, DataManager.Instance.SettingData.BGM_VOLUMN);
            Assert.Single(All<UIStartScreen>(), s => !s.IsDestroyed);
            Assert.DoesNotContain(All<UILanguageSlot>(), s => !s.IsDestroyed);
            Assert.Equal(handlers, EventHandlers());
            Assert.Equal(cached, CachedPacks());
            Assert.Equal(written, cached.Select(File.GetLastWriteTimeUtc));
            Assert.Equal(downloads, PackRequests());
        }
    }

    /// <summary>The packs fetched from the server so far; the list of packs is fetched again by every check, as it should.</summary>
    private string[] PackRequests() =>
        [.. m_Requests.Paths.Where(p => p.StartsWith("/content/", StringComparison.Ordinal) && !p.EndsWith("/" + kBUNDLE_LIST, StringComparison.Ordinal))];

    private string[] CachedPacks() =>
        [.. Directory.EnumerateFiles(Path.Combine(AppFolders.Data, "bundles"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    /// <summary>For each built manager, how many handlers each of its class-wide events holds.</summary>
    private static Dictionary<string, int> EventHandlers()
    {
        var counts = new Dictionary<string, int>();
        foreach (var type in typeof(Initialization).Assembly.GetTypes().Where(t => !t.IsAbstract && IsManager(t)))
        {
            if (type.BaseType!.GetProperty("HasInstance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not true)
            {
                continue;
            }

            var manager = type.BaseType.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            foreach (var e in type.GetEvents(BindingFlags.Public | BindingFlags.Static))
            {
                var field = type.GetField("m_" + e.Name, BindingFlags.NonPublic | BindingFlags.Instance);
                counts[$"{type.Name}.{e.Name}"] = (field?.GetValue(manager) as Delegate)?.GetInvocationList().Length ?? 0;
            }
        }

        return counts;
    }

    private static bool IsManager(Type type) =>
        type.BaseType is { IsGenericType: true } b
        && (b.GetGenericTypeDefinition() == typeof(SingletonSceneObject<>) || b.GetGenericTypeDefinition() == typeof(SingletonObject<>));

    private List<T> All<T>()
        where T : Node
    {
        var found = new List<T>();
        m_Host.Scene.Root.FindAllByType(found);
        return found;
    }

    private UIPopUp? ShownPopup() => All<UIPopUp>().Find(p => p.ActiveInHierarchy);

    private void Tap(Node button)
    {
        var at = button.WorldPosition;
        m_Host.Input.Tap(at);
        m_Host.Step(3);
    }
}
