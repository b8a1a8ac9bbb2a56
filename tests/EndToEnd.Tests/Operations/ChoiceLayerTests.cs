/*
 * Plays a short made-up script up to its choice line and presses options, comparing the client's
 * state with the record the server keeps. InitializeAsync brings the player into the main episode
 * and starts counting network calls. A test then usually seeds gems, calls Open to show the choice
 * and zero the counters, and presses through PressAndSettle, which runs frames until the choice
 * unlocks or closes. Gems comes before Open, so that its own traffic is not counted.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Model.Content;
using Quillmere.Model.Json;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;
using Quillmere.Platform.Ads;
using static Quillmere.EndToEnd.Tests.Operations.OperationsContent;

namespace Quillmere.EndToEnd.Tests.Operations;

/// <summary>
/// The choice layer against the real server over loopback, in the episode the server has started: a
/// priced option with too few and with enough gems, the paid mark afterwards, a payment the server
/// refuses, a double press, the rewards in answer order and an advert that fails.
/// </summary>
public sealed class ChoiceLayerTests : IAsyncLifetime
{
    /// <summary>The choice line, then each option's button line and a line of its branch, then the common path.</summary>
    private const string kLINES = """
        [{"INDEX":1},{"INDEX":2,"SELECT":{"GROUP_CODE":901}},
         {"INDEX":3,"SCRIPT":{"SELECT_TYPE":1}},{"INDEX":4,"SCRIPT":{"SELECT_TYPE":1}},
         {"INDEX":5,"SCRIPT":{"SELECT_TYPE":2}},{"INDEX":6,"SCRIPT":{"SELECT_TYPE":2}},{"INDEX":7}]
        """;

    /// <summary>
    /// These are INDEX values in kLINES. A branch is entered one line after its button line: button
    /// 3 leads to 4, button 5 to 6.
    /// </summary>
    private const int kCHOICE_LINE = 2;
    private const int kREWARDED_BRANCH = 4;
    private const int kPRICED_BRANCH = 6;

    private readonly OperationsGame m_Game = new();
    /// <summary>
    /// Calls begun and calls ended are counted apart, so a test can wait for answers and not just
    /// for requests.
    /// </summary>
    private int m_Calls;
    private int m_CallsEnded;

    private StoryManager Story => StoryManager.Instance;

    private UISelect Select => GameManager.Instance.GetObject<UISelect>()!;

    public async Task InitializeAsync()
    {
        await m_Game.StartAsync();
        GameViews.Register(m_Game.Game.Host.Scene.Views, new ViewContext(), [.. SelectViews.All, .. StageViews.All, .. AppViews.All, .. ShopViews.All]);
        NetworkManager.OnConnect += connect =>
        {
            m_Calls += connect ? 1 : 0;
            m_CallsEnded += connect ? 0 : 1;
        };
        // The order matters: the prologue is started and cleared before the main episode is
        // started, and that one stays open on the server for the choices.
        Assert.True(m_Game.Run(done => m_Game.Network.ReqStartStory(kPROLOGUE, done)));
        Assert.NotNull(m_Game.Run<Queue<ItemQtyData>>(then => m_Game.Network.ReqClearStory(Episode(kPROLOGUE), [], then)));
        Assert.True(m_Game.Run(done => m_Game.Network.ReqStartStory(kMAIN_ONE, done)));
    }

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    [Fact]
    public async Task A_priced_option_with_too_few_gems_sends_the_player_to_the_shop_and_stays_open()
    {
        // The option costs 10, as the paid test's drop from 15 to 5 shows, so 2 gems fall short.
        await Gems(2);
        var shortOf = new List<int>();
        DataManager.OnShortOfItem += shortOf.Add;
        Open();

        PressAndSettle(kPRICED_CHOICE);

        Assert.Equal([Constants.kITEM_CASH], shortOf);
        // No call was made, so the client turned the press down from its own gem count.
        Assert.Equal(0, m_Calls);
        Assert.True(Select.ActiveInHierarchy);
        Assert.Empty(Story.GetSelectIndexs());
        Assert.Equal(2, await ServerGems());
    }

    [Fact]
    public async Task A_priced_option_with_enough_gems_is_paid_once_and_shows_the_paid_mark_when_it_comes_again()
    {
        await Gems(15);
        Open();

        PressAndSettle(kPRICED_CHOICE);
        var record = await m_Game.RecordAsync();
        var branch = Story.GetCurrentIndex();
        Open();
        var paidMark = Slot(kPRICED_CHOICE).IsPaidShown;
        // The second press must add nothing to this count: an option already paid for is entered
        // without asking the server.
        var callsBefore = m_Calls;
        PressAndSettle(kPRICED_CHOICE);

        Assert.Equal((kPRICED_BRANCH, kPRICED_BRANCH), (branch, Story.GetCurrentIndex()));
        Assert.NotNull(record["STORY"]!["PURCHASE_SELECT"]![kPRICED_CHOICE.ToString(CultureInfo.InvariantCulture)]);
        Assert.Equal(5, (int)record["ITEM"]!["200"]!["QTY"]!);
        Assert.Equal(5, m_Game.Data.GetItemQty(Constants.kITEM_CASH));
        Assert.True(paidMark);
        Assert.Equal(callsBefore, m_Calls);
        Assert.Equal(5, await ServerGems());
        Assert.Equal([kPRICED_CHOICE], Story.GetSelectIndexs());
    }

    [Fact]
    public async Task A_refused_payment_leaves_the_choice_open_and_the_gems_as_the_server_says()
    {
        await Gems(15);
        // Without a reload the client still believes in 15 gems while the server holds 5. The
        // press passes the client's check, and the refusal comes from the server.
        await m_Game.SeedAsync(record => record["ITEM"]!["200"] = new JsonObject { ["ITEM_CODE"] = 200, ["QTY"] = 5, ["DT"] = 0 }, reload: false);
        Open();

        PressAndSettle(kPRICED_CHOICE);
        // The refused payment is followed by a second call. Both have to end before the gems are
        // read, since the client's 15 has by then become the server's 5.
        m_Game.Game.RunUntil(() => m_CallsEnded == 2);
        m_Game.Game.Host.Step(3);

        Assert.Equal(2, m_Calls);
        Assert.True(Select.ActiveInHierarchy);
        Assert.False(Select.IsLocked);
        Assert.Empty(Story.GetSelectIndexs());
        Assert.Equal(5, m_Game.Data.GetItemQty(Constants.kITEM_CASH));
        Assert.False(m_Game.Data.HasPurchaseSelect(kPRICED_CHOICE));
        Assert.Equal(kCHOICE_LINE, Story.GetCurrentIndex());
    }

    [Fact]
    public async Task A_double_press_pays_once_and_enters_the_branch_once()
    {
        // Enough for two payments of 10, so a second one would go through and leave 5 instead of
        // 15.
        await Gems(25);
        Open();

        var slot = Slot(kPRICED_CHOICE);
        slot.OnTouch();
        // No frame runs between the two touches, so the second arrives before the first can have
        // been answered.
        slot.OnTouch();
        m_Game.Game.RunUntil(() => !Select.ActiveInHierarchy);
        m_Game.Game.Host.Step(3);

        Assert.Equal(1, m_Calls);
        Assert.Equal(15, await ServerGems());
        Assert.Equal(kPRICED_BRANCH, Story.GetCurrentIndex());
    }

    [Fact]
    public async Task A_rewarded_option_shows_its_favor_and_its_item_in_answer_order_and_enters_its_branch()
    {
        Open();

        PressAndSettle(kREWARDED_CHOICE);
        // With no favor effect in the scene the comparison with null gives false, so a missing
        // effect fails the test instead of throwing.
        var favorShown = GameManager.Instance.GetObject<UIFavorEffect>()?.EndFillAmount > UIFavorEffect.kFILL_AMOUNT_DEFAULT;
        // Noted before more frames run, because the item popup is expected only after the favor
        // effect has closed.
        var itemWhileFavor = GameManager.Instance.HasKey<UIItemPopup>();
        m_Game.Game.RunUntil(() => GameManager.Instance.HasKey<UIItemPopup>());
        var itemPopup = GameManager.Instance.GetObject<UIItemPopup>()!;
        var record = await m_Game.RecordAsync();

        Assert.True(favorShown);
        Assert.False(itemWhileFavor, "The item opened before the favor effect had closed");
        Assert.Equal(TextManager.Instance.GetBundleText(UIItemPopup.kTEXT_ITEM, TextManager.Instance.GetBundleText(201), 1), itemPopup.ItemText);
        Assert.Equal(kREWARDED_BRANCH, Story.GetCurrentIndex());
        Assert.Equal(6, (int)record["STORY"]!["TEMP_FAVOR"]![OperationsContent.kCHARACTER.ToString(CultureInfo.InvariantCulture)]!["QTY"]!);
        Assert.Equal([kREWARDED_CHOICE], Story.GetSelectIndexs());
    }

    [Fact]
    public async Task An_advert_that_fails_shows_its_notice_and_keeps_the_choice_open_without_a_grant()
    {
        m_Game.StartAdverts(AdFault.NoFill);
        Open(advertOption: kREWARDED_CHOICE);
        // Open has just zeroed the counter, so an equal count at the end means the failed advert
        // led to no request for the reward.
        var calls = m_Calls;

        Slot(kREWARDED_CHOICE).OnTouch();
        m_Game.Game.RunUntil(() => !Select.IsLocked);
        m_Game.Game.Host.Step(3);
        var record = await m_Game.RecordAsync();

        Assert.True(Select.ActiveInHierarchy);
        Assert.Equal(calls, m_Calls);
        Assert.Empty(Story.GetSelectIndexs());
        Assert.Null(record["STORY"]!["TEMP_FAVOR"]?[OperationsContent.kCHARACTER.ToString(CultureInfo.InvariantCulture)]);
        // A missing toast gives null, which Assert.True fails just as it does false.
        Assert.True(m_Game.Game.Host.Scene.Root.FindByType<UIToast>(includeInactive: false)?.RootOfPanel.ActiveInHierarchy, "no notice was shown");
    }

    private static DirectionData Episode(int index) => TableManager.Instance.GetDirectionData().Find(d => d.INDEX == index)!;

    private async Task Gems(int qty) =>
        await m_Game.SeedAsync(record => record["ITEM"]!["200"] = new JsonObject { ["ITEM_CODE"] = 200, ["QTY"] = qty, ["DT"] = 0 });

    /// <summary>
    /// A record without the gem entry counts as 0 gems.
    /// </summary>
    private async Task<int> ServerGems() => (int?)(await m_Game.RecordAsync())["ITEM"]?["200"]?["QTY"] ?? 0;

    /// <summary>
    /// The story at the choice line, its choice open. The client's table points the options at the button
    /// lines of this script (the server knows the options by their numbers only).
    /// </summary>
    private void Open(int advertOption = 0)
    {
        // Parsed afresh on each call, so the button lines and advert flag set below do not carry
        // over to the next Open.
        var table = JsonText.ParseList<VNSelectData>(ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, StoryManager.kSELECT_PATH))!;
        foreach (var option in table)
        {
            option.BUTTON_INDEX = option.SELECT_INDEX == kREWARDED_CHOICE ? 3 : 5;
            // With the default of 0 no option numbered above zero is tied to an advert.
            option.AD = option.SELECT_INDEX == advertOption;
        }

        // The first Open of a test creates the choice view; a later one finds it there and only
        // gives it the new table.
        if (!GameManager.Instance.HasKey<UISelect>())
        {
            Story.OnSelectEvent<UISelect>(UISelect.kPATH, table);
        }
        else
        {
            Story.SetSelectData(table);
        }

        Story.SetEpisodeData(JsonText.ParseList<VNStoryData>(kLINES));
        Story.Play(StoryManager.kSCRIPT_TYPE.Script);
        Story.MoveToNext(kCHOICE_LINE, false);
        // Zeroed last, so that the counts cover just what the test does after Open.
        m_Calls = 0;
        m_CallsEnded = 0;
        Assert.True(Select.ActiveInHierarchy);
    }

    /// <summary>
    /// Single throws when no slot or more than one shows the option; slots without data are passed
    /// over.
    /// </summary>
    private UISelectSlot Slot(int selectIndex) => Select.SelectSlots.Single(s => s.GetData()?.SELECT_INDEX == selectIndex);

    /// <summary>Presses the option and runs frames until its settling has ended (its calls answered).</summary>
    private void PressAndSettle(int selectIndex)
    {
        Slot(selectIndex).OnTouch();
        // Either end counts as settled: unlocked means the choice stayed open, inactive means a
        // branch was entered. Waiting for the unlock alone would tie the helper to choices that
        // stay open.
        m_Game.Game.RunUntil(() => !Select.IsLocked || !Select.ActiveInHierarchy);
        m_Game.Game.Host.Step(3);
    }
}
