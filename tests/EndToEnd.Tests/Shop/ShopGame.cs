using System.Text.Json.Nodes;
using Quillmere.EndToEnd.Tests.Operations;

namespace Quillmere.EndToEnd.Tests.Shop;

/// <summary>
/// The operations' game on a shop table of its own, with the views the shop opens and the texts its labels
/// read: a store product sold once, item-paid entries with a total limit, a daily limit, a sale window not
/// begun and one ended, and an entry that needs another bought first.
/// </summary>
public sealed class ShopGame : IAsyncDisposable
{
    public const int kSTORE_ONCE = 312;
    public const int kONCE = 701;
    public const int kDAILY = 702;
    public const int kNOT_YET = 703;
    public const int kENDED = 704;
    public const int kNEEDS_ONCE = 705;
    public const int kPRICE = 3;

    private static readonly Dictionary<string, string> s_Tables = new()
    {
        ["Scripts/SHOP"] = $$"""
            [{"INDEX":312,"AOS_ID":"gems_430","ACTIVE":true,"TYPE":0,"TAB":2,"SORT_ORDER":1,"MAX_PURCHASE":1,"REWARD":[{"ITEM_CODE":200,"QTY":430}]},
             {"INDEX":701,"ACTIVE":true,"TYPE":0,"TAB":2,"SORT_ORDER":2,"MAX_PURCHASE":1,"PAYMENT":{"ITEM_CODE":200,"QTY":{{kPRICE}}},"REWARD":[{"ITEM_CODE":201,"QTY":1}]},
             {"INDEX":702,"ACTIVE":true,"TYPE":0,"TAB":2,"SORT_ORDER":3,"DAILY_MAX_PURCHASE":1,"PAYMENT":{"ITEM_CODE":200,"QTY":{{kPRICE}}},"REWARD":[{"ITEM_CODE":201,"QTY":1}]},
             {"INDEX":703,"ACTIVE":true,"TYPE":0,"TAB":2,"SORT_ORDER":4,"STDT":99999999999999,"PAYMENT":{"ITEM_CODE":200,"QTY":{{kPRICE}}},"REWARD":[{"ITEM_CODE":201,"QTY":1}]},
             {"INDEX":704,"ACTIVE":true,"TYPE":0,"TAB":2,"SORT_ORDER":5,"EDDT":1,"PAYMENT":{"ITEM_CODE":200,"QTY":{{kPRICE}}},"REWARD":[{"ITEM_CODE":201,"QTY":1}]},
             {"INDEX":705,"ACTIVE":true,"TYPE":0,"TAB":2,"SORT_ORDER":6,"IF_INDEX":701,"PAYMENT":{"ITEM_CODE":200,"QTY":{{kPRICE}}},"REWARD":[{"ITEM_CODE":201,"QTY":1}]}]
            """,
    };

    public OperationsGame Game { get; } = new();

    public UIShop Shop => GameManager.Instance.GetObject<UIShop>() ?? throw new InvalidOperationException("the shop is not open");

    public async Task StartAsync()
    {
        await Game.StartAsync(tables: s_Tables);
        GameViews.Register(Game.Game.Host.Scene.Views, new ViewContext(), [.. AppViews.All, .. PurchaseViews.All, .. ShopViews.All]);
        TextManager.Instance.LoadBundleTextFile("""
            [{"INDEX":1026,"SCRIPT":{"ENGLISH":"Buy"}},{"INDEX":1037,"SCRIPT":{"ENGLISH":"Today {0}/{1}"}},{"INDEX":1038,"SCRIPT":{"ENGLISH":"Limit {0}/{1}"}},
             {"INDEX":1576,"SCRIPT":{"ENGLISH":"Spend {0} to get {1}?"}},{"INDEX":701,"SCRIPT":{"ENGLISH":"A hint"}}]
            """);
    }

    /// <summary>Gives the player gems on the server and in the client's copy.</summary>
    public Task GiveGemsAsync(int gems) =>
        Game.SeedAsync(record => record["ITEM"]!["200"] = new JsonObject { ["ITEM_CODE"] = 200, ["QTY"] = gems, ["DT"] = 0 });

    /// <summary>The store set up as touch to start does, run until its products are in.</summary>
    public void SetUpStore()
    {
        var ready = false;
        IAPManager.OnPurchaseReady += Game.Network.OnPurchaseReady;
        IAPManager.OnPurchaseReady += (error, _) => ready |= !error;
        IAPManager.OnPurchaseComplete += Game.Network.OnPurchase;
        IAPManager.Instance.InitProductIds(TableManager.Instance.GetShopPID());
        Game.Game.RunUntil(() => ready);
    }

    /// <summary>The shop on its item tab, as the top bar's gem button opens it.</summary>
    public UIShop OpenItems()
    {
        GameManager.Instance.Push<UIShop>(Constants.kPREFAB_UI_SHOP);
        Shop.Notify(UIShop.kNOTIFY.ShowItem);
        Game.Game.Host.Step(2);
        return Shop;
    }

    public UIShopItemSlot Slot(int index) => Shop.Slots.OfType<UIShopItemSlot>().Single(s => s.Data?.INDEX == index);

    /// <summary>The message popup open now, if any.</summary>
    public UIPopUp? Popup => GameManager.Instance.OpenPopups.OfType<UIPopUp>().LastOrDefault(p => p.IsOpen);

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}
