/*
 * Plays whole launches through a GameRoad and checks where the start-up goes on, stops or asks.
 * Each test launches, then answers the screens in the order they come up until the title can be
 * touched, because a later screen appears only once the earlier one is answered. What the server
 * was asked for is read from the road's request lists, with a count taken before a step and
 * compared after it. EditServerData and ChangePack alter what the server hands out, and they have
 * to run before the check that is meant to see the change.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.UI;
using Quillmere.Model.Content;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The ways the road from launch to the lobby bends, on the real start-up with the server inside the
/// game: a later launch in the same data folder, a server data that holds this build back, and a first
/// sign-in that is not made.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class LaunchRoadTests : IDisposable
{
    /// <summary>
    /// Compared with the whole request path, and counted to see whether the server data was asked
    /// for again.
    /// </summary>
    private const string kSERVER_DATA_REQUEST = "/functions/onGetServerData";
    private const string kSTORE_PAGE = "https://store.example/quillmere";

    /// <summary>
    /// xUnit builds the class anew for each case, so no case shares a road with another.
    /// </summary>
    private readonly GameRoad m_Road = new("quillmere-road-e2e-");

    public void Dispose() => m_Road.Dispose();

    /// <summary>
    /// With null the server stays as the first launch found it; with a pack name that one pack
    /// differs at the second launch.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("mission")]
    public void A_later_launch_shows_the_logo_again_and_downloads_only_the_pack_changed_on_the_server(string? changedPack)
    {
        m_Road.Launch();
        m_Road.DownloadAndSignIn();
        var user = BackendManager.Instance.GetUUID();
        // The request list goes on across the relaunch, so this count marks where the second
        // launch's requests begin.
        var downloaded = m_Road.PackRequests().Length;
        if (changedPack != null)
        {
            // Has to happen between the launches: the first one has stored the old pack by now,
            // and the second one has not yet compared it with the list.
            ChangePack(changedPack);
        }

        m_Road.Relaunch();
        var logo = m_Road.Until(() => GameRoad.Screens.GetObject<UITitleLogo>(), "the logo of the second launch");
        // Time on the host's clock, read before the back key, so the limit below covers the skip
        // and the wait for the title.
        var shown = m_Road.Host.Clock.Now;
        m_Road.Host.Input.Back();
        m_Road.Host.Step(3);
        Assert.True(logo.IsDestroyed);
        m_Road.Until(() => GameRoad.Screens.HasKey<UITitle>() && GameRoad.Screens.HasKey<UIBundle>(), "the title after the logo was skipped");
        // Two fades and the hold are the logo's full length, so reaching the title sooner proves
        // that the key cut it short.
        Assert.True(m_Road.Host.Clock.Now - shown < UITitleLogo.kFADE_SECONDS * 2 + UITitleLogo.kHOLD_SECONDS, "The title waited for the logo the back key skipped");
        if (changedPack != null)
        {
            var question = m_Road.UntilPopup("the download question");
            // The expected text is built from the changed pack's entry alone; a question that
            // counted the cached packs too would not match.
            Assert.Equal(GameRoad.DownloadQuestion(GameRoad.ListedPacks()[changedPack]), question.Text);
            m_Road.Confirm(question);
        }

        Assert.True(m_Road.UntilStarted("touch to start"));
        // Without a change nothing is requested, not even the manifest; with "mission" the
        // requests are "manifest" and "mission". Both sides are sorted, so the order of the
        // downloads does not matter.
        string[] expected = changedPack == null ? [] : [.. new[] { "manifest", changedPack }.Order(StringComparer.Ordinal)];
        Assert.Equal(expected, m_Road.PackRequests().Skip(downloaded).Order(StringComparer.Ordinal));
        // All listed packs are loaded although at most one was downloaded, so the others came from
        // the cache.
        Assert.Equal(GameRoad.ListedPacks().Count, ResourceManager.Instance.Packs.Names.Count);
        Assert.Equal(user, BackendManager.Instance.GetUUID());
        m_Road.TouchToStartIntoPrologue();
    }

    [Fact]
    public void A_forced_update_stops_at_its_notice_opens_the_store_page_and_checks_again_when_the_player_comes_back()
    {
        GameRoad.EditServerData(platform =>
        {
            // One above this build's version is the smallest value that holds it back.
            platform["ESSENTIAL_VERSION"] = Constants.kVERSION + 1;
            platform["URL"] = kSTORE_PAGE;
        });
        var start = m_Road.Launch();

        var notice = m_Road.UntilPopup("the update notice");
        Assert.Equal((TextManager.Instance.GetLocalText(BundleCheck.kTEXT_FORCE_UPDATE), 1), (notice.Text, notice.Buttons.Count(b => b.ActiveSelf)));
        // Counted while the notice is up, so that the frames stepped next can show that no new
        // check starts by itself.
        var asked = m_Road.Requests.Count(p => p == kSERVER_DATA_REQUEST);
        m_Road.Host.Input.Back();
        m_Road.Host.Step(60);
        Assert.Equal([kSTORE_PAGE], m_Road.OpenedLinks);
        Assert.Null(m_Road.ShownPopup());
        Assert.Empty(m_Road.PackRequests());
        // The start is left pending, neither failed nor finished, which lets the same launch go on
        // after the player's return.
        Assert.False(start.Started.IsCompleted);
        Assert.Equal(asked, m_Road.Requests.Count(p => p == kSERVER_DATA_REQUEST));

        // The server data must admit this build before the focus comes back, because the return is
        // what triggers the new check.
        GameRoad.EditServerData(platform => platform["ESSENTIAL_VERSION"] = Constants.kVERSION);
        // Losing and regaining the focus stands for the trip to the store page and back.
        m_Road.Host.SetFocus(false);
        m_Road.Host.SetFocus(true);
        m_Road.DownloadAndSignIn();
        Assert.Equal(asked + 1, m_Road.Requests.Count(p => p == kSERVER_DATA_REQUEST));
    }

    /// <summary>
    /// The first connection's Google picker cancelled, or the stored settings of a player who signed out
    /// (no sign-in is tried then): the sign-in buttons, and the one pressed signs in.
    /// </summary>
    [Theory]
    [InlineData(false, "Google", SettingData.kLOGIN_TYPE.Google)]
    [InlineData(true, "Guest", SettingData.kLOGIN_TYPE.Guest)]
    public void A_sign_in_not_made_at_start_shows_the_sign_in_buttons_and_the_one_pressed_signs_in(bool isSignedOut, string button, SettingData.kLOGIN_TYPE signedInAs)
    {
        m_Road.Launch();
        if (isSignedOut)
        {
            var setting = DataManager.Instance.SettingData;
            // Changed before the download question is answered, since the sign-in is decided after
            // it. Not a first connection and no login type together mean that no sign-in is tried.
            setting.IS_FIRST_CONNECTION = false;
            setting.LOGIN_TYPE = SettingData.kLOGIN_TYPE.None;
            DataManager.Instance.SaveSettingData();
        }

        m_Road.Confirm(m_Road.UntilPopup("the download question"));
        if (!isSignedOut)
        {
            m_Road.AnswerPicker(pick: false);
        }

        // The start completes with true even without a sign-in; only the title's buttons tell the
        // two outcomes apart.
        Assert.True(m_Road.UntilStarted("the sign-in buttons"));
        var title = GameRoad.Title;
        Assert.Equal((true, false), (title.RootOfSignInButtons!.ActiveInHierarchy, title.RootOfBtnTouchToStart!.ActiveInHierarchy));
        Assert.Equal(string.Empty, BackendManager.Instance.GetUUID());
        // Neither the cancelled picker nor the skipped sign-in may have reached the server's
        // sign-in routes.
        Assert.DoesNotContain(m_Road.Requests, p => p.StartsWith("/auth/", StringComparison.Ordinal));

        m_Road.Tap(GameRoad.Named<Button>(title.RootOfSignInButtons, button));
        if (signedInAs == SettingData.kLOGIN_TYPE.Google)
        {
            m_Road.AnswerPicker(pick: true);
        }
        else
        {
            // The pattern gives null while the popup is missing or has no buttons, which keeps the
            // wait going; after that its first button is tapped.
            m_Road.Tap(m_Road.Until(() => GameManager.Instance.GetObject<UICharacterPopup>()?.Buttons is [var first, ..] ? first : null, "the guest question"));
        }

        m_Road.Until(() => title.RootOfBtnTouchToStart.ActiveInHierarchy, "touch to start");
        Assert.False(title.RootOfSignInButtons.ActiveInHierarchy);
        Assert.Equal((signedInAs, false), (DataManager.Instance.SettingData.LOGIN_TYPE, DataManager.Instance.SettingData.IS_FIRST_CONNECTION));
        Assert.NotEqual(string.Empty, BackendManager.Instance.GetUUID());
        m_Road.TouchToStartIntoPrologue();
    }

    /// <summary>One pack changed on the server as a new content build would change it: the pack, its hash in the manifest, the list's entry.</summary>
    private static void ChangePack(string name)
    {
        // The order follows the hashes: the pack's goes into the manifest, then the manifest's
        // goes into the list, so each file must be finished before the next is written.
        var folder = GameRoad.ContentVersionFolder;
        var pack = Path.Combine(folder, name);
        // An archive opened for update is written out when it is disposed, so the block must end
        // before the bytes are read for the hash and the size.
        using (var zip = ZipFile.Open(pack, ZipArchiveMode.Update))
        {
            using var entry = zip.CreateEntry("Assets/Changed.txt").Open();
            entry.Write("changed"u8);
        }

        var bytes = File.ReadAllBytes(pack);
        var listFile = Path.Combine(folder, GameRoad.kBUNDLE_LIST);
        var list = JsonNode.Parse(File.ReadAllText(listFile))!.AsObject();
        var manifestFile = Path.Combine(folder, (string)list["MANIFEST_NAME"]!);
        using (var zip = ZipFile.Open(manifestFile, ZipArchiveMode.Update))
        {
            var entry = zip.GetEntry(BundleManifest.kASSET_NAME)!;
            JsonObject manifest;
            // The read stream is closed first because an entry that is still open cannot be
            // deleted.
            using (var read = entry.Open())
            {
                manifest = JsonNode.Parse(read)!.AsObject();
            }

            // Single throws when the manifest does not name the pack exactly once, so a mistyped
            // name fails here and not later in the launch.
            manifest["BUNDLES"]!.AsArray().Single(b => (string)b!["NAME"]! == name)!["HASH"] = PackHash.Of(bytes);
            // Deleted and created again: writing shorter text over the old entry would leave its
            // tail, and creating without deleting would leave two entries of the same name.
            entry.Delete();
            using var write = zip.CreateEntry(BundleManifest.kASSET_NAME).Open();
            write.Write(Encoding.UTF8.GetBytes(manifest.ToJsonString()));
        }

        list["HASH"] = PackHash.Of(File.ReadAllBytes(manifestFile));
        list["BUNDLE_SIZE"]![name] = (long)bytes.Length;
        // Summed again from the entries after the new size is set, so the total agrees with them.
        list["TOTAL_SIZE"] = list["BUNDLE_SIZE"]!.AsObject().Sum(s => (long)s.Value!);
        File.WriteAllText(listFile, list.ToJsonString());
    }
}
