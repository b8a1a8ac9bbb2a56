/*
 * Runs the title screen against a local content fixture: how it opens, signs in, shows earned
 * characters and reacts to its buttons and the back key. The constructor lays out sounds, pictures
 * and packs before any title exists, and each test then opens one through Open, ShowSignInButtons
 * or SignedIn. Notify(CompleteBundle) stands for the packs being ready and sets off the sign-in,
 * so settings a test depends on are stored before it. Sign-in outcomes gather in m_SignIns, which
 * the tests also use to know how long to pump the fixture.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Content;
using Quillmere.Game.Tests.Dialogue;
using Quillmere.Game.Tests.Sound;
using Quillmere.Platform.Ads;
using Quillmere.Platform.SignIn;
using static SettingData;

namespace Quillmere.Game.Tests.Title;

public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// The texts the title takes from the Scripts pack. Tests compare labels with these words, and
    /// the download test swaps one of them to tell a downloaded pack from this one.
    /// </summary>
    private const string kSERVER_TEXTS = """
        [{"INDEX":1514,"SCRIPT":{"ENGLISH":"A new story begins"}},{"INDEX":1523,"SCRIPT":{"ENGLISH":"Begin as a guest?"}},
         {"INDEX":1524,"SCRIPT":{"ENGLISH":"Play as guest"}},{"INDEX":1540,"SCRIPT":{"ENGLISH":"Touch to start"}},
         {"INDEX":1541,"SCRIPT":{"ENGLISH":"Sign in with Google"}},{"INDEX":61900,"SCRIPT":{"ENGLISH":"Not yet"}}]
        """;

    /// <summary>The four character endings, each with one favor condition, and a hidden ending with several.</summary>
    private const string kDIRECTION = """
        [{"INDEX":119,"TYPE":4,"IF":[]},
         {"INDEX":120,"TYPE":4,"IF":[{"NEED_TYPE":1,"NEED_INDEX":2,"NEED_QTY":30}]},
         {"INDEX":121,"TYPE":4,"IF":[{"NEED_TYPE":1,"NEED_INDEX":3,"NEED_QTY":30}]},
         {"INDEX":122,"TYPE":4,"IF":[{"NEED_TYPE":1,"NEED_INDEX":4,"NEED_QTY":30}]},
         {"INDEX":123,"TYPE":4,"IF":[{"NEED_TYPE":1,"NEED_INDEX":5,"NEED_QTY":30}]},
         {"INDEX":124,"TYPE":7,"IF":[{"NEED_TYPE":1,"NEED_INDEX":6,"NEED_QTY":10},{"NEED_TYPE":3,"NEED_INDEX":119,"NEED_QTY":0}]}]
        """;

    private readonly ContentServerFixture m_Fixture = new(withSceneFrame: true);
    /// <summary>
    /// One entry for each sign-in that finished, true if it succeeded. An empty list therefore
    /// means that no sign-in was tried or that it is still running.
    /// </summary>
    private readonly List<bool> m_SignIns = [];

    /// <summary>
    /// Puts everything the title loads in place first, as a test may open the title in its first
    /// line. The packs are opened straight from memory, so only the download test needs the content
    /// server.
    /// </summary>
    public TitleTests()
    {
        foreach (var sound in new[] { "Sounds/SFX/CONFIRM.wav", "Sounds/SFX/CANCEL.wav", "Sounds/SFX/TOASTSTING.wav", "Sounds/BGM/INTRO.wav" })
        {
            var path = Path.Combine(m_Fixture.BuiltinRoot, sound);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, SoundFixture.Wav(0.2f));
        }

        // The two logos differ in width, 30 against 40, so that a test can tell from the size
        // alone which one was loaded.
        WritePicture(UITitle.kLOGO_PATH_KR, 30, 10);
        WritePicture(UITitle.kLOGO_PATH_EN, 40, 10);
        WritePicture(UITitle.kBACKGROUND_PATH, 72, 128);
        m_Fixture.WriteLocalTexts((999, "Cancel"), (1000, "OK"), (UITitle.kTEXT_QUIT, "Quit the game?"));
        OpenPack(kBUNDLE.Scripts, ("Scripts/STRING_SERVER", ".json", Encoding.UTF8.GetBytes(kSERVER_TEXTS)), ("Scripts/DIRECTION_SEQ", ".json", Encoding.UTF8.GetBytes(kDIRECTION)));
        // Characters 2 to 5 each get a picture of their own size, 10 + c by 20 + c, so a size
        // names its character: 13 by 23 is character 3.
        OpenPack(kBUNDLE.TitleCharacter, [.. Enumerable.Range(2, 4).Select(c => ($"Textures/TitleCharacter/{c}", ".png", new Texture(10 + c, 20 + c).EncodePng()))]);
        NetworkManager.OnSignIn += m_SignIns.Add;
    }

    /// <summary>First connection, stored type, how the Google sign-in answers: the type asked for (None: no sign-in), and whether the player is in.</summary>
    public static TheoryData<bool, kLOGIN_TYPE, SignInBehavior, kLOGIN_TYPE, bool> AutoSignIns => new()
    {
        { true, kLOGIN_TYPE.None, SignInBehavior.Answer, kLOGIN_TYPE.Google, true },
        { true, kLOGIN_TYPE.Facebook, SignInBehavior.Answer, kLOGIN_TYPE.Google, true },
        { true, kLOGIN_TYPE.None, SignInBehavior.Fail, kLOGIN_TYPE.Google, false },
        { false, kLOGIN_TYPE.None, SignInBehavior.Answer, kLOGIN_TYPE.None, false },
        { false, kLOGIN_TYPE.Facebook, SignInBehavior.Answer, kLOGIN_TYPE.Facebook, true },
        { false, kLOGIN_TYPE.Guest, SignInBehavior.Answer, kLOGIN_TYPE.Guest, true },
        { false, kLOGIN_TYPE.Google, SignInBehavior.Cancel, kLOGIN_TYPE.Google, false },
    };

    public static TheoryData<string, kLOGIN_TYPE> SignInButtons => new()
    {
        { "Google", kLOGIN_TYPE.Google },
        { "Facebook", kLOGIN_TYPE.Facebook },
        { "Twitter", kLOGIN_TYPE.Twitter },
    };

    public static TheoryData<string> Languages => UIBundleTests.Languages;

    /// <summary>
    /// Japanese has no logo of its own here and stands for the languages that fall back to the
    /// English one.
    /// </summary>
    public static TheoryData<string, int> Logos => new()
    {
        { "Korean", 30 },
        { "English", 40 },
        { "Japanese", 40 },
    };

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_title_opens_with_every_button_hidden_the_still_background_and_the_intro_music()
    {
        var title = Open();

        Assert.False(title.RootOfButtons!.ActiveSelf);
        Assert.False(title.RootOfSignInButtons!.ActiveSelf);
        Assert.False(title.RootOfBtnTouchToStart!.ActiveSelf);
        Assert.False(Find<Button>(title, "Apple").ActiveSelf);
        Assert.True(Find<Button>(title, "Google").ActiveSelf);
        Assert.True(title.RootOfBackground!.ActiveSelf);
        Assert.False(title.RootOfAnimation!.ActiveSelf);
        Assert.False(title.CheckResult(UITitle.kNOTIFY.IsPlayAnim));
        Assert.Equal("Sounds/BGM/INTRO", UtilManager.Instance.FindObject<Engine.Audio.AudioSource>(kTAG.AudioSourceForBGM)?.Clip?.Name);
    }

    [Theory]
    [MemberData(nameof(Logos))]
    public void The_logo_is_the_Korean_one_in_Korean_and_the_English_one_otherwise(string language, int width)
    {
        // Stored before the title opens, because the test looks at the logo the title opened with.
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, language);

        var title = Open();

        Assert.Equal(width, title.TextureOfLogo!.Texture?.Width);
        Assert.Equal(new Vector2(width, 10), title.TextureOfLogo.Size);
    }

    [Fact]
    public void With_a_title_clip_the_video_plays_instead_of_the_still_background_and_fades_in_frame_by_frame_from_its_first_frame()
    {
        // The clip's presence under the builtin root is what makes the title choose the video; the
        // constructor writes none, so the other tests get the still background.
        WriteClip(Path.Combine(m_Fixture.BuiltinRoot, UITitleAnimation.kVIDEO_PATH + UITitleAnimation.kVIDEO_EXTENSION));

        var title = Open();
        var video = Find<UITitleAnimation>(title, nameof(UITitleAnimation));
        // Read before any frame is stepped, while the player has no texture yet, to catch the
        // alpha the fade starts from.
        var beforeFirstFrame = video.Screen.Alpha;
        Assert.True(m_Fixture.Host.RunUntil(() => video.VideoPlayer.Texture != null, 600, 0.25f));
        var alphas = new List<float> { video.Screen.Alpha };
        // The fade is at 0.25 on the frame that brings the first picture, so three more frames
        // reach 1, and the fourth shows that it stays there.
        for (var i = 0; i < 4; i++)
        {
            m_Fixture.Host.Step(1, 0.25f);
            alphas.Add(video.Screen.Alpha);
        }

        Assert.True(title.CheckResult(UITitle.kNOTIFY.IsPlayAnim));
        Assert.True(title.RootOfAnimation!.ActiveSelf);
        Assert.False(title.RootOfBackground!.ActiveSelf);
        Assert.Equal(UITitleAnimation.kSTART_ALPHA, beforeFirstFrame);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], alphas);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_button_text_of_the_sample_content_fits_its_button_without_shrinking_much(string language)
    {
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, language);
        var texts = File.ReadAllBytes(Path.Combine(SampleContentBuild.SourceFolder(), "Scripts", "STRING_SERVER.json"));
        // Opened under the same pack name as the constructor's Scripts pack, so that the labels
        // measured below carry the sample content's own texts.
        OpenPack(kBUNDLE.Scripts, ("Scripts/STRING_SERVER", ".json", texts));

        var title = ShowSignInButtons();

        // Apple is measured too although the title keeps it hidden, as Find also looks through
        // inactive nodes.
        foreach (var button in new[] { "TouchToStart", "Guest", "Google", "Facebook", "Twitter", "Apple", "Setting" })
        {
            var label = Find<Label>(Find<Button>(title, button), "Label");
            Assert.NotEqual(string.Empty, label.Text);
            // A label may shrink to four fifths of its size: one set at 40 px passes at 34 px and
            // fails at 30 px.
            Assert.True(label.PrintedFontSize >= 0.8f * label.FontSize, $"{button}: \"{label.Text}\" shrinks to {label.PrintedFontSize:0.#} px");
            Assert.True(label.PrintedSize.X <= label.Width && label.PrintedSize.Y <= label.Height, $"{button}: \"{label.Text}\" runs out of its button");
        }
    }

    [Theory]
    [MemberData(nameof(AutoSignIns))]
    public void Once_the_packs_are_open_the_title_signs_in_as_the_stored_settings_say(bool isFirst, kLOGIN_TYPE stored, SignInBehavior google, kLOGIN_TYPE asked, bool isSignedIn)
    {
        var setting = DataManager.Instance.SettingData;
        setting.IS_FIRST_CONNECTION = isFirst;
        setting.LOGIN_TYPE = stored;
        ((SimulatedSignInProvider)BackendManager.Instance.Platform!.Google).Settings.Behavior = google;
        var title = Open();

        // This is what starts the sign-in, so the settings and the provider's behaviour above have
        // to be set by now. The root of the buttons turns active only when the outcome is known,
        // with or without a sign-in.
        title.Notify(UITitle.kNOTIFY.CompleteBundle);
        Assert.True(m_Fixture.Pump(() => title.RootOfButtons!.ActiveSelf));

        Assert.Equal(asked, NetworkManager.Instance.LoginType);
        // With no stored account on a later launch the title must not sign in at all, so no
        // outcome is reported; in the other cases there is exactly one.
        Assert.Equal(asked == kLOGIN_TYPE.None ? [] : [isSignedIn], m_SignIns);
        Assert.Equal(isSignedIn, title.RootOfBtnTouchToStart!.ActiveSelf);
        Assert.Equal(!isSignedIn, title.RootOfSignInButtons!.ActiveSelf);
        // Only a success overwrites the stored type. A first launch with Facebook stored ends up
        // as Google, while a first launch whose Google sign-in fails keeps None.
        Assert.Equal(isSignedIn ? asked : stored, setting.LOGIN_TYPE);
        // The first-connection flag is cleared by a successful sign-in only, so a failed first
        // launch tries Google by itself again next time.
        Assert.Equal(isFirst && !isSignedIn, setting.IS_FIRST_CONNECTION);
        Assert.Equal("Touch to start", title.RootOfBtnTouchToStart.FindChild("Label") is Label label ? label.Text : null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_launch_listens_on_the_push_topic_as_stored_and_push_switched_off_leaves_it(bool isPush)
    {
        var setting = DataManager.Instance.SettingData;
        setting.IS_FIRST_CONNECTION = false;
        setting.LOGIN_TYPE = kLOGIN_TYPE.Guest;
        setting.PUSH = isPush;
        var title = Open();

        title.Notify(UITitle.kNOTIFY.CompleteBundle);
        Assert.True(m_Fixture.Pump(() => title.RootOfButtons!.ActiveSelf));
        var messaging = (Quillmere.Platform.Backend.LocalMessaging)BackendManager.Instance.Platform!.Messaging;
        // Copied into a list, because switching push off empties the topics before they are
        // compared.
        var listened = messaging.Topics.ToList();
        BackendManager.Instance.SetPushable(false);

        // The topic is the current language. With push stored as off nothing is listened on, and
        // switching it off again leaves the topics empty.
        Assert.Equal(isPush ? [LocalizationSettings.Instance.GetCurrentLanguage()] : new List<string>(), listened);
        Assert.Empty(messaging.Topics);
    }

    [Fact]
    public void When_the_download_screen_over_it_closes_the_title_loads_the_server_texts_and_signs_in()
    {
        m_Fixture.WriteLocalTexts((999, "Cancel"), (1000, "OK"), (BundleCheck.kTEXT_DOWNLOAD_QUESTION, "Download {0} MB?"));
        m_Fixture.WriteServerData();
        m_Fixture.Views!.VersionSetting = new PlatformVersionSetting { m_ContentBaseUrl = m_Fixture.BaseUrl };
        // A changed text proves that the title reads the downloaded pack and not the one the
        // constructor opened.
        var texts = Encoding.UTF8.GetBytes(kSERVER_TEXTS.Replace("Touch to start", "Tap anywhere", StringComparison.Ordinal));
        TestContent.Write(m_Fixture.ContentRoot, 1, [("scripts", TestContent.Zip(new() { [BundleNaming.AssetName("Scripts/STRING_SERVER", ".json")] = texts }))]);
        var title = Open();

        GameManager.Instance.Push<UIBundle>(Constants.kPREFAB_UI_BUNDLE);
        Assert.True(m_Fixture.Pump(() => m_Fixture.OpenPopups().Count == 1));
        // The second button accepts the download. No test code notifies the title afterwards: the
        // closing of the download screen has to set off loading and sign-in by itself.
        m_Fixture.Tap(m_Fixture.OpenPopups()[0].Buttons[1].Button);
        Assert.True(m_Fixture.Pump(() => m_SignIns.Count == 1));

        Assert.Null(GameManager.Instance.GetObject<UIBundle>());
        Assert.Equal([true], m_SignIns);
        Assert.Equal(kLOGIN_TYPE.Google, NetworkManager.Instance.LoginType);
        Assert.Equal("Tap anywhere", Find<Label>(title.RootOfBtnTouchToStart!, "Label").Text);
        Assert.True(GameManager.Instance.IsTop<UITitle>());
    }

    [Theory]
    [MemberData(nameof(SignInButtons))]
    public void A_sign_in_button_sounds_and_signs_in_with_its_type(string button, kLOGIN_TYPE type)
    {
        var title = ShowSignInButtons();
        // Counted before the tap, since only the difference shows that this tap made a sound.
        var confirms = Confirms();

        m_Fixture.Tap(Find<Button>(title, button));
        Assert.True(m_Fixture.Pump(() => m_SignIns.Count == 1));

        Assert.Equal(confirms + 1, Confirms());
        Assert.Equal(type, NetworkManager.Instance.LoginType);
        Assert.Equal([true], m_SignIns);
        Assert.True(title.RootOfBtnTouchToStart!.ActiveSelf);
        Assert.False(title.RootOfSignInButtons!.ActiveSelf);
    }

    [Fact]
    public void The_guest_button_has_a_character_ask_first_and_signs_in_as_a_guest_on_her_first_button()
    {
        var title = ShowSignInButtons();

        m_Fixture.Tap(Find<Button>(title, "Guest"));
        var popup = GameManager.Instance.GetObject<UICharacterPopup>()!;
        m_Fixture.Host.Step(2);
        // Taken before the tap, as the popup is gone by the time the values are checked.
        var (text, picture, labels) = (popup.Text, popup.Picture, popup.Buttons.Select(b => b.Text).ToList());
        m_Fixture.Tap(popup.Buttons[0]);
        Assert.True(m_Fixture.Pump(() => m_SignIns.Count == 1));

        Assert.Equal("Begin as a guest?", text);
        Assert.Equal((3, 0), picture);
        Assert.Equal("Play as guest", labels[0]);
        // Neither a plain message nor the character popup may be left lying over the title after
        // the sign-in.
        Assert.Empty(m_Fixture.OpenPopups());
        Assert.False(GameManager.Instance.HasKey<UICharacterPopup>());
        Assert.Equal(kLOGIN_TYPE.Guest, NetworkManager.Instance.LoginType);
        Assert.Equal(kLOGIN_TYPE.Guest, DataManager.Instance.SettingData.LOGIN_TYPE);
        Assert.True(title.RootOfBtnTouchToStart!.ActiveSelf);
    }

    [Fact]
    public void Only_the_characters_whose_endings_were_cleared_are_shown_at_their_own_size()
    {
        var title = ShowSignInButtons();
        // Ending 121 asks for favor with character 3, while 119 has no condition and so belongs to
        // no character.
        DataManager.Instance.SetUserData(JsonNode.Parse("""{"STORY":{"ROUND":2,"CLEAR":{"121":{"INDEX":121,"ROUND":1},"119":{"INDEX":119,"ROUND":2}}}}"""), kLOGIN_TYPE.Google);

        title.Notify(UITitle.kNOTIFY.SignInSuccess);

        // The four slots follow endings 120 to 123, so only the second is filled, with character
        // 3's picture at its own 13 by 23. The cleared 119 adds nothing.
        Assert.Equal([null, new Vector2(13, 23), null, null], title.TextureCharacters.Select(i => i.Texture == null ? (Vector2?)null : i.Size));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sign_in_passes_the_do_not_sell_choice_to_the_advert_network_and_starts_it(bool isDoNotSell)
    {
        var title = ShowSignInButtons();
        var key = new string('k', 86);
        var network = new SimulatedAdMediation(new SimulatedAdSettings { SdkKey = key, LoadLatency = TimeSpan.Zero }, new AdCardPresenter());
        // Copies the platform with only the advert network and its key exchanged, before the
        // notification below that starts the network.
        BackendManager.Instance.Platform = BackendManager.Instance.Platform! with { Ads = network, AdSdkKey = key };
        // The flag is spelled out by hand because JSON wants true and false in lower case, while a
        // C# bool prints as True and False.
        DataManager.Instance.SetUserData(JsonNode.Parse($$"""{"IS_DO_NOT_SELL":{{(isDoNotSell ? "true" : "false")}}}"""), kLOGIN_TYPE.Google);

        title.Notify(UITitle.kNOTIFY.SignInSuccess);
        m_Fixture.Host.Step(3);

        // A player who opted out is passed on as no consent and do not sell. Otherwise neither
        // value is set and both stay null, yet the network is started all the same.
        Assert.Equal(isDoNotSell ? (false, true) : (null, null), (network.HasUserConsent, network.IsDoNotSell));
        Assert.True(AdManager.Instance.IsInitialized);
    }

    [Fact]
    public void After_an_ending_the_title_shows_the_earned_characters_and_a_message_the_back_key_does_not_close()
    {
        var title = ShowSignInButtons();
        // Ending 120 belongs to character 2, whose picture goes into the first slot, checked below
        // as index 0.
        DataManager.Instance.SetUserData(JsonNode.Parse("""{"STORY":{"CLEAR":{"120":{"INDEX":120}}}}"""), kLOGIN_TYPE.Google);

        title.Notify(UITitle.kNOTIFY.ClearEnding);
        // Pressed right after the message opens and followed by three frames, so a message that
        // did react to the key would be gone when the popups are listed.
        m_Fixture.Host.Input.Back();
        m_Fixture.Host.Step(3);

        Assert.NotNull(title.TextureCharacters[0].Texture);
        Assert.True(title.RootOfBtnTouchToStart!.ActiveSelf);
        Assert.Equal(["A new story begins"], m_Fixture.OpenPopups().Select(p => p.Text));
    }

    [Fact]
    public void Touch_to_start_sounds_and_enters_the_game_through_the_start_up()
    {
        var title = SignedIn();
        var entered = 0;
        // Replaces the real entry into the game with a counter, so the test stays on the title.
        title.EnterGame = () => entered++;
        var confirms = Confirms();

        // A bare point on the screen and not a button's place: touching to start has to work away
        // from the small buttons as well.
        m_Fixture.Tap(new Vector2(-200f, 300f));

        Assert.Equal(1, entered);
        Assert.Equal(confirms + 1, Confirms());
    }

    [Fact]
    public void Settings_opens_the_settings_screen()
    {
        var title = SignedIn();

        m_Fixture.Tap(Find<Button>(title, "Setting"));

        Assert.True(GameManager.Instance.IsTop<UISetting>());
        Assert.Equal(UISetting.kTAB.Default, GameManager.Instance.GetObject<UISetting>()!.Tab);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_and_quits_on_yes()
    {
        SignedIn();

        m_Fixture.Host.Input.Back();
        m_Fixture.Host.Step();
        var question = m_Fixture.OpenPopups().Single();
        var text = question.Text;
        // The first button is the refusal. It has to close the question too, or the second press
        // of the back key would not lead to exactly one open popup, which Single demands.
        m_Fixture.Tap(question.Buttons[0].Button);
        var quitsOnNo = m_Fixture.Quits;
        m_Fixture.Host.Input.Back();
        m_Fixture.Host.Step();
        m_Fixture.Tap(m_Fixture.OpenPopups().Single().Buttons[1].Button);

        Assert.Equal("Quit the game?", text);
        Assert.Equal(0, quitsOnNo);
        Assert.Equal(1, m_Fixture.Quits);
    }

    [Fact]
    public void A_signed_in_title_is_a_still_screen()
    {
        SignedIn();
        // Lets whatever still moves after the sign-in come to rest, so that the 300 watched frames
        // show only the idle screen.
        m_Fixture.Host.RunFor(2f);

        var count = m_Fixture.Host.StepWatchingRedraws(300);

        Assert.Equal((0, 0, 0), (count.Requested, count.Wasted, count.Missed));
    }

    [Fact]
    public void The_title_has_the_lobby_s_atlases_decoded_ahead_once_the_packs_are_open_and_the_worn_costume_once_signed_in()
    {
        var names = new[] { "Common32", "Shop", "Item", "Diary" };
        // Each atlas needs a picture and a sprite list under the same name; an empty list is
        // enough, as no sprite is drawn here.
        OpenPack(kBUNDLE.Atlas, [.. names.SelectMany(n => new[] { ($"Atlas/{n}", ".png", new Texture(8, 8).EncodePng()), ($"Atlas/{n}", ".json", "{\"sprites\":[]}"u8.ToArray()) })]);
        OpenPack(kBUNDLE.LobbyCharacter, ("Textures/LobbyCharacter/0", ".png", new Texture(8, 8).EncodePng()));
        var costumes = ResourceManager.Instance.Packs.Find(BundleNaming.PackName(kBUNDLE.LobbyCharacter))!.Ahead;
        var title = Open();

        title.Notify(UITitle.kNOTIFY.CompleteBundle);
        var atlases = ResourceManager.Instance.Packs.Find(BundleNaming.PackName(kBUNDLE.Atlas))!.Ahead;
        // Diary lies in the same pack but is not expected, which shows that chosen atlases are
        // decoded ahead and not the whole pack. No frame is stepped before this check.
        Assert.Equal([true, true, true, false], names.Select(n => atlases.Contains<Atlas>(BundleNaming.AssetName($"Atlas/{n}", ".png"))));
        // The costume has to wait: which one is worn is known only from the user data that arrives
        // with the sign-in.
        Assert.Equal(0, costumes.Count);

        Assert.True(m_Fixture.Pump(() => title.RootOfBtnTouchToStart!.ActiveSelf));
        // Ties the picture to the player: costume index 0 is the texture named 0 that is looked up
        // next.
        Assert.Equal(0, DataManager.Instance.UserData!.CLOTHES_INDEX);
        Assert.True(costumes.Contains<Texture>(BundleNaming.AssetName("Textures/LobbyCharacter/0", ".png")));
    }

    /// <summary>
    /// Throws with the type, name and root in the message, so a renamed node fails with a clear
    /// reason instead of a null reference later on.
    /// </summary>
    private static T Find<T>(Node root, string name)
        where T : Node => FindOrNone<T>(root, name) ?? throw new InvalidOperationException($"No {typeof(T).Name} named {name} under {root.Name}.");

    /// <summary>
    /// Searches depth first below the root, which is itself not considered. Type and name must both
    /// fit; a node with the right name but another type is searched through like any other. Gives
    /// null when nothing fits.
    /// </summary>
    private static T? FindOrNone<T>(Node root, string name)
        where T : Node
    {
        foreach (var child in root.Children)
        {
            if ((child is T found && child.Name == name ? found : FindOrNone<T>(child, name)) is { } match)
            {
                return match;
            }
        }

        return null;
    }

    private UITitle Open()
    {
        GameManager.Instance.Push<UITitle>(Constants.kPREFAB_UI_TITLE);
        return GameManager.Instance.GetObject<UITitle>()!;
    }

    /// <summary>The title with its tables loaded and no account stored: it shows the sign-in buttons without signing in.</summary>
    private UITitle ShowSignInButtons()
    {
        // Without this the title would ask Google by itself on the first connection, and the
        // sign-in buttons would not appear.
        DataManager.Instance.SettingData.IS_FIRST_CONNECTION = false;
        var title = Open();
        title.Notify(UITitle.kNOTIFY.CompleteBundle);
        m_Fixture.Host.Step(2);
        return title;
    }

    /// <summary>
    /// Relies on the settings being fresh: a first connection signs in with Google without a tap.
    /// Waits for the touch-to-start button as well as the event, as callers tap the screen straight
    /// away.
    /// </summary>
    private UITitle SignedIn()
    {
        var title = Open();
        title.Notify(UITitle.kNOTIFY.CompleteBundle);
        Assert.True(m_Fixture.Pump(() => m_SignIns.Count == 1 && title.RootOfBtnTouchToStart!.ActiveSelf));
        return title;
    }

    /// <summary>
    /// Counts every voice whose clip name ends in CONFIRM, including earlier ones, so callers
    /// compare a count from before with one from after.
    /// </summary>
    private int Confirms() => m_Fixture.Audio.Voices.Count(v => v.Clip.Name.EndsWith("CONFIRM", StringComparison.Ordinal));

    /// <summary>Half a second of a small test picture, made by ffmpeg, which plays the video.</summary>
    private static void WriteClip(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var start = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        // Passed one by one through ArgumentList, so a path with spaces needs no quoting. At 10
        // frames a second, 0.5 s make a clip of about five frames.
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=32x24:rate=10", "-t", "0.5", "-pix_fmt", "yuv420p", "-c:v", "mpeg4", path })
        {
            start.ArgumentList.Add(a);
        }

        using var ffmpeg = System.Diagnostics.Process.Start(start)!;
        // Read to the end before waiting: if ffmpeg filled the error pipe with nobody reading, it
        // would block and WaitForExit would not return.
        var errors = ffmpeg.StandardError.ReadToEnd();
        ffmpeg.WaitForExit();
        Assert.True(ffmpeg.ExitCode == 0, errors);
    }

    /// <summary>
    /// Takes the path as the title's constants give it, without the extension. The picture's
    /// content is left blank, since the tests look only at its size.
    /// </summary>
    private void WritePicture(string path, int width, int height)
    {
        var file = Path.Combine(m_Fixture.BuiltinRoot, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new Texture(width, height).EncodePng());
    }

    /// <summary>
    /// Zips the assets in memory under the names BundleNaming gives them and adds the pack
    /// directly, with no download. Two assets with the same path and extension would leave only the
    /// later one.
    /// </summary>
    private static void OpenPack(kBUNDLE bundle, params (string Path, string Extension, byte[] Bytes)[] assets)
    {
        var entries = new Dictionary<string, byte[]>();
        foreach ((var path, var extension, var bytes) in assets)
        {
            entries[BundleNaming.AssetName(path, extension)] = bytes;
        }

        ResourceManager.Instance.Packs.Add(ContentPack.Open(BundleNaming.PackName(bundle), new MemoryStream(TestContent.Zip(entries)))!);
    }
}
