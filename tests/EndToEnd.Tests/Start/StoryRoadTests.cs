using System.Text.Json.Nodes;
using Quillmere.Backend.Operators;
using Quillmere.Engine.Logging;
using Quillmere.Engine.UI;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The whole main story on the real road: six playthroughs from the prologue to each ending (the normal one,
/// the four characters' and the hidden one), every critical scene's success and failure taken once, the
/// special night skipped, bought with gems, bought with tickets and entered again when bought before, a
/// choice bought with gems and one with a ticket, the episode reward taken, the interstitial after the
/// advert episode closed. Choices go as the choice layer will send them (bought, then rewarded, then taken);
/// after every episode the server's record is checked: progress, choices, favor, items, endings.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class StoryRoadTests : IDisposable
{
    private const int kGEMS = 40;
    private const int kTICKETS = 5;
    private const int kDEFAULT_COSTUME = 0;

    private static readonly System.Numerics.Vector2 s_StoryTap = new(0f, 120f);

    private readonly GameRoad m_Road = new("quillmere-story-e2e-");
    private readonly Dictionary<int, int> m_Favor = [];
    private int m_Gems = kGEMS;
    private int m_Tickets = kTICKETS;
    private int m_EpisodeRewards;

    public void Dispose() => m_Road.Dispose();

    private static GameManager Screens => GameRoad.Screens;

    private static StoryManager Story => StoryManager.Instance;

    /// <summary>One playthrough: whose favor the choices seek, whose special night (none: stay alone), the costume worn at one scene, the choices bought, the ending, the items seeded first.</summary>
    private sealed record Round(string Name, int? Target, int? Special, (int Scene, int Costume)? Worn, int[] Bought, int Ending, int[] Seed);

    private static readonly Round[] s_Rounds =
    [
        new("Maren", null, null, null, [], 119, []),
        new("Ari", 2, 2, (3, 402), [], 120, []),
        new("Bo", 3, 3, (9, 405), [], 121, []),
        new("Cai", 4, 4, (5, 403), [10612], 122, []),
        new("Dee", 5, 5, (7, 404), [10321], 123, []),
        new("Eun", 6, 2, (11, 406), [], 124, [406]),
    ];

    [Fact]
    public async Task The_main_story_is_played_to_every_ending_and_the_server_keeps_each_episode()
    {
        m_Road.Launch();
        m_Road.DownloadAndSignIn();
        var lobby = m_Road.TouchToStart();
        await SeedAsync([(Constants.kITEM_CASH, kGEMS), (Constants.kITEM_TICKET, kTICKETS), (402, 1), (403, 1), (404, 1), (405, 1)]);
        var criticals = new Dictionary<int, bool>();

        for (var round = 0; round < s_Rounds.Length; round++)
        {
            var plan = s_Rounds[round];
            m_Favor.Clear();
            if (plan.Seed.Length > 0)
            {
                await SeedAsync([.. plan.Seed.Select(code => (code, 1))]);
            }

            while (Story.GetNextDirectionData() is { } next && next.TYPE is not (DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden))
            {
                var scene = next.SCENE_NUMBER.CURRENT;
                Wear(plan.Worn is { } worn && worn.Scene == scene ? worn.Costume : kDEFAULT_COSTUME);
                var played = Story.GetNextDirectionData()!;
                if (played.TYPE == DirectionData.kTYPE.Special)
                {
                    played = await PlaySpecialAsync(lobby, plan, round);
                    if (played == null)
                    {
                        continue;
                    }
                }
                else
                {
                    var taken = PlayEpisode(lobby, plan, () => EnterNext(lobby));
                    await CheckClearAsync(played, taken, round, scene);
                }

                if (played.TYPE == DirectionData.kTYPE.Critical)
                {
                    var success = played.IF.Count > 0;
                    Assert.Equal(plan.Worn?.Scene == scene, success);
                    criticals[played.INDEX] = success;
                    Assert.Equal(success, (bool)(await m_Road.RecordAsync())["STORY"]!["CRITICAL"]![$"{played.INDEX}"]!);
                }

                if (round == 0 && played.INDEX == 102)
                {
                    await TakeEpisodeRewardAsync();
                }
            }

            // The hidden ending is the next episode only while its costume is worn.
            Wear(plan.Worn is { Scene: 11 } dress ? dress.Costume : kDEFAULT_COSTUME);
            var ending = Story.GetNextDirectionData()!;
            Assert.Equal(plan.Ending, ending.INDEX);
            var endingTaken = PlayEpisode(lobby, plan, () => EnterEnding(lobby, ending.INDEX));
            var record = await m_Road.RecordAsync();
            var story = record["STORY"]!;
            Assert.Equal((round + 1, 0), ((int)story["ROUND"]!, (int)story["SCENE_NUMBER"]!));
            Assert.Equal(round, (int)story["CLEAR"]![$"{ending.INDEX}"]!["ROUND"]!);
            Assert.Equal(endingTaken.Order(), story["CLEAR"]![$"{ending.INDEX}"]!["SELECT"]!.AsObject().Select(m => int.Parse(m.Key, System.Globalization.CultureInfo.InvariantCulture)).Order());
            Assert.Equal((string.Empty, plan.Name), ((string)record["NAME"]!, (string)record["PREV_NAME"]!));
            Assert.Equal((string.Empty, plan.Name), (DataManager.Instance.UserData!.NAME, DataManager.Instance.UserData.GetName()));
            Assert.Equal(0, (story["FAVOR"] as JsonObject)?.Count ?? 0);
            Assert.Equal(StoryManager.Instance.GetDirectionData(101)!.INDEX, Story.GetNextDirectionData()!.INDEX);
        }

        Assert.Equal(8, criticals.Count);
        Assert.Equal(4, criticals.Count(c => c.Value));
        var last = await m_Road.RecordAsync();
        Assert.All(new[] { 119, 120, 121, 122, 123, 124 }, e => Assert.NotNull(last["STORY"]!["CLEAR"]![$"{e}"]));
        Assert.Equal((m_Gems, m_Tickets), (Quantity(last, Constants.kITEM_CASH), Quantity(last, Constants.kITEM_TICKET)));
    }

    /// <summary>The special night through the selector: stay alone without a target, else go with the round's character.</summary>
    private async Task<DirectionData?> PlaySpecialAsync(UILobby lobby, Round plan, int round)
    {
        SettleVisit();
        Screens.Push<UISpecialSelector>(UISpecialSelector.kPATH);
        var selector = Screens.GetObject<UISpecialSelector>()!;
        var character = plan.Special ?? 2;
        selector.UpdateUI(TableManager.Instance.GetCharacterData(character)!);
        m_Road.Host.Step(3);
        if (plan.Special == null)
        {
            var scene = DataManager.Instance.UserStoryData!.SCENE_NUMBER;
            m_Road.Tap(selector.Buttons[2].Plate);
            m_Road.Until(() => !Screens.HasKey<UISpecialSelector>(), "the skip of the special night");
            Assert.Equal(scene + 1, (int)(await m_Road.RecordAsync())["STORY"]!["SCENE_NUMBER"]!);
            return null;
        }

        var special = Story.GetNextDirectionData(IfData.kTYPE.Character, character)!;
        var isBought = DataManager.Instance.IsPurchaseStoryAll(special.INDEX);
        Assert.Equal(!isBought, selector.Buttons[0].IsPriced);
        if (!isBought)
        {
            Pay(special.PAY.NEED_INDEX, special.PAY.NEED_QTY);
        }

        var taken = PlayEpisode(lobby, plan, () => m_Road.Tap(selector.Buttons[0].Plate));
        await CheckClearAsync(special, taken, round, special.SCENE_NUMBER.CURRENT);
        Assert.NotNull((await m_Road.RecordAsync())["STORY"]!["PURCHASE_STORY"]![$"{special.INDEX}"]);
        return special;
    }

    /// <summary>
    /// Enters the episode, names the player when asked, reads it line by line and takes at each choice the
    /// option the round's plan wants, as the choice layer sends it; to the lobby again. Answers the options taken.
    /// </summary>
    private List<int> PlayEpisode(UILobby lobby, Round plan, Action enter)
    {
        enter();
        var taken = new List<int>();
        m_Road.Until(
            () =>
            {
                if (m_Road.ShownPopup() is { } popup)
                {
                    // An ending's title greets the new playthrough; nothing else may ask anything here.
                    Assert.True(Screens.HasKey<UITitle>(), $"Unexpected popup: {popup.Text}");
                    m_Road.Confirm(popup);
                    return false;
                }

                if (Screens.GetObject<UIEndingIllust>() is { ActiveInHierarchy: true } illust && !Screens.HasKey<UIFade>())
                {
                    m_Road.Tap(illust.ConfirmButton);
                    return false;
                }

                if (Screens.GetObject<UITitle>() is { } title && title.RootOfBtnTouchToStart?.ActiveInHierarchy == true && !Screens.HasKey<UIFade>())
                {
                    m_Road.Tap(title.RootOfBtnTouchToStart);
                    return false;
                }

                if (Screens.GetObject<UIInputName>() is { ActiveInHierarchy: true } input)
                {
                    m_Road.Host.Input.Type(plan.Name);
                    m_Road.Host.Step(3);
                    m_Road.Tap(GameRoad.Named<Button>(input, "ConfirmButton"));
                    m_Road.Confirm(m_Road.UntilPopup("the name question"));
                    return false;
                }

                if (Screens.GetObject<UIAdvertCard>() is { } card)
                {
                    if (card.CloseButton.ActiveInHierarchy)
                    {
                        m_Road.Tap(card.CloseButton);
                    }

                    return false;
                }

                if (m_Road.Host.Input.PendingFrames > 0)
                {
                    // A tap still on its way is delivered first, so what the screen shows is what it answers.
                    return false;
                }

                if (Screens.HasKey<UIStoryOption>())
                {
                    var slots = m_Road.All<UISelectSlot>().Where(b => b.ActiveInHierarchy && b.GetData() != null).ToList();
                    if (slots.Count > 0 && !NetworkManager.Instance.IsCallOut)
                    {
                        var option = Pick(slots.Select(b => b.GetData()!), plan);
                        Book(option);
                        taken.Add(option.SELECT_INDEX);
                        m_Road.Tap(slots.Single(b => b.GetData()!.SELECT_INDEX == option.SELECT_INDEX));
                    }
                    else if (Screens.IsTop<UIStoryOption>())
                    {
                        m_Road.Host.Input.Tap(s_StoryTap);
                    }

                    return false;
                }

                return lobby.ActiveInHierarchy && !Screens.HasKey<UIFade>() && !NetworkManager.Instance.IsCallOut;
            },
            "the end of the episode");
        return taken;
    }

    /// <summary>The option the plan wants: most favor for the target, then least favor for anyone else; never a video, a story object or an unplanned price.</summary>
    private static VNSelectData Pick(IEnumerable<VNSelectData> options, Round plan) =>
        options
            .Where(o => !o.AD && (o.PAY.NEED_QTY == 0 || plan.Bought.Contains(o.SELECT_INDEX)))
            .OrderByDescending(o => plan.Bought.Contains(o.SELECT_INDEX))
            .ThenByDescending(o => Favor(o).Where(f => f.Character == plan.Target).Sum(f => f.Qty))
            .ThenBy(o => Favor(o).Where(f => f.Character != plan.Target).Sum(f => f.Qty))
            .First();

    private static IEnumerable<(int Character, int Qty)> Favor(VNSelectData option) =>
        option.REWARD.Where(r => !r.IsEmpty && r.TYPE == (int)SelectRewardData.kTYPE.Favor).Select(r => (r.ITEM_CODE, r.QTY));

    private static VNSelectData Select(int index) => Story.SelectData!.First(s => s.SELECT_INDEX == index);

    /// <summary>What the choice layer sends for an option: its price, then its rewards.</summary>
    /// <summary>What the choice layer's own requests for the option will change: the price paid and the favor won.</summary>
    private void Book(VNSelectData option)
    {
        if (option.PAY.NEED_QTY > 0 && !DataManager.Instance.HasPurchaseSelect(option.SELECT_INDEX))
        {
            Pay(option.PAY.NEED_INDEX, option.PAY.NEED_QTY);
        }

        if (option.REWARD.Exists(r => !r.IsEmpty))
        {
            foreach (var (character, qty) in Favor(option))
            {
                m_Favor[character] = m_Favor.GetValueOrDefault(character) + qty;
            }
        }
    }

    /// <summary>The lobby's story button, unless the lobby entered the episode by itself (a new player's prologue).</summary>
    private void EnterNext(UILobby lobby)
    {
        SettleVisit();
        if (!GameRoad.IsEnteringStory)
        {
            m_Road.Tap(lobby.EnterStoryButton!);
            if (Screens.GetObject<UICharacterPopup>() is { ActiveInHierarchy: true } costume)
            {
                // A critical scene without the costume it asks for: in anyway, to its failure.
                m_Road.Tap(costume.Buttons[1]);
            }
        }
    }

    /// <summary>The lobby's ending button, then the ending on the endings screen it opens.</summary>
    private void EnterEnding(UILobby lobby, int index)
    {
        EnterNext(lobby);
        var endings = m_Road.Until(() => Screens.GetObject<UIEnding>(), "the endings screen");
        m_Road.Tap(endings.Slots.Single(s => s.Data?.INDEX == index && s.IsEnabled).Button);
    }

    /// <summary>The lobby's visit answered; the day's attendance and a plain episode reward are booked.</summary>
    private void SettleVisit()
    {
        foreach (var answered in m_Road.SettleVisit())
        {
            switch (answered)
            {
                case UIAttendance attendance:
                    foreach (var reward in attendance.Data!.REWARD)
                    {
                        m_Gems += reward.ITEM_CODE == Constants.kITEM_CASH ? reward.QTY : 0;
                        m_Tickets += reward.ITEM_CODE == Constants.kITEM_TICKET ? reward.QTY : 0;
                    }

                    break;
                case UIEpisodeRewardPopup:
                    m_Gems += TableManager.Instance.GetValue(Constants.kVALUE_MAIN_EPISODE_REWARD);
                    m_EpisodeRewards++;
                    break;
            }
        }
    }

    private void Pay(int itemCode, int qty)
    {
        if (itemCode == Constants.kITEM_CASH)
        {
            m_Gems -= qty;
        }
        else
        {
            Assert.Equal(Constants.kITEM_TICKET, itemCode);
            m_Tickets -= qty;
        }
    }

    /// <summary>The server's record after an episode: its clear in this round with the options taken, the scene after it, the favor banked, the gems and tickets.</summary>
    private async Task CheckClearAsync(DirectionData episode, List<int> taken, int round, int scene)
    {
        var record = await m_Road.RecordAsync();
        var story = record["STORY"]!;
        var clear = story["CLEAR"]![$"{episode.INDEX}"];
        Assert.True(clear != null, $"Episode {episode.INDEX} has no clear");
        Assert.Equal(round, (int)clear!["ROUND"]!);
        Assert.Equal(taken.Order(), clear["SELECT"]!.AsObject().Select(m => int.Parse(m.Key, System.Globalization.CultureInfo.InvariantCulture)).Order());
        Assert.Equal(episode.SCENE_NUMBER.NEXT, (int)story["SCENE_NUMBER"]!);
        Assert.Equal(scene, episode.SCENE_NUMBER.CURRENT);
        foreach (var option in taken.Where(o => Select(o).PAY.NEED_QTY > 0))
        {
            Assert.NotNull(story["PURCHASE_SELECT"]![$"{option}"]);
        }

        var favor = (story["FAVOR"] as JsonObject ?? []).ToDictionary(f => int.Parse(f.Key, System.Globalization.CultureInfo.InvariantCulture), f => (int)f.Value!["QTY"]!);
        Assert.Equal(m_Favor.Where(f => f.Value != 0).OrderBy(f => f.Key), favor.Where(f => f.Value != 0).OrderBy(f => f.Key));
        Assert.Equal((m_Gems, m_Tickets), (Quantity(record, Constants.kITEM_CASH), Quantity(record, Constants.kITEM_TICKET)));
        Assert.Equal(DataManager.Instance.UserStoryData!.SCENE_NUMBER, episode.SCENE_NUMBER.NEXT);
        Assert.Null(Story.GetCurrentDirectionData());
    }

    /// <summary>The reward popup the lobby opened after the main episode, taken with its plain button.</summary>
    private async Task TakeEpisodeRewardAsync()
    {
        var before = m_EpisodeRewards;
        SettleVisit();
        Assert.Equal(before + 1, m_EpisodeRewards);
        var record = await m_Road.RecordAsync();
        Assert.Equal((m_Gems, 0), (Quantity(record, Constants.kITEM_CASH), (int)record["STORY"]!["REWARD_SCENE_NUMBER"]!));
    }

    private void Wear(int costume)
    {
        if (DataManager.Instance.UserData!.CLOTHES_INDEX == costume)
        {
            return;
        }

        var worn = false;
        NetworkManager.Instance.ReqEquipCostume(costume, () => worn = true);
        m_Road.Until(() => !NetworkManager.Instance.IsCallOut, "the costume worn");
        Assert.True(worn, $"Costume {costume} was not worn: {RecentLog()}");
    }

    /// <summary>Lays items over the record as the operators' seed does, and reloads the user copy from the server.</summary>
    private async Task SeedAsync((int ItemCode, int Qty)[] items)
    {
        var seed = new JsonObject { ["ITEM"] = new JsonArray([.. items.Select(i => (JsonNode)new JsonObject { ["ITEM_CODE"] = i.ItemCode, ["QTY"] = i.Qty })]) };
        await PlayerSeed.ApplyAsync(m_Road.ServerServices, BackendManager.Instance.GetUUID(), seed, warning => Assert.Fail(warning));
        JsonNode? answer = null;
        var network = NetworkManager.Instance;
        network.RequestFunction(NetworkManager.kFUNCTION_USER, network.GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL), (node, _) => answer = node);
        m_Road.Until(() => answer, "the record reloaded");
        DataManager.Instance.SetUserData(answer, DataManager.Instance.SettingData.LOGIN_TYPE);
    }

    /// <summary>The last lines of the game's log, the server's refusals among them.</summary>
    private static string RecentLog() =>
        Log.CurrentSink is RecordingLogSink sink ? string.Join(Environment.NewLine, sink.Lines.Where(l => l.Category == LogCategory.Server || l.Level >= LogLevel.Warning).TakeLast(6).Select(l => l.Message)) : string.Empty;

    private static int Quantity(JsonObject record, int itemCode) => (int?)record["ITEM"]?[$"{itemCode}"]?["QTY"] ?? 0;

}
