/*
 * Restarts the game twice in one process and compares each new run with a snapshot taken in the
 * first lobby: event handlers, user, cached files with their write times, and pack requests. Each
 * round changes the language through its popup, checks the title, touches to start and compares
 * again in the lobby, the same place where the snapshot was taken. EventHandlers uses reflection
 * to count the subscriptions on the managers, which shows whether a restart left old ones behind
 * or added them twice. An episode played at the end shows that the game still works after both
 * restarts.
 */
using System.Reflection;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The restart in the same process as a language change asks it, twice, from the lobby on the real
/// start-up with the server inside the game: no logo, the title and the download again, the stored sign-in
/// again, and one lobby after touch to start; the managers built again, the backend and the cache kept.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class RestartTests : IDisposable
{
    private readonly GameRoad m_Road = new("quillmere-restart-e2e-");

    public void Dispose() => m_Road.Dispose();

    [Fact]
    public void Two_language_restarts_keep_one_title_and_lobby_the_settings_the_session_and_the_cached_packs()
    {
        var start = m_Road.Launch();
        m_Road.DownloadAndSignIn();
        var lobby = m_Road.TouchToStart();
        var handlers = EventHandlers();
        // A handler left over from an earlier run would raise a count to 2, so the starting point
        // must hold at most one for each event.
        Assert.All(handlers, h => Assert.True(h.Value <= 1, $"{h.Key} has {h.Value} handlers"));
        var user = BackendManager.Instance.GetUUID();
        var cached = GameRoad.CachedPacks();
        // Write times reveal a pack that was written again under the same name, which the list of
        // files alone would miss.
        DateTime[] written = [.. cached.Select(File.GetLastWriteTimeUtc)];
        var downloads = m_Road.PackRequests();
        // Makes sure the requests were recorded at all; otherwise the later comparison would hold
        // for two empty lists.
        Assert.True(downloads.Length >= cached.Length, $"{downloads.Length} pack requests for {cached.Length} packs");

        foreach (var language in new[] { "Korean", "English" })
        {
            // A different value in each round, 0.6 for "Korean" and 0.7 for "English", so a volume
            // kept from the round before cannot pass for this one.
            DataManager.Instance.SettingData.BGM_VOLUMN = language.Length / 10f;
            GameRoad.Screens.Push<UILanguagePopup>(Constants.kPREFAB_UI_LANGUAGE_POPUP);
            m_Road.Host.Step(3);
            var popup = GameRoad.Screens.GetObject<UILanguagePopup>()!;
            // A restart puts a new task in Started, so the old one is kept to tell them apart.
            var before = start.Started;
            m_Road.Tap(popup.Slots.First(s => s.Language == language).Button);
            m_Road.Tap(popup.ConfirmButton);
            // Checked with no further wait, so the restart has to begin within the tap on the
            // confirm button.
            Assert.NotSame(before, start.Started);
            Assert.False(GameRoad.Screens.HasKey<UITitleLogo>());
            Assert.True(GameRoad.Screens.HasKey<UITitle>() && GameRoad.Screens.HasKey<UIBundle>(), "The restart did not go straight to the title and the download");

            Assert.True(m_Road.UntilStarted("touch to start after a restart"));
            // No account picker may be open: the stored sign-in is used without asking the player.
            Assert.Null(m_Road.Picker());
            // The search also returns destroyed objects, so they are filtered out before counting.
            Assert.Single(m_Road.All<UITitle>(), t => !t.IsDestroyed);
            Assert.DoesNotContain(m_Road.All<UILobby>(), l => !l.IsDestroyed);
            lobby = m_Road.TouchToStart();

            Assert.Equal(language, LocalizationSettings.Instance.GetCurrentLanguage());
            Assert.Equal(language.Length / 10f, DataManager.Instance.SettingData.BGM_VOLUMN);
            Assert.Equal(user, BackendManager.Instance.GetUUID());
            Assert.Single(m_Road.All<UILobby>(), l => !l.IsDestroyed);
            Assert.DoesNotContain(m_Road.All<UITitle>(), t => !t.IsDestroyed);
            Assert.DoesNotContain(m_Road.All<UILanguageSlot>(), s => !s.IsDestroyed);
            Assert.Equal(handlers, EventHandlers());
            Assert.Equal(cached, GameRoad.CachedPacks());
            Assert.Equal(written, cached.Select(File.GetLastWriteTimeUtc));
            // The whole request list is unchanged, so the restart did not fetch even the manifest.
            Assert.Equal(downloads, m_Road.PackRequests());
            Assert.Equal(GameRoad.ListedPacks().Count, ResourceManager.Instance.Packs.Names.Count);
        }

        // The story, set up again by each restart, plays to its clear as on a first start.
        m_Road.PlayNextEpisode(lobby, "Maren", GameRoad.kPROLOGUE_OPTION);
        Assert.True(DataManager.Instance.IsClearStory(GameRoad.kPROLOGUE));
        // Playing an episode and coming back to the lobby must not leave handlers behind either.
        Assert.Equal(handlers, EventHandlers());
    }

    /// <summary>For each built manager, how many handlers each of its class-wide events holds.</summary>
    private static Dictionary<string, int> EventHandlers()
    {
        var counts = new Dictionary<string, int>();
        foreach (var type in typeof(Initialization).Assembly.GetTypes().Where(t => !t.IsAbstract && IsManager(t)))
        {
            // Static properties of a generic base are not found through the derived type without
            // flattening, so the base type is asked. HasInstance is read first, and managers that
            // are not built are left out of the result.
            if (type.BaseType!.GetProperty("HasInstance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is not true)
            {
                continue;
            }

            var manager = type.BaseType.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            foreach (var e in type.GetEvents(BindingFlags.Public | BindingFlags.Static))
            {
                // The event is static but its handlers sit in an instance field named "m_" plus
                // the event's name. No such field, or no handler in it, counts as 0.
                var field = type.GetField("m_" + e.Name, BindingFlags.NonPublic | BindingFlags.Instance);
                counts[$"{type.Name}.{e.Name}"] = (field?.GetValue(manager) as Delegate)?.GetInvocationList().Length ?? 0;
            }
        }

        return counts;
    }

    /// <summary>
    /// Looks at the direct base only and compares the open generic type, so it matches whatever the
    /// type argument is.
    /// </summary>
    private static bool IsManager(Type type) =>
        type.BaseType is { IsGenericType: true } b
        && (b.GetGenericTypeDefinition() == typeof(SingletonSceneObject<>) || b.GetGenericTypeDefinition() == typeof(SingletonObject<>));
}
