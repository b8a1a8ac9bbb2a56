/*
 * Builds the fixed content that RulesServers writes as version 1 into each server it starts. Pack
 * chains the tables and scripts into a new ScriptsPack, using the small row helpers below it, and
 * the constants give tests the same ids and amounts that the rows carry. An episode reaches its
 * choices in two steps: its DIRECTION_FILE names a script, and the group codes in that script
 * match GROUP_CODE in the choice rows. A change to a file name or group code must therefore be
 * made in both places.
 */
using Quillmere.Model;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Tests.Rules;

/// <summary>
/// The small story and tables the rules tests play: a prologue, a main episode, a critical scene with
/// a success and a failure variant, a special scene with two characters, a main episode, two endings,
/// a memory and a gift episode; the choices each script opens; items, attendance rows and values.
/// </summary>
public static class RulesContent
{
    public const int Prologue = 101;
    public const int MainOne = 102;
    /// <summary>
    /// Both variants lead from scene 2 to scene 3. Only the success row has a condition, one
    /// Costume, so the failure row is the one open to a player without it.
    /// </summary>
    public const int CriticalSuccess = 103;
    public const int CriticalFailure = 104;
    /// <summary>
    /// Both lead from scene 3 to scene 4 but differ in condition and price: character 2 and 15 of
    /// kITEM_CASH here, character 3 and 2 of kITEM_TICKET for the other.
    /// </summary>
    public const int SpecialTwo = 105;
    public const int SpecialThree = 106;
    public const int MainFour = 107;
    /// <summary>
    /// Both endings sit at scene 5 with next scene 0. This one has no condition, while EndingTwo
    /// asks for favor 20 with character 2.
    /// </summary>
    public const int EndingNormal = 108;
    public const int EndingTwo = 109;
    /// <summary>
    /// The memory and gift rows have scene numbers 0 and 0, so they share CURRENT 0 with the
    /// prologue. A lookup by scene number alone would find three rows; the type tells them apart.
    /// </summary>
    public const int MemoryTwo = 110;
    public const int GiftEpisode = 111;

    /// <summary>
    /// This choice and ItemChoice form group 11, opened by the prologue's script. It gives favor 6
    /// with character 2, the other one kITEM_TICKET.
    /// </summary>
    public const int FavorChoice = 1101;
    public const int ItemChoice = 1102;
    /// <summary>
    /// The three choices of group 21, opened by MainOne's script, cover three ways to pay: 3 of
    /// kITEM_CASH, an advert, and one StoryObject.
    /// </summary>
    public const int PricedChoice = 2101;
    public const int AdChoice = 2102;
    public const int ObjectChoice = 2103;
    /// <summary>
    /// Group 22, opened by the same script as group 21, has neither price nor reward.
    /// </summary>
    public const int PlainChoice = 2201;
    /// <summary>
    /// No script opens its group 99, so it is a known choice that belongs to no episode.
    /// </summary>
    public const int StrayChoice = 9901;

    /// <summary>
    /// The costume that CriticalSuccess asks for; OtherCostume is a valid item of the same type
    /// that meets no condition.
    /// </summary>
    public const int Costume = 402;
    public const int OtherCostume = 403;
    /// <summary>
    /// Adds favor 10 for character 2 and is also the price of GiftEpisode, so changing this item
    /// affects both uses.
    /// </summary>
    public const int GiftForTwo = 502;
    /// <summary>
    /// Its row has CHAR_CODE 1, which matches neither character row (2 and 3), and a favor of 3
    /// instead of 10.
    /// </summary>
    public const int GiftForAnyone = 501;
    public const int GiftForThree = 503;
    public const int StoryObject = 601;
    /// <summary>
    /// There are three different pieces, the same number as the value row for
    /// kVALUE_EXCHANGE_PUZZLE_NEED_PIECE.
    /// </summary>
    public const int PuzzleA = 701;
    public const int PuzzleB = 702;
    public const int PuzzleC = 703;

    /// <summary>
    /// Differs from EpisodeRewardAd, so an assertion on the amount shows which of the two values
    /// was paid.
    /// </summary>
    public const int EpisodeReward = 5;
    public const int EpisodeRewardAd = 15;
    /// <summary>
    /// Used for both the clothes and the illustration share value, so the amount alone does not
    /// tell which one was read.
    /// </summary>
    public const int ShareReward = 4;

    /// <summary>
    /// The story rows chain through their scene numbers: 0 to 1 for the prologue, then 1 to 2, 2 to
    /// 3, 3 to 4, 4 to 5, and from 5 back to 0 at an ending. Favor amounts are set against the
    /// conditions: FavorChoice and PricedChoice add up to 6 + 5 = 11, above the 10 of MemoryTwo and
    /// below the 20 of EndingTwo. Keep both relations when changing a row.
    /// </summary>
    public static ScriptsPack Pack() => new ScriptsPack()
        .Table(TablePaths.kVALUE,
            Value(Constants.kVALUE_MAIN_EPISODE_REWARD, EpisodeReward),
            Value(Constants.kVALUE_MAIN_EPISODE_REWARD_AD, EpisodeRewardAd),
            Value(Constants.kVALUE_EXCHANGE_PUZZLE_NEED_PIECE, 3),
            Value(Constants.kVALUE_EXCHANGE_PUZZLE_REWARD, 1),
            Value(Constants.kVALUE_SHARE_CLOTHES_REWARD, ShareReward),
            Value(Constants.kVALUE_SHARE_ILLUST_REWARD, ShareReward))
        .Table(TablePaths.kITEM,
            Item(ItemData.kTYPE.Goods, Constants.kITEM_CASH),
            Item(ItemData.kTYPE.Goods, Constants.kITEM_HINT),
            Item(ItemData.kTYPE.Goods, Constants.kITEM_TICKET),
            Item(ItemData.kTYPE.Clothes, Costume),
            Item(ItemData.kTYPE.Clothes, OtherCostume),
            Item(ItemData.kTYPE.Gift, GiftForAnyone, charCode: 1, favor: 3),
            Item(ItemData.kTYPE.Gift, GiftForTwo, charCode: 2, favor: 10),
            Item(ItemData.kTYPE.Gift, GiftForThree, charCode: 3, favor: 10),
            Item(ItemData.kTYPE.Object, StoryObject),
            Item(ItemData.kTYPE.Puzzle, PuzzleA),
            Item(ItemData.kTYPE.Puzzle, PuzzleB),
            Item(ItemData.kTYPE.Puzzle, PuzzleC))
        .Table(TablePaths.kCHARACTER,
            new CharacterData { INDEX = 2, MAX_FAVOR = 50, UNLOCK = MainOne, REPLAY = [new ReplayData { IMAGE_NAME = "End2", DIRECTION_INDEX = EndingTwo }] },
            new CharacterData { INDEX = 3, MAX_FAVOR = 50, UNLOCK = 0 })
        .Table(TablePaths.kATTENDANCE,
            Attendance(1, (Constants.kITEM_CASH, 10)),
            Attendance(2, (Constants.kITEM_HINT, 1)),
            Attendance(3, (Constants.kITEM_TICKET, 2), (Constants.kITEM_CASH, 1)))
        .Table(TablePaths.kDIRECTION_SEQ,
            Episode(Prologue, "EP_PRO", DirectionData.kTYPE.Prologue, 0, 1),
            Episode(MainOne, "EP_ONE", DirectionData.kTYPE.Main, 1, 2),
            Episode(CriticalSuccess, "EP_CRIT_OK", DirectionData.kTYPE.Critical, 2, 3, conditions: [If(IfData.kTYPE.Clothes, Costume, 1)]),
            Episode(CriticalFailure, "EP_CRIT_NO", DirectionData.kTYPE.Critical, 2, 3),
            Episode(SpecialTwo, "EP_SP_TWO", DirectionData.kTYPE.Special, 3, 4, pay: (Constants.kITEM_CASH, 15), conditions: [If(IfData.kTYPE.Character, 2, 0)]),
            Episode(SpecialThree, "EP_SP_THREE", DirectionData.kTYPE.Special, 3, 4, pay: (Constants.kITEM_TICKET, 2), conditions: [If(IfData.kTYPE.Character, 3, 0)]),
            Episode(MainFour, "EP_FOUR", DirectionData.kTYPE.Main, 4, 5),
            Episode(EndingNormal, "END_NORMAL", DirectionData.kTYPE.Ending, 5, 0),
            Episode(EndingTwo, "END_TWO", DirectionData.kTYPE.Ending, 5, 0, conditions: [If(IfData.kTYPE.Favor, 2, 20)]),
            Episode(MemoryTwo, "MEM_TWO", DirectionData.kTYPE.Memory, 0, 0, pay: (Constants.kITEM_CASH, 5),
                conditions: [If(IfData.kTYPE.Character, 2, 0), If(IfData.kTYPE.Favor, 2, 10)]),
            Episode(GiftEpisode, "GIFT_TWO", DirectionData.kTYPE.Gift, 0, 0, pay: (GiftForTwo, 1)))
        .Table(TablePaths.kSELECT,
            Choice(11, FavorChoice, reward: new VNRewardData { TYPE = (int)SelectRewardData.kTYPE.Favor, ITEM_CODE = 2, QTY = 6 }),
            Choice(11, ItemChoice, reward: new VNRewardData { TYPE = (int)SelectRewardData.kTYPE.Item, ITEM_CODE = Constants.kITEM_TICKET, QTY = 1 }),
            Choice(21, PricedChoice, pay: (Constants.kITEM_CASH, 3), reward: new VNRewardData { TYPE = (int)SelectRewardData.kTYPE.Favor, ITEM_CODE = 2, QTY = 5 }),
            Choice(21, AdChoice, ad: true, reward: new VNRewardData { TYPE = (int)SelectRewardData.kTYPE.Favor, ITEM_CODE = 2, QTY = 4 }),
            Choice(21, ObjectChoice, pay: (StoryObject, 1), reward: new VNRewardData { TYPE = (int)SelectRewardData.kTYPE.Item, ITEM_CODE = Constants.kITEM_CASH, QTY = 2 }),
            Choice(22, PlainChoice),
            Choice(99, StrayChoice))
        .Script("EP_PRO", 11)
        .Script("EP_ONE", 21, 22)
        .Script("EP_CRIT_OK")
        .Script("EP_CRIT_NO")
        .Script("EP_SP_TWO")
        .Script("EP_SP_THREE")
        .Script("EP_FOUR")
        .Script("END_NORMAL")
        .Script("END_TWO")
        .Script("MEM_TWO")
        .Script("GIFT_TWO");

    private static ValueData Value(int index, int value) => new() { INDEX = index, VALUE = value };

    private static ItemData Item(ItemData.kTYPE type, int code, int charCode = 0, int favor = 0) =>
        new() { ITEM_TYPE = type, ITEM_CODE = code, CHAR_CODE = charCode, FAVOR = favor };

    /// <summary>
    /// Each tuple becomes one reward entry, so day 3 carries two. Every row names character 2.
    /// </summary>
    private static AttendanceData Attendance(int index, params (int Code, int Qty)[] rewards) =>
        new() { INDEX = index, CHARACTER_CODE = 2, REWARD = [.. rewards.Select(r => new ItemQtyData(r.Code, r.Qty))] };

    private static IfData If(IfData.kTYPE type, int index, int qty) => new() { NEED_TYPE = type, NEED_INDEX = index, NEED_QTY = qty };

    /// <summary>
    /// Leaving out pay gives code 0 and quantity 0, and leaving out conditions gives an empty list
    /// rather than null, which is how the unconditional episodes are written.
    /// </summary>
    private static DirectionData Episode(int index, string file, DirectionData.kTYPE type, int current, int next, (int Code, int Qty) pay = default, List<IfData>? conditions = null) => new()
    {
        INDEX = index,
        DIRECTION_FILE = file,
        TYPE = type,
        SCENE_NUMBER = new SceneNumberData { CURRENT = current, NEXT = next },
        PAY = new PayData { NEED_INDEX = pay.Code, NEED_QTY = pay.Qty },
        IF = conditions ?? [],
    };

    /// <summary>
    /// A choice holds at most one reward; null becomes an empty list. BUTTON_INDEX is 1 for every
    /// choice, so only SELECT_INDEX tells the choices of a group apart.
    /// </summary>
    private static VNSelectData Choice(int group, int index, (int Code, int Qty) pay = default, bool ad = false, VNRewardData? reward = null) => new()
    {
        GROUP_CODE = group,
        SELECT_INDEX = index,
        BUTTON_INDEX = 1,
        AD = ad,
        PAY = new VNSelectPayData { NEED_INDEX = pay.Code, NEED_QTY = pay.Qty },
        REWARD = reward is null ? [] : [reward],
    };
}
