/*
 * Checks what the lobby shows and opens for a given player record. A test that needs other screens
 * registers stubs for them, signs in with a story scene and extra JSON, then opens the lobby,
 * because opening is what starts the chain of popups. Later steps change the records held by the
 * managers and call Notify or Show so that the lobby reads them again. Stubs write their paths
 * into the fixture's Opened list, which gives the order of screens; real screens are looked up in
 * the screen registry instead.
 */
using System.Text.Json.Nodes;
using Quillmere.Game.Tests.Server;

namespace Quillmere.Game.Tests.Lobby;

public sealed class LobbyTests : IDisposable
{
    /// <summary>The longest frame the clock takes whole: long waits run in frames of it.</summary>
    private const float kLONG_FRAME = Engine.Time.FrameTime.MaxDelta;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share a fixture.
    /// </summary>
    private readonly LobbyFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void A_new_player_goes_straight_into_the_prologue_without_seeing_the_lobby()
    {
        m_Fixture.SignIn(scene: 0, round: 0);

        var lobby = m_Fixture.Open();

        Assert.Equal([101], m_Fixture.StoryStarts());
        Assert.False(lobby.ActiveInHierarchy);
        Assert.False(LobbyFixture.Screens.IsActive<UITopBar>() || LobbyFixture.Screens.IsActive<UILobbyNav>());
    }

    /// <summary>
    /// Scenes 1 and 7 lead to main episodes, where the number is split into two digits: 7 gives 0
    /// and 7. The other kinds pass null for the digits, which are then not compared, and expect no
    /// reward.
    /// </summary>
    [Theory]
    [InlineData(1, UILobby.kSTORY_BUTTON.Episode, "imagefont_0", "imagefont_1", true)]
    [InlineData(7, UILobby.kSTORY_BUTTON.Episode, "imagefont_0", "imagefont_7", true)]
    [InlineData(2, UILobby.kSTORY_BUTTON.Critical, null, null, false)]
    [InlineData(12, UILobby.kSTORY_BUTTON.Special, null, null, false)]
    [InlineData(13, UILobby.kSTORY_BUTTON.Ending, null, null, false)]
    [InlineData(14, UILobby.kSTORY_BUTTON.Ending, null, null, false)]
    public void The_story_button_follows_the_next_episode_s_kind_with_the_scene_s_digits_and_the_main_reward(int scene, UILobby.kSTORY_BUTTON shown, string? tens, string? units, bool isReward)
    {
        m_Fixture.SignIn(scene);

        var lobby = m_Fixture.Open();

        Assert.Equal([shown.ToString()], lobby.StoryButtonGroups.Where(b => b.ActiveSelf).Select(b => b.Name));
        if (tens != null)
        {
            Assert.Equal([tens, units], lobby.SceneDigits.Select(d => d.SpriteName));
        }

        Assert.Equal(isReward, lobby.RewardGroup.ActiveSelf);
        Assert.Equal(isReward ? "+5" : string.Empty, isReward ? lobby.RewardText : string.Empty);
    }

    [Fact]
    public void Scene_12_of_a_main_episode_shows_the_digits_1_and_2()
    {
        m_Fixture.Server.SignIn("""{"STORY":{"ROUND":1,"SCENE_NUMBER":7}}""");
        var lobby = m_Fixture.Open();
        // Find hands back the row the lobby itself reads, so changing its type turns scene 12, a
        // Special episode in the cases above, into a Main one and brings a two-digit number to the
        // digits.
        var episode = TableManager.Instance.GetDirectionData().Find(d => d.INDEX == 106)!;
        episode.TYPE = DirectionData.kTYPE.Main;
        DataManager.Instance.UserStoryData!.SCENE_NUMBER = 12;

        lobby.Notify(UILobby.kNOTIFY.UpdateStoryButton);

        Assert.Equal(["imagefont_1", "imagefont_2"], lobby.SceneDigits.Select(d => d.SpriteName));
    }

    /// <summary>
    /// Scene 40 has no episode to lead to. The button to enter is then null, so the touch handler
    /// is called directly rather than through Tap.
    /// </summary>
    [Fact]
    public void With_no_next_episode_no_story_button_shows_and_entering_does_nothing()
    {
        m_Fixture.SignIn(scene: 40);

        var lobby = m_Fixture.Open();
        lobby.OnTouchEnterStory();

        Assert.All(lobby.StoryButtonGroups, b => Assert.False(b.ActiveSelf));
        Assert.False(lobby.RewardGroup.ActiveSelf);
        Assert.Null(lobby.EnterStoryButton);
        Assert.Empty(m_Fixture.StoryStarts());
    }

    [Theory]
    [InlineData(401, true, false)]
    [InlineData(402, false, true)]
    public void A_critical_episode_asks_about_the_costume_unless_one_it_names_is_worn(int costume, bool isAsked, bool isEntered)
    {
        m_Fixture.Stand<CharacterPopup>(Constants.kPREFAB_UI_CHARACTER_POPUP);
        // The extra text is spliced into the player's JSON as bare members, without outer braces.
        // Episode 103 accepts costume 402 but not 401, so 401 brings the question and 402 the
        // story.
        m_Fixture.SignIn(scene: 2, more: $$"""
            "CLOTHES_INDEX":{{costume}}
            """);
        var lobby = m_Fixture.Open();

        m_Fixture.Tap(lobby.EnterStoryButton!);

        // Stub gives null when the popup never opened, and comparing with true turns that into
        // false, so one line covers both cases.
        Assert.Equal(isAsked, LobbyFixture.Stub<CharacterPopup>()?.Notified.SequenceEqual([UICharacterPopup.kNOTIFY.Critical]) == true);
        Assert.Equal(isEntered ? [103] : [], m_Fixture.StoryStarts());
    }

    [Fact]
    public void A_critical_episode_is_entered_at_once_while_the_game_has_no_character_popup_and_an_ending_says_its_screen_is_not_there()
    {
        m_Fixture.SignIn(scene: 2);
        var lobby = m_Fixture.Open();
        m_Fixture.Tap(lobby.EnterStoryButton!);
        DataManager.Instance.UserStoryData!.SCENE_NUMBER = 13;
        lobby.Notify(UILobby.kNOTIFY.UpdateStoryButton);

        lobby.OnTouchEnterStory();
        m_Fixture.Host.Step(2);

        Assert.Equal([103], m_Fixture.StoryStarts());
        var toasts = new List<UIToast>();
        m_Fixture.Host.Scene.Root.FindAllByType(toasts);
        Assert.Single(toasts, t => t.ActiveInHierarchy);
    }

    /// <summary>The visit's chain with every screen of it stood in: attendance first, the notices after it, the sale after them; beside it the clear's items, then the episode reward; each once.</summary>
    [Fact]
    public void A_visit_opens_attendance_then_the_notices_then_the_sale_and_the_clear_s_items_then_the_episode_reward_each_once()
    {
        foreach ((var path, var stand) in ChainScreens())
        {
            stand(path);
        }

        m_Fixture.SignIn(scene: 3, more: """
            "ATTENDANCE":{"DT":0},"STORY":{"ROUND":1,"SCENE_NUMBER":3,"REWARD_SCENE_NUMBER":2,"CLEAR":{}}
            """);
        DataManager.Instance.SetServerData(JsonNode.Parse($$$"""
            {"DT":{{{ServerFixture.kNOW}}},"PLATFORM":{"AOS":{"VERSION":[{"VERSION_CODE":{{{Constants.kVERSION}}},"SERVER_VERSION":1}]}},
             "NOTICE":{"English":[{"ORDER_BY_ASC":1,"IMAGE_PATH":"notice/a.png"}]}}
            """));
        StoryManager.Instance.ClearRewards = new Queue<ItemQtyData>([new ItemQtyData { ITEM_CODE = 200, QTY = 5 }, new ItemQtyData { ITEM_CODE = 211, QTY = 1 }]);

        var lobby = m_Fixture.Open();
        // Two chains run side by side, one led by attendance and one by the cleared items, so both
        // are open before anything is closed.
        Assert.Equal([Constants.kPREFAB_UI_ATTENDANCE, Constants.kPREFAB_UI_ITEM_POPUP], m_Fixture.Opened);
        Assert.Equal([200, 211], LobbyFixture.Stub<ItemPopup>()!.Items.Select(i => i.ITEM_CODE));

        // Closing the items moves their own chain on: the episode reward opens while the notices
        // still wait for attendance.
        LobbyFixture.Stub<ItemPopup>()!.Close();
        Assert.Equal([Constants.kPREFAB_UI_ATTENDANCE, Constants.kPREFAB_UI_ITEM_POPUP, Constants.kPREFAB_UI_EPISODE_REWARD_POPUP], m_Fixture.Opened);
        Assert.False(LobbyFixture.Screens.HasKey<UINotice>());
        LobbyFixture.Stub<Attendance>()!.Close();
        Assert.True(LobbyFixture.Screens.HasKey<UINotice>());
        // The notice popup is the real screen, not a stub, so it leaves no entry in Opened and the
        // count stays at three.
        Assert.Equal(3, m_Fixture.Opened.Count);
        LobbyFixture.Screens.Pop<UINotice>();
        Assert.Equal(Constants.kPREFAB_UI_CURRENCY_SALE_POPUP, m_Fixture.Opened[^1]);

        // The registry keeps one open layer per class, so the sale has to be closed before a
        // second visit can open it again. Attendance and the reward scene are then set as already
        // dealt with, which leaves the sale as the link that comes back.
        LobbyFixture.Stub<EpisodeReward>()!.Close();
        LobbyFixture.Stub<Sale>()!.Close();
        m_Fixture.Opened.Clear();
        DataManager.Instance.UserAttendanceData!.DT = ServerFixture.kNOW;
        DataManager.Instance.UserStoryData!.REWARD_SCENE_NUMBER = 0;
        lobby.Show();
        Assert.Equal([Constants.kPREFAB_UI_CURRENCY_SALE_POPUP], m_Fixture.Opened);
        Assert.False(LobbyFixture.Screens.HasKey<UINotice>());
    }

    /// <summary>
    /// Attendance is due and cleared items are waiting, but neither has a screen registered. The
    /// sale still opens, and the items are dropped rather than kept for a later visit.
    /// </summary>
    [Fact]
    public void Links_of_the_chain_the_game_does_not_have_are_passed_over_and_the_chain_goes_on()
    {
        m_Fixture.Stand<Sale>(Constants.kPREFAB_UI_CURRENCY_SALE_POPUP);
        m_Fixture.SignIn(scene: 3, more: """
            "ATTENDANCE":{"DT":0}
            """);
        StoryManager.Instance.ClearRewards = new Queue<ItemQtyData>([new ItemQtyData { ITEM_CODE = 200, QTY = 5 }]);

        m_Fixture.Open();

        Assert.Equal([Constants.kPREFAB_UI_CURRENCY_SALE_POPUP], m_Fixture.Opened);
        Assert.Null(StoryManager.Instance.ClearRewards);
    }

    [Fact]
    public void With_the_tutorial_not_done_only_the_tutorial_opens_and_the_strip_does_not_drag()
    {
        // The chain's screens are registered and attendance is due, so a list with the tutorial
        // alone shows that they were held back, not that they were missing.
        foreach ((var path, var stand) in ChainScreens())
        {
            stand(path);
        }

        m_Fixture.Stand<Tutorial>(Constants.kPREFAB_UI_TUTORIAL);
        m_Fixture.SignIn(scene: 3, more: """
            "TUTORIAL":0,"ATTENDANCE":{"DT":0}
            """);

        var lobby = m_Fixture.Open();
        m_Fixture.Drag(-150f, -150f);

        Assert.Equal([Constants.kPREFAB_UI_TUTORIAL], m_Fixture.Opened);
        Assert.False(lobby.DragArea.IsTouchable);
        Assert.Equal(0f, lobby.Strip.LocalPosition.X);
    }

    [Fact]
    public void An_offer_with_3725_seconds_left_shows_01_02_05_an_offer_counts_on_across_midnight_and_each_hides_once_it_ends()
    {
        var day = 86_400_000L;
        // Times are in milliseconds. Taking off the remainder gives the start of the day and
        // adding a day the next midnight; the difference is cut to whole seconds, so 10:00 would
        // give 50,400. More than 3725 seconds must be left before midnight, or the third run below
        // would have a negative length.
        var toMidnight = (ServerFixture.kNOW - (ServerFixture.kNOW % day) + day - ServerFixture.kNOW) / 1000;
        var acrossMidnight = toMidnight + 100;
        // Each clear is dated back by the part of the offer already spent, so exactly the wanted
        // seconds remain. Episode 102 brings offer 322, the long one, and 103 brings 323 with 3725
        // seconds: one hour, two minutes and five seconds.
        m_Fixture.SignIn(scene: 3, clears: Clears(
            (102, ServerFixture.kNOW - ((LobbyFixture.kPACKAGE_SECONDS - acrossMidnight) * 1000L)),
            (103, ServerFixture.kNOW - ((LobbyFixture.kPACKAGE_SECONDS - 3725) * 1000L))));
        var lobby = m_Fixture.Open();
        var shortOffer = lobby.PackageIcons.Single(i => i.ShopIndex == Constants.kSHOP_LOBBY_PACKAGE_INDEX_323);
        var longOffer = lobby.PackageIcons.Single(i => i.ShopIndex == Constants.kSHOP_LOBBY_PACKAGE_INDEX_322);
        Assert.Equal("01:02:05", shortOffer.ExpireText);

        m_Fixture.Host.RunFor(1.01f);
        var second = shortOffer.ExpireText;
        // Together with the 1.01 seconds before, 3726.01 have passed, just beyond the short
        // offer's 3725.
        m_Fixture.Host.RunFor(3725f, kLONG_FRAME);
        var shortEnded = (shortOffer.ActiveSelf, longOffer.ActiveSelf);
        // Brings the total to 1.01 seconds past midnight, so about 98.99 of the long offer's extra
        // 100 remain, and the range from 97 to 99 leaves room for frame steps. The last run of 100
        // then goes past its end.
        m_Fixture.Host.RunFor(toMidnight - 3725f, kLONG_FRAME);
        var pastMidnight = longOffer.ExpireText;
        m_Fixture.Host.RunFor(100f, kLONG_FRAME);

        Assert.Equal("01:02:04", second);
        Assert.Equal((false, true), shortEnded);
        Assert.InRange(pastMidnight, LobbyCountdown.Format(97), LobbyCountdown.Format(99));
        Assert.False(longOffer.ActiveSelf);
    }

    [Fact]
    public void An_offer_that_has_just_come_on_offer_opens_its_package_popup_at_the_visit_and_an_offer_bought_out_hides_for_good()
    {
        m_Fixture.Stand<PackagePopup>(Constants.kPREFAB_UI_PACKAGE_POPUP);
        m_Fixture.SignIn(scene: 2);
        var lobby = m_Fixture.Open();
        Assert.Empty(m_Fixture.Opened);

        DataManager.Instance.ParseToStory(JsonNode.Parse($$"""{"CLEAR":{{Clears((102, LobbyFixture.Now))}}}"""));
        lobby.Show();
        var popup = LobbyFixture.Stub<PackagePopup>()!;
        Assert.Equal((Constants.kSHOP_LOBBY_PACKAGE_INDEX_322, 1), (popup.ShopIndex, m_Fixture.Opened.Count));
        popup.Close();
        lobby.Show();
        Assert.Single(m_Fixture.Opened);

        // A receipt for the package ends the offer although its time has not run out.
        DataManager.Instance.PurchaseRecord.AddReceipt("pkg_322", "order-1", LobbyFixture.Now);
        lobby.Show();
        var offer = lobby.PackageIcons.Single(i => i.ShopIndex == Constants.kSHOP_LOBBY_PACKAGE_INDEX_322);
        Assert.Equal((false, false), (offer.ActiveSelf, offer.IsBuyable));
    }

    /// <summary>
    /// Mail 7 is opened and collected, so no mark shows at first. Mail 8 has an open time of 0 and
    /// turns the mark on; a null under its key takes the mail away again. The mission ends 2.5
    /// seconds after the start: at 2.2 there is no mark yet, at 4.2 there is.
    /// </summary>
    [Fact]
    public void The_new_marks_follow_the_record_the_new_mail_mark_on_each_mail_change_and_the_mission_mark_once_its_time_has_run_out()
    {
        m_Fixture.SignIn(scene: 3, more: $$$"""
            "MISSION":{"INDEX":1,"EDDT":{{{ServerFixture.kNOW + 2500}}}},"MAIL":{"7":{"MAIL_ID":7,"OPEN_DT":{{{ServerFixture.kNOW}}},"OBTAIN_DT":{{{ServerFixture.kNOW}}}}}
            """);
        var lobby = m_Fixture.Open();
        var nav = lobby.Nav!;
        var before = (nav.IsNewMailShown, lobby.IsNewMissionShown);

        DataManager.Instance.ParseToMail(JsonNode.Parse("""{"8":{"MAIL_ID":8,"OPEN_DT":0,"REWARD":[{"ITEM_CODE":200,"QTY":5}]}}"""));
        var afterMail = nav.IsNewMailShown;
        m_Fixture.Host.RunFor(2.2f);
        var beforeEnd = lobby.IsNewMissionShown;
        m_Fixture.Host.RunFor(2f);

        Assert.Equal((false, false), before);
        Assert.True(afterMail);
        Assert.False(beforeEnd);
        Assert.True(lobby.IsNewMissionShown);
        DataManager.Instance.ParseToMail(JsonNode.Parse("""{"8":null}"""));
        Assert.False(nav.IsNewMailShown);
    }

    [Fact]
    public void The_back_key_asks_before_quitting()
    {
        m_Fixture.SignIn(scene: 3);
        m_Fixture.Open();

        m_Fixture.Server.Popups.Back();

        Assert.Equal("Quit the game?", Assert.Single(m_Fixture.Server.Popups.OpenPopups).Text);
    }

    /// <summary>
    /// Builds the CLEAR object keyed by episode number, all in round 1: (102, 5) becomes
    /// {"102":{"INDEX":102,"ROUND":1,"DT":5}}. No clears give {}, and a repeated number keeps the
    /// last time. The result is text because callers splice it into larger JSON.
    /// </summary>
    private static string Clears(params (int Index, long Dt)[] clears)
    {
        var all = new JsonObject();
        foreach ((var index, var dt) in clears)
        {
            all[$"{index}"] = new JsonObject { ["INDEX"] = index, ["ROUND"] = 1, ["DT"] = dt };
        }

        return all.ToJsonString();
    }

    /// <summary>
    /// Pairs each view path of the chain with the action that registers a screen there, and leaves
    /// running it to the caller. The notice is the real popup, built with a newly named picture
    /// folder at each opening, so cached pictures cannot carry over from one run to another.
    /// </summary>
    private IEnumerable<(string Path, Action<string> Stand)> ChainScreens() =>
    [
        (Constants.kPREFAB_UI_ATTENDANCE, p => m_Fixture.Stand<Attendance>(p)),
        (Constants.kPREFAB_UI_ITEM_POPUP, p => m_Fixture.Stand<ItemPopup>(p)),
        (Constants.kPREFAB_UI_EPISODE_REWARD_POPUP, p => m_Fixture.Stand<EpisodeReward>(p)),
        (Constants.kPREFAB_UI_CURRENCY_SALE_POPUP, p => m_Fixture.Stand<Sale>(p)),
        (Constants.kPREFAB_UI_NOTICE, path => m_Fixture.Host.Scene.Views.Register(path, () => new UINotice(m_Fixture.Views.Kit, new NoticePictureCache(Path.Combine(Path.GetTempPath(), "quillmere-lobby-notices-" + Guid.NewGuid().ToString("N"))), "http://127.0.0.1:9/"))),
    ];
}
