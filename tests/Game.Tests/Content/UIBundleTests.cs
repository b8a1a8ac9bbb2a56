/*
 * Drives the UIBundle screen against the fixture's content server, from the download question
 * through progress, tips and retries to its closing. The constructor writes the local texts and
 * server data and points the version setting at that server; a test then writes a content version
 * before it pushes the screen. Tests advance the game with Pump until a condition holds, or with
 * Step by a fixed number of steps. Requests.Hold keeps a download unfinished while the screen is
 * examined, and Release lets it end.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.Drawing;
using Quillmere.Game.Tests.Dialogue;

namespace Quillmere.Game.Tests.Content;

public sealed class UIBundleTests : IDisposable
{
    private const int kTIP_COUNT = 8;

    private readonly ContentServerFixture m_Fixture = new(withSceneFrame: true);
    private readonly RecordingPopups m_Popups = new();

    public UIBundleTests()
    {
        m_Fixture.WriteLocalTexts(
            (999, "Cancel"),
            (1000, "OK"),
            (BundleCheck.kTEXT_DOWNLOAD_QUESTION, "Download {0} MB?"),
            (BundleCheck.kTEXT_RETRYING, "Retrying in {0} s"));
        m_Fixture.WriteServerData();
        m_Fixture.Views!.VersionSetting = new PlatformVersionSetting { m_ContentBaseUrl = m_Fixture.BaseUrl };
    }

    public static TheoryData<string> Languages =>
    [
        "Korean", "English", "Russian", "Spanish", "Japanese", "German", "French", "Indonesian", "Italian", "Portuguese",
        "ChineseSimplified", "ChineseTraditional", "Malay",
    ];

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_screen_shows_the_download_on_its_bar_and_closes_itself_when_every_pack_is_open()
    {
        var setting = new PlatformVersionSetting { m_ContentBaseUrl = m_Fixture.BaseUrl };
        // Registered before the push so that this screen asks through m_Popups. The question is
        // then answered by invoking its Confirm, with no button to tap.
        m_Fixture.Host.Scene.Views.Register(Constants.kPREFAB_UI_BUNDLE, () => UIBundle.CreateView(new PopupKit(), setting, m_Popups));
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        var closed = false;
        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE, () => closed = true);
        var screen = GameManager.Instance.GetObject<UIBundle>()!;

        Assert.True(m_Fixture.Pump(() => m_Popups.Last != null));
        // Read while the question is still unanswered; once Confirm runs, the loading part may
        // show.
        var hiddenWhileAsking = screen.RootOfLoading!.ActiveSelf;
        m_Popups.Last!.Confirm!();
        Assert.True(m_Fixture.Pump(() => screen.Fill >= 1f));
        // The label has to be read between the full bar and the closing, because the screen is
        // gone once closed is set.
        var text = screen.LabelOfProceed!.Text;
        Assert.True(m_Fixture.Pump(() => closed));

        Assert.False(hiddenWhileAsking);
        Assert.StartsWith("Downloading 100% (", text, StringComparison.Ordinal);
        Assert.Null(GameManager.Instance.GetObject<UIBundle>());
        Assert.Equal(3, ResourceManager.Instance.Packs.Names.Count);
    }

    [Fact]
    public void A_failing_server_is_asked_again_under_the_network_cover_counting_down_the_wait_and_the_cover_goes_once_it_answers()
    {
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        // Lists only the version below the client's own, so the check finds no entry for itself
        // and keeps asking until the default server data is written further down.
        m_Fixture.WriteServerData(versions: [(Constants.kVERSION - 1, 1)]);
        var cover = GameManager.Instance.GetObject<UINetworkProgress>()!;
        var requests = 0;
        NetworkManager.OnConnect += isStart => requests += isStart ? 1 : 0;
        var waiting = new List<(bool Shown, string Message)>();

        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE);
        var screen = GameManager.Instance.GetObject<UIBundle>()!;
        // The condition also serves as a sampler: while it is polled it notes the cover's state
        // during each wait. It ends at the fourth request, after three complete waits.
        Assert.True(m_Fixture.Pump(() =>
        {
            if (screen.Check!.IsWaitingToRetry)
            {
                waiting.Add((cover.ActiveSelf, cover.Message));
            }

            return requests == 4;
        }));
        m_Fixture.WriteServerData();
        Assert.True(m_Fixture.Pump(() => m_Fixture.OpenPopups().Count == 1));

        Assert.All(waiting, w => Assert.True(w.Shown, "the cover is down while waiting"));
        // The three pauses last 1, 2 and 4 seconds and count down as 1, then 2 1, then 4 3 2 1,
        // which makes seven distinct steps.
        Assert.Equal(["Retrying in 1 s", "Retrying in 2 s", "Retrying in 1 s", "Retrying in 4 s", "Retrying in 3 s", "Retrying in 2 s", "Retrying in 1 s"], Changes(waiting.Select(w => w.Message)));
        Assert.False(cover.ActiveSelf);
        Assert.Equal(string.Empty, cover.Message);
        Assert.Equal("Download 1 MB?", m_Fixture.OpenPopups()[0].Text);
    }

    [Fact]
    public void A_download_of_three_tenths_of_a_megabyte_asks_about_one_and_a_touch_beside_the_question_leaves_it_open()
    {
        // 0.3 MB is 314572.8 bytes, so this is the next whole byte. The content need not be a real
        // zip, as the question is never accepted and the pack never opened.
        TestContent.Write(m_Fixture.ContentRoot, 1, [("bg", new byte[314573])]);

        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE);
        Assert.True(m_Fixture.Pump(() => m_Fixture.OpenPopups().Count == 1));
        var question = m_Fixture.OpenPopups()[0];
        m_Fixture.Tap(new Vector2(0f, -600f));

        Assert.Equal("Download 1 MB?", question.Text);
        Assert.True(question.IsOpen);
        Assert.Equal(0, PacketManager.Instance.Count);
    }

    [Fact]
    public void While_downloading_the_tips_take_turns_every_four_seconds_showing_the_heading_and_text_of_each()
    {
        WriteTips();
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        // Holds must be in place before the download is accepted. Only the packs are held, so the
        // list and manifest still arrive and the question can appear.
        foreach ((var name, var _) in TestContent.Packs())
        {
            m_Fixture.Requests.Hold(name);
        }

        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE);
        var screen = GameManager.Instance.GetObject<UIBundle>()!;
        Assert.True(m_Fixture.Pump(() => m_Fixture.OpenPopups().Count == 1));
        // The second button is the one that accepts the download.
        m_Fixture.Tap(m_Fixture.OpenPopups()[0].Buttons[1].Button);
        var shown = new List<string>();
        // One turn more than there are tips, so the wrap from the last tip to the first is seen
        // too.
        for (var turn = 0; turn < kTIP_COUNT + 1; turn++)
        {
            shown.Add($"{screen.LabelOfTipName!.Text}/{screen.LabelOfTipScript!.Text}");
            // At 60 steps a second, 241 is one step past the four seconds a tip stays.
            m_Fixture.Host.Step(241);
        }

        m_Fixture.Requests.Release();
        Assert.True(m_Fixture.Pump(() => GameManager.Instance.GetObject<UIBundle>() == null));

        // The index moves on before the first tip is shown, so the row starts at 1 and tip 0 comes
        // eighth.
        Assert.Equal([.. new[] { 1, 2, 3, 4, 5, 6, 7, 0, 1 }.Select(i => $"Tip {i}/Text of tip {i}")], shown);
        // The ninth reading shows tip 1, and the step after it moves on once more, which leaves 2
        // saved.
        Assert.Equal(2, PreferenceManager.Instance.Load<SettingData>(EncryptManager.kTYPE.None).LOADING_INDEX);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_sample_tip_wraps_on_its_plate_within_the_screen_above_the_progress_text(string language)
    {
        var content = SampleContentBuild.SourceFolder();
        File.Copy(Path.Combine(content, "Scripts", "STRING_LOCAL.json"), Path.Combine(m_Fixture.BuiltinRoot, "Scripts", "STRING_LOCAL.json"), overwrite: true);
        File.Copy(Path.Combine(content, "Scripts", "LOADING.json"), Path.Combine(m_Fixture.BuiltinRoot, "Scripts", "LOADING.json"), overwrite: true);
        // The language is stored before the texts are loaded, so that this load can use it.
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, language);
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", true);
        var tips = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "Scripts", "LOADING.json")))!.AsArray().Count;
        TestContent.Write(m_Fixture.ContentRoot, 1, TestContent.Packs());
        // One held pack is enough to keep the download, and with it the tips, running.
        m_Fixture.Requests.Hold("sfx");

        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE);
        var screen = GameManager.Instance.GetObject<UIBundle>()!;
        Assert.True(m_Fixture.Pump(() => m_Fixture.OpenPopups().Count == 1));
        m_Fixture.Tap(m_Fixture.OpenPopups()[0].Buttons[1].Button);
        for (var turn = 0; turn < tips; turn++)
        {
            // The rectangles are read again each turn, since they may change with the length of
            // the tip.
            var box = screen.SpriteOfPlate!.WorldRect;
            var proceed = screen.LabelOfProceed!.WorldRect;
            var name = screen.LabelOfTipName!.WorldRect;
            var script = screen.LabelOfTipScript!.WorldRect;
            Assert.NotEqual(string.Empty, screen.LabelOfTipName.Text);
            Assert.NotEqual(string.Empty, screen.LabelOfTipScript.Text);
            Assert.True(Inside(name, box) && Inside(script, box) && Inside(proceed, box), $"tip {turn}: the text runs out of its plate");
            // Y is the lower edge and Top the upper one, with values growing upwards. From the top
            // down the order must be heading, tip text, progress text.
            Assert.True(name.Y >= script.Top, $"tip {turn}: the heading overlaps the text");
            Assert.True(script.Y >= proceed.Top, $"tip {turn}: the tip overlaps the progress text");
            Assert.True(box.X >= -360f && box.Right <= 360f && box.Top <= 640f, $"tip {turn}: the plate leaves the screen");
            // Measures the printed text itself, which a check of the label's rectangle alone could
            // miss.
            Assert.True(screen.LabelOfTipScript.PrintedSize.X <= UIBundle.kTIP_WIDTH, $"tip {turn}: the text is wider than its plate");
            m_Fixture.Host.Step(241);
        }

        m_Fixture.Requests.Release();
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: with an outer X of 10, an inner X of 9.6
    /// passes and 9.4 does not.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Top <= outer.Top + 0.5f;

    /// <summary>Each value where it differs from the one before.</summary>
    private static List<string> Changes(IEnumerable<string> values)
    {
        var changes = new List<string>();
        foreach (var value in values)
        {
            // Compares with the last kept value only, so a text that returns later is kept again:
            // 1, 1, 2, 1 becomes 1, 2, 1. The countdown check relies on this.
            if (changes.Count == 0 || changes[^1] != value)
            {
                changes.Add(value);
            }
        }

        return changes;
    }

    /// <summary>Eight tips whose headings and texts are local texts, numbered from 0.</summary>
    private void WriteTips()
    {
        var texts = new List<(int, string)> { (999, "Cancel"), (1000, "OK"), (BundleCheck.kTEXT_DOWNLOAD_QUESTION, "Download {0} MB?") };
        var tips = new JsonArray();
        for (var i = 0; i < kTIP_COUNT; i++)
        {
            // NAME and SCRIPT hold local text codes, not text. Tip 3 gets INDEX 4 and codes 103
            // and 203; the two code ranges stay apart for up to 100 tips.
            tips.Add(new JsonObject { ["INDEX"] = i + 1, ["NAME"] = 100 + i, ["SCRIPT"] = 200 + i });
            texts.Add((100 + i, $"Tip {i}"));
            texts.Add((200 + i, $"Text of tip {i}"));
        }

        File.WriteAllText(Path.Combine(m_Fixture.BuiltinRoot, "Scripts", "LOADING.json"), tips.ToJsonString());
        m_Fixture.WriteLocalTexts([.. texts]);
    }
}
