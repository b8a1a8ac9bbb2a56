/*
 * Plays through the diary, room, wardrobe and endings screens as a player would, comparing what
 * they show with the server's record. StartAsync launches the game, signs in, seeds the server and
 * enters the lobby; the tests then tap controls through the shared GameRoad and wait for screens
 * to appear or close. Two copies of the player matter throughout: the server's record, set by
 * SeedAsync and read by RecordAsync, and the game's own copy, which HoldInCopy changes alone to
 * make the two disagree.
 */
using System.Text.Json.Nodes;
using Quillmere.Model.Tables;
using Quillmere.Platform.Backend;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The collection screens on the real start-up with the server inside the game and the sample story: a
/// memory bought in the diary and played again, a gift that opens its episode, and an ending played from
/// the endings screen that the diary and the title show afterwards.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class CollectionRoadTests : IDisposable
{
    private const int kRUVEL = 2;
    private const int kMOSSA = 3;
    private const int kMEMORY = 125;
    private const int kMEMORY_OPTION = 12511;
    private const int kGIFT_ITEM = 502;
    private const int kGIFT_EPISODE = 129;
    private const int kGIFT_OPTION = 12911;
    private const int kENDING = 120;
    private const int kENDING_OPTION = 12011;
    private const int kGEMS = 200;
    private const int kCOSTUME = 403;
    private const int kCOMMON_GIFT = 501;

    private readonly GameRoad m_Road = new("quillmere-collection-e2e-");

    public void Dispose() => m_Road.Dispose();

    [Fact]
    public async Task A_memory_bought_in_the_diary_is_charged_once_and_a_gift_given_in_the_room_plays_its_episode()
    {
        var lobby = await StartAsync(Seed(scene: 4, favor: 20, clears: [101, 102, 103], (kGEMS, 20), (kGIFT_ITEM, 1)));
        // The balance is read from the record instead of taken from the seed, so the price check
        // below rests on what the server really holds.
        var gems = Qty(await m_Road.RecordAsync(), kGEMS);

        var diary = OpenDiary();
        Assert.Equal((kRUVEL, UIDiaryMemoryButton.kSTATUS.Sale), (diary.CharacterIndex, diary.Memories.Single().Status));
        // The first tap on a memory for sale buys it and starts its episode. The same tap further
        // down, on a purchased memory, must replay it without a charge.
        m_Road.Tap(diary.Memories[0].Button);
        m_Road.PlayEpisode(kMEMORY_OPTION, () => lobby.ActiveInHierarchy);
        m_Road.SettleVisit();
        var bought = await m_Road.RecordAsync();

        // The episode ended in the lobby with the diary closed, so a new diary is opened to read
        // the status after the purchase.
        diary = OpenDiary();
        Assert.Equal(UIDiaryMemoryButton.kSTATUS.Purchased, diary.Memories.Single().Status);
        m_Road.Tap(diary.Memories[0].Button);
        m_Road.PlayEpisode(kMEMORY_OPTION, () => lobby.ActiveInHierarchy);
        m_Road.SettleVisit();
        var replayed = await m_Road.RecordAsync();

        Assert.NotNull(bought["STORY"]!["PURCHASE_STORY"]![$"{kMEMORY}"]);
        Assert.NotNull(bought["STORY"]!["CLEAR"]![$"{kMEMORY}"]);
        // The memory costs 5, and the replay costs nothing. Starting from 20 gems, both records
        // would hold 15; a second charge would leave 10 in the later one.
        Assert.Equal((gems - 5, gems - 5), (Qty(bought, kGEMS), Qty(replayed, kGEMS)));
        Assert.False(GameRoad.Screens.HasKey<UIDiary>());

        var room = (UIRoom)Slide(right: true, UILobbyNav.kSTATE.Room);
        m_Road.Tap(room.Slots.Single(s => s.Data!.INDEX == kRUVEL).Button);
        var info = m_Road.Until(() => GameRoad.Screens.GetObject<UIRoomInfo>(), "Ruvel's information");
        Assert.NotEqual(string.Empty, info.Talk);
        m_Road.Tap(info.Gifts.Single(g => g.Data!.ITEM_CODE == kGIFT_ITEM).Button);
        m_Road.Until(() => GameRoad.Screens.HasKey<UIFavorEffect>(), "the favor popup");
        // The seed held a single one of this gift, so giving it empties the list and the empty
        // notice takes its place.
        Assert.Empty(info.Gifts);
        Assert.True(info.IsEmptyShown);
        // The episode must return to the information screen with the lobby active too, so both are
        // awaited before the visit is settled.
        m_Road.PlayEpisode(kGIFT_OPTION, () => info.ActiveInHierarchy && lobby.ActiveInHierarchy);
        m_Road.SettleVisit();
        var given = await m_Road.RecordAsync();

        Assert.NotNull(given["STORY"]!["CLEAR"]![$"{kGIFT_EPISODE}"]);
        Assert.NotNull(given["STORY"]!["GIFT"]![$"{kRUVEL}"]![$"{kGIFT_ITEM}"]);
        // The seed's 20, the memory's choice (10, granted in its first play only) and the gift's 10.
        Assert.Equal(40, DataManager.Instance.GetFavor(kRUVEL));
        // The room slot behind the information screen must follow the new favor without being
        // reopened, so its gauge is compared with the fill for 40 and 50.
        Assert.Equal(UIRoomSlot.GaugeFillOf(40, 50), room.Slots.Single(s => s.Data!.INDEX == kRUVEL).GaugeFill);
    }

    [Fact]
    public async Task An_ending_played_from_the_endings_screen_closes_on_the_title_and_opens_in_the_diary()
    {
        var lobby = await StartAsync(Seed(scene: 11, favor: 40, clears: [101, 102, 103, 104, 106, 107, 109, 113, 115, 116, 118]));
        // Checked before the ending is played, so that the open sprite at the end of the test is
        // shown to come from the ending.
        Assert.Equal("DIARY_2_CLOSE", OpenDiary().IllustSpriteName);
        GameRoad.Screens.Pop<UIDiary>();

        GameRoad.Screens.Push<UIEnding>(Constants.kPREFAB_UI_ENDING);
        var endings = GameRoad.Screens.GetObject<UIEnding>()!;
        var ruvel = endings.Slots.Single(s => s.Type == UIEndingSlot.kTYPE.Char2);
        Assert.True(ruvel.IsEnabled);
        m_Road.Tap(ruvel.Button);
        // An ending finishes on its illustration and not in the lobby, hence the different
        // condition from the other episodes.
        m_Road.PlayEpisode(kENDING_OPTION, () => GameRoad.Screens.HasKey<UIEndingIllust>());
        var illust = GameRoad.Screens.GetObject<UIEndingIllust>()!;
        // The player's name is already empty while the illustration is showing, ahead of the
        // greeting for the new playthrough.
        Assert.Equal(("END_RUVEL", string.Empty), (illust.StoryName, DataManager.Instance.UserData!.NAME));
        Assert.NotNull(illust.Texture.Texture);

        m_Road.Tap(illust.ConfirmButton);
        var popup = m_Road.UntilPopup("the new playthrough's greeting");
        var title = GameRoad.Title;
        Assert.Equal(TextManager.Instance.GetBundleText(1514), popup.Text);
        // The title's images start at character 2, so the index is 2 - 2 = 0 for this character.
        // The rest must stay without a texture, because no other ending has been cleared.
        Assert.NotNull(title.TextureCharacters[kRUVEL - 2].Texture);
        Assert.All(title.TextureCharacters.Skip(1), image => Assert.Null(image.Texture));
        m_Road.Confirm(popup);
        m_Road.Tap(title.RootOfBtnTouchToStart!);
        // Waiting for the title to be gone as well keeps the diary from being opened while the
        // title is still up.
        m_Road.Until(() => lobby.ActiveInHierarchy && !GameRoad.Screens.HasKey<UITitle>(), "the lobby again");

        var record = await m_Road.RecordAsync();
        Assert.NotNull(record["STORY"]!["CLEAR"]![$"{kENDING}"]);
        // The seed starts in round 1 and finishing the ending moves the record to round 2, while
        // the cleared ending is kept across that change.
        Assert.Equal(2, (int)record["STORY"]!["ROUND"]!);
        Assert.Equal("DIARY_2_OPEN", OpenDiary().IllustSpriteName);
    }

    [Fact]
    public async Task A_costume_or_gift_the_server_refuses_changes_nothing_and_a_bought_costume_is_told_to_analytics_once()
    {
        await StartAsync(Seed(scene: 4, favor: 20, clears: [101, 102, 103]));
        // The refusal below depends on this balance. With 30 gems or more on the server, the first
        // purchase could succeed and the test would prove nothing about refusals.
        Assert.True(Qty(await m_Road.RecordAsync(), kGEMS) < 30, "The server holds enough gems for the costume");
        // The copy believes in more than the server holds, as a copy behind the server's record can.
        HoldInCopy(kGEMS, 100);
        HoldInCopy(kCOMMON_GIFT, 1);
        var analytics = (LocalAnalytics)BackendManager.Instance.Platform!.Analytics;

        var wardrobe = (UIWardrobe)Slide(right: false, UILobbyNav.kSTATE.Wardrobe);
        var costume = wardrobe.Slots.Single(s => s.GetItemCode() == kCOSTUME);
        m_Road.Tap(costume.Button);
        var popup = m_Road.Until(() => GameRoad.Screens.GetObject<UIWardrobePopup>(), "the costume's purchase");
        m_Road.Tap(popup.BuyButton);
        // A refusal opens and closes nothing that could be waited for, so a fixed run of frames
        // gives the answer time to arrive before the unchanged state is checked.
        m_Road.Host.Step(30);
        Assert.True(GameRoad.Screens.HasKey<UIWardrobePopup>());
        Assert.Equal((true, false), (costume.IsPriceShown, costume.IsPossessionShown));
        Assert.DoesNotContain(analytics.Events, e => e.Name.StartsWith("PAY_COSTUME", StringComparison.Ordinal));

        // Now the server holds enough too. The popup is still open after the refusal, so the same
        // button can be tapped again.
        await m_Road.SeedAsync(new JsonObject { ["ITEM"] = new JsonArray(new JsonObject { ["ITEM_CODE"] = kGEMS, ["QTY"] = 100 }) });
        m_Road.Tap(popup.BuyButton);
        m_Road.Until(() => !GameRoad.Screens.HasKey<UIWardrobePopup>(), "the purchase");
        Assert.Equal((false, true), (costume.IsPriceShown, costume.IsPossessionShown));
        // The buy button was tapped twice but sold the costume once, so exactly one event is
        // expected.
        Assert.Single(analytics.Events, e => e.Name == UIWardrobePopup.kEVENT_PAY_COSTUME_NON);
        // Tapping the slot of a costume already owned wears it instead of opening the purchase
        // popup.
        m_Road.Tap(costume.Button);
        m_Road.Until(() => costume.IsEquipShown, "the costume worn");
        Assert.Equal(kCOSTUME, (int)(await m_Road.RecordAsync())["CLOTHES_INDEX"]!);

        // The gift is set again just before the information screen opens, so its list shows one
        // whatever the seeding and the purchase did to the copy.
        HoldInCopy(kCOMMON_GIFT, 1);
        GameRoad.Screens.Push<UIRoomInfo>(i => i.UpdateUI(TableManager.Instance.GetCharacterData(kRUVEL)!), Constants.kPREFAB_UI_ROOM_INFO);
        var info = GameRoad.Screens.GetObject<UIRoomInfo>()!;
        var talk = info.Talk;
        m_Road.Tap(info.Gifts.Single(g => g.Data!.ITEM_CODE == kCOMMON_GIFT).Button);
        m_Road.Host.Step(30);
        Assert.False(GameRoad.Screens.HasKey<UIFavorEffect>());
        // The quantity, the character's line and the seeded favor of 20 must all be as before,
        // which shows that the screen waits for the server before it takes the gift.
        Assert.Equal(("1", talk, 20), (info.Gifts.Single().QtyText, info.Talk, DataManager.Instance.GetFavor(kRUVEL)));
    }

    [Fact]
    public async Task The_diary_refuses_a_locked_character_memory_and_puzzle_with_their_reasons_and_the_viewer_back_key_restores_its_interface()
    {
        // Favor 10 keeps the memory locked, and the cleared episode 120 is the ending whose
        // illustration is opened at the end of the test.
        await StartAsync(Seed(scene: 4, favor: 10, clears: [101, 120]));
        var diary = OpenDiary();
        var texts = TextManager.Instance;

        m_Road.Tap(diary.Tabs.Single(t => t.CharacterIndex == kMOSSA).Toggle);
        Assert.Equal(texts.GetBundleText(UIDiary.kTEXT_LOCKED_TAB, "Episode 1"), LastToast());
        // The refused tab must give the selection back, so the earlier character's tab is active
        // again and the page has not moved.
        Assert.Equal((kRUVEL, true), (diary.CharacterIndex, diary.Tabs.Single(t => t.CharacterIndex == kRUVEL).IsActive()));
        m_Road.Tap(diary.Tabs.Single(t => t.CharacterIndex == kRUVEL).Toggle);
        Assert.Equal((kRUVEL, true), (diary.CharacterIndex, diary.IsInfoShown));

        var memory = diary.Memories.Single();
        Assert.Equal(UIDiaryMemoryButton.kSTATUS.Lock, memory.Status);
        m_Road.Tap(memory.Button);
        Assert.Equal(texts.GetBundleText(UIDiaryMemoryButton.kTEXT_LOCK_FAVOR), LastToast());

        // Raising the favor from 10 to 20 is the sole change in the seed, and it turns the memory
        // from Lock to Sale. The diary is closed and opened again to show it.
        await m_Road.SeedAsync(Seed(scene: 4, favor: 20, clears: [101, 120]));
        GameRoad.Screens.Pop<UIDiary>();
        diary = OpenDiary();
        Assert.Equal(UIDiaryMemoryButton.kSTATUS.Sale, diary.Memories.Single().Status);
        // With no gems in the copy the purchase stops at a toast, and no episode starts.
        HoldInCopy(kGEMS, 0);
        m_Road.Tap(diary.Memories.Single().Button);
        Assert.Equal(texts.GetBundleText(DataManager.GetShortOfItemTextCode(kGEMS)), LastToast());
        Assert.False(GameRoad.Screens.HasKey<UIStoryOption>());
        Assert.True(diary.ActiveInHierarchy);
        // The shortage opens the shop over the diary; closing it comes back to the diary.
        Assert.True(GameRoad.Screens.HasKey<UIShop>());
        GameRoad.Screens.Pop<UIShop>();
        m_Road.Host.Step(3);

        m_Road.Tap(diary.ButtonOfPuzzle);
        Assert.Equal((true, false), (diary.IsPuzzleShown, diary.IsPuzzleRewardLit));
        m_Road.Tap(diary.ButtonOfPuzzleReward);
        Assert.Equal(texts.GetBundleText(UIDiary.kTEXT_PUZZLE_INCOMPLETE), LastToast());
        // Choosing a character's tab leaves the puzzle and brings the information page back.
        m_Road.Tap(diary.Tabs[0].Toggle);
        Assert.True(diary.IsInfoShown);

        m_Road.Tap(diary.ButtonOfIllust);
        var viewer = m_Road.Until(() => GameRoad.Screens.GetObject<UIDiaryIllust>(), "the ending illustration");
        Assert.Equal((true, kENDING), (viewer.IsReplayShown, viewer.ReplayDirectionIndex));
        // A tap on the picture hides the viewer's interface, which sets up the two meanings of the
        // back key below.
        m_Road.Tap(viewer.Viewport);
        Assert.False(viewer.IsGUIShown);
        // The first press restores the hidden interface and leaves the viewer open. The second,
        // with the interface visible, closes it.
        m_Road.Host.Input.Back();
        m_Road.Host.Step(3);
        Assert.True(viewer.IsGUIShown && GameRoad.Screens.HasKey<UIDiaryIllust>());
        m_Road.Host.Input.Back();
        m_Road.Until(() => !GameRoad.Screens.HasKey<UIDiaryIllust>(), "the viewer closed");
    }

    /// <summary>Sets what the game's copy holds of an item, leaving the server's record as it is.</summary>
    private static void HoldInCopy(int itemCode, int qty)
    {
        var items = DataManager.Instance.UserData!.ITEM;
        // Earlier entries are removed first so that the item has a single quantity. A quantity of
        // 0 leaves an entry holding zero rather than no entry.
        items.RemoveAll(i => i.ITEM_CODE == itemCode);
        items.Add(new ItemQtyData { ITEM_CODE = itemCode, QTY = qty });
    }

    /// <summary>The text of the newest toast on screen.</summary>
    private string LastToast() => m_Road.All<UIToast>().FindLast(t => t.ActiveInHierarchy)?.Text ?? string.Empty;

    /// <summary>
    /// The record keys its items by code, unlike the seed, which lists them in an array. The item
    /// must be in the record, or the lookup throws.
    /// </summary>
    private static int Qty(JsonObject record, int itemCode) => (int)record["ITEM"]![$"{itemCode}"]!["QTY"]!;

    /// <summary>A player at a scene of the first playthrough, with favor for Ruvel, episodes cleared and items held.</summary>
    private static JsonObject Seed(int scene, int favor, int[] clears, params (int Code, int Qty)[] items) => new()
    {
        ["NAME"] = "Maren",
        ["ITEM"] = new JsonArray([.. items.Select(i => (JsonNode)new JsonObject { ["ITEM_CODE"] = i.Code, ["QTY"] = i.Qty })]),
        ["STORY"] = new JsonObject
        {
            ["ROUND"] = 1,
            ["SCENE_NUMBER"] = scene,
            ["FAVOR"] = new JsonArray(new JsonObject { ["INDEX"] = kRUVEL, ["QTY"] = favor }),
            ["CLEAR"] = new JsonArray([.. clears.Select(c => (JsonNode)new JsonObject { ["INDEX"] = c, ["ROUND"] = 1 })]),
        },
    };

    /// <summary>A first launch signed in as the seeded player, to the lobby with its visit answered.</summary>
    private async Task<UILobby> StartAsync(JsonObject seed)
    {
        // The order matters: seeding needs the signed-in account, and it has to come before the
        // touch to start so that the lobby opens on the seeded player.
        m_Road.Launch();
        m_Road.DownloadAndSignIn();
        await m_Road.SeedAsync(seed);
        var lobby = m_Road.TouchToStart();
        m_Road.SettleVisit();
        return lobby;
    }

    /// <summary>The navigation bar's button towards the room or the wardrobe; answers the lobby page it slid to.</summary>
    private SLayer Slide(bool right, UILobbyNav.kSTATE to)
    {
        // The direction and the expected state must agree: right leads to the room and left to the
        // wardrobe. A mismatched pair would never meet the condition below.
        var nav = GameRoad.Screens.GetObject<UILobbyNav>()!;
        m_Road.Tap(right ? nav.RightButton : nav.LeftButton);
        // The state alone is not enough; the layer that ignores touches must also be gone before
        // the next tap.
        m_Road.Until(() => nav.State == to && !GameRoad.Screens.HasKey<UITouchIgnore>(), "the slide");
        var lobby = GameRoad.Screens.GetObject<UILobby>()!;
        return (right ? lobby.Room : lobby.Wardrobe)!;
    }

    private UIDiary OpenDiary()
    {
        GameRoad.Screens.Push<UIDiary>(Constants.kPREFAB_UI_DIARY);
        return m_Road.Until(() => GameRoad.Screens.GetObject<UIDiary>(), "the diary");
    }
}
