/*
 * Builds the fixed game tables that the servers from MetaServers work with, and holds the numbers
 * the tests compare against. Pack turns the constants into table rows through the small private
 * builders, and MetaServers writes the result into a server's content folder before handing the
 * server out. Tests import the constants statically, so expected values and served content come
 * from the same place. Some tests also spell out codes, amounts or row numbers as literals, and
 * those must follow a change made here.
 */
using Quillmere.Backend.Tests.Rules;
using Quillmere.Model;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Tests.Shop;

/// <summary>
/// The tables the mission, mail and shop tests play with: items of every kind, two select boxes that
/// share an entry, a random box, three missions, shop rows for every limit and way of paying, and the
/// tuning values these rules read.
/// </summary>
public static class MetaContent
{
    /// <summary>
    /// Item codes. The costume and its shop row are both 401, and the story object and its row are
    /// both 601; they sit in different tables, so the equal numbers do not clash.
    /// </summary>
    public const int Costume = 401;
    public const int WornCostume = 402;
    public const int StoryObject = 601;
    public const int BoxOfOne = 801;
    public const int BoxOfTwo = 802;
    public const int RandomBox = 901;
    /// <summary>
    /// This gift is an entry of both select boxes, so its code alone does not tell which box it
    /// came from.
    /// </summary>
    public const int Shared = 501;

    public const int MissionDuration = 600;
    public const int ChangePrice = 5;
    public const int ChangeAdCooldown = 300;
    public const int ReductionByAd = 120;
    public const int ReductionAdCooldown = 900;
    public const int ReductionPrice = 10;
    public const int ShopAdReward = 5;
    /// <summary>
    /// In seconds: ShopRewardTests multiplies it by 1000 to compare it with millisecond times.
    /// </summary>
    public const int ShopAdDelay = 60;
    public const int ShopAdDailyMax = 2;
    public const int SellPrice = 10;

    /// <summary>
    /// Shop row numbers. PurchaseTests also writes this one as the text 312 when it looks into
    /// PURCHASE, so the two must change together.
    /// </summary>
    public const int GemsRow = 312;
    public const int OnceRow = 202;
    public const int DailyRow = 326;
    public const int FirstRow = 318;
    public const int SecondRow = 319;
    public const int InactiveRow = 327;
    /// <summary>
    /// Its window closed in the past and that of FutureRow opens decades ahead, so the clock at
    /// test time does not matter.
    /// </summary>
    public const int EndedRow = 330;
    public const int FutureRow = 331;
    public const int TicketsForGemsRow = 316;
    public const int CostumeRow = 401;
    public const int ObjectRow = 601;
    /// <summary>
    /// Has neither a store product nor a payment, so it is granted for free, but only once.
    /// </summary>
    public const int FollowRow = 310;

    /// <summary>
    /// Derives the store product id from the row number, so 312 gives com.test.row312. The stored
    /// receipt in PurchaseTests is signed over that id, so a changed prefix would no longer match
    /// it.
    /// </summary>
    public static string ProductOf(int row) => "com.test.row" + row;

    /// <summary>
    /// Each call builds a new pack. In the shop table, a row with a product id is bought with a
    /// store receipt, while one with an empty id charges its payment in items, if it has one.
    /// SecondRow depends on FirstRow through ifIndex. Mission 3 mixes two rewards of PROB 1 with
    /// one of PROB 0.
    /// </summary>
    public static ScriptsPack Pack() => new ScriptsPack()
        .Table(TablePaths.kVALUE,
            Value(Constants.kVALUE_MISSION_NEED_TIME, MissionDuration),
            Value(Constants.kVALUE_MISSION_CHANGE_PRICE, ChangePrice),
            Value(Constants.kVALUE_MISSION_CHANGE_AD_COOLDOWN, ChangeAdCooldown),
            Value(Constants.kVALUE_MISSION_REDUCTION_DT_FOR_AD, ReductionByAd),
            Value(Constants.kVALUE_MISSION_REDUCTION_AD_COOLDOWN, ReductionAdCooldown),
            Value(Constants.kVALUE_MISSION_REDUCTION_PRICE, ReductionPrice),
            Value(Constants.kVALUE_DAILY_SHOP_AD_REWARD, ShopAdReward),
            Value(Constants.kVALUE_DAILY_SHOP_AD_DELAY, ShopAdDelay),
            Value(Constants.kVALUE_DAILY_MAX_SHOP_AD, ShopAdDailyMax),
            Value(Constants.kVALUE_SHOP_SELL_CLOTHES, SellPrice))
        .Table(TablePaths.kITEM,
            Item(ItemData.kTYPE.Goods, Constants.kITEM_CASH),
            Item(ItemData.kTYPE.Goods, Constants.kITEM_HINT),
            Item(ItemData.kTYPE.Goods, Constants.kITEM_AD_REMOVE),
            Item(ItemData.kTYPE.Goods, Constants.kITEM_TICKET),
            Item(ItemData.kTYPE.Clothes, Costume),
            Item(ItemData.kTYPE.Clothes, WornCostume),
            Item(ItemData.kTYPE.Object, StoryObject),
            Item(ItemData.kTYPE.Gift, Shared),
            Item(ItemData.kTYPE.Gift, 502),
            Item(ItemData.kTYPE.Gift, 503),
            Item(ItemData.kTYPE.Gift, 504),
            Item(ItemData.kTYPE.Select, BoxOfOne),
            Item(ItemData.kTYPE.Select, BoxOfTwo),
            Item(ItemData.kTYPE.Random, RandomBox))
        .Table(TablePaths.kSELECTITEM,
            Box(BoxOfOne, 1, (Shared, 1), (502, 1)),
            Box(BoxOfTwo, 2, (Shared, 1), (503, 2), (504, 1)))
        .Table(TablePaths.kRANDOMITEM,
            new RandomItemData
            {
                INDEX = RandomBox,
                REWARD_LIST = [new ItemProbData { ITEM_CODE = Constants.kITEM_CASH, QTY = 5, PROB = 1 }, new ItemProbData { ITEM_CODE = Constants.kITEM_HINT, QTY = 1, PROB = 1 }],
            })
        .Table(TablePaths.kMISSION,
            Mission(1, (Constants.kITEM_CASH, 7, 1)),
            Mission(2, (Constants.kITEM_HINT, 2, 1)),
            Mission(3, (Constants.kITEM_TICKET, 1, 1), (Constants.kITEM_CASH, 3, 1), (Constants.kITEM_HINT, 100, 0)))
        .Table(TablePaths.kSHOP,
            Row(GemsRow, ProductOf(GemsRow), rewards: [(Constants.kITEM_CASH, 100)]),
            Row(OnceRow, ProductOf(OnceRow), max: 1, rewards: [(Constants.kITEM_AD_REMOVE, 1)]),
            Row(DailyRow, ProductOf(DailyRow), daily: 2, rewards: [(Constants.kITEM_HINT, 30)]),
            Row(FirstRow, ProductOf(FirstRow), max: 1, rewards: [(Constants.kITEM_TICKET, 5)]),
            Row(SecondRow, ProductOf(SecondRow), max: 1, ifIndex: FirstRow, rewards: [(Constants.kITEM_CASH, 800)]),
            Row(InactiveRow, ProductOf(InactiveRow), active: false, rewards: [(Constants.kITEM_CASH, 50)]),
            Row(EndedRow, ProductOf(EndedRow), window: (1_500_000_000_000, 1_600_000_000_000), rewards: [(Constants.kITEM_CASH, 50)]),
            Row(FutureRow, ProductOf(FutureRow), window: (4_000_000_000_000, 4_100_000_000_000), rewards: [(Constants.kITEM_CASH, 50)]),
            Row(TicketsForGemsRow, string.Empty, payment: (Constants.kITEM_CASH, 20), rewards: [(Constants.kITEM_TICKET, 2)]),
            Row(CostumeRow, string.Empty, ShopData.kTYPE.Clothes, payment: (Constants.kITEM_CASH, 10), rewards: [(Costume, 1)]),
            Row(ObjectRow, string.Empty, ShopData.kTYPE.Object, payment: (Constants.kITEM_TICKET, 1), rewards: [(StoryObject, 1)]),
            Row(FollowRow, string.Empty, max: 1, rewards: [(Constants.kITEM_CASH, 10)]));

    private static ValueData Value(int index, int value) => new() { INDEX = index, VALUE = value };

    private static ItemData Item(ItemData.kTYPE type, int code) => new() { ITEM_TYPE = type, ITEM_CODE = code, CHAR_CODE = 1 };

    /// <summary>
    /// The picks argument becomes SELECT_QTY, for example 2 out of the three entries of BoxOfTwo.
    /// </summary>
    private static SelectItemData Box(int index, int picks, params (int Code, int Qty)[] entries) => new()
    {
        INDEX = index,
        SELECT_QTY = picks,
        REWARD_LIST = [.. entries.Select(e => new SelectRewardData { TYPE = SelectRewardData.kTYPE.Item, ITEM_CODE = e.Code, QTY = e.Qty })],
    };

    private static MissionData Mission(int index, params (int Code, int Qty, int Prob)[] rewards) => new()
    {
        INDEX = index,
        REWARD = [.. rewards.Select(r => new MissionRewardData { ITEM_CODE = r.Code, QTY = r.Qty, PROB = r.Prob })],
    };

    /// <summary>
    /// The defaults describe an active goods row without restrictions: 0 for max, daily and ifIndex
    /// means no limit and no prerequisite, and a window of two zeros means no sale period. GemsRow
    /// relies on this when one player buys it six times in PurchaseTests. Rewards left null give an
    /// empty list.
    /// </summary>
    private static ShopData Row(
        int index,
        string product,
        ShopData.kTYPE type = ShopData.kTYPE.Goods,
        (int Code, int Qty) payment = default,
        int max = 0,
        int daily = 0,
        int ifIndex = 0,
        bool active = true,
        (long Start, long End) window = default,
        (int Code, int Qty)[]? rewards = null) => new()
        {
            INDEX = index,
            ACTIVE = active,
            TYPE = type,
            AOS_ID = product,
            PAYMENT = new ItemQtyData(payment.Code, payment.Qty),
            MAX_PURCHASE = max,
            DAILY_MAX_PURCHASE = daily,
            IF_INDEX = ifIndex,
            STDT = window.Start,
            EDDT = window.End,
            REWARD = [.. (rewards ?? []).Select(r => new ItemQtyData(r.Code, r.Qty))],
        };
}
