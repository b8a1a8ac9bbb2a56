using System.Globalization;

namespace Quillmere.EndToEnd.Tests.Shop;

/// <summary>
/// The shop against the real embedded server: a store product bought from its slot through the store's
/// sheet reaches the server's record, and every entry's sold-out mark says what the server will answer,
/// before a purchase and after it: total and daily limits, sale windows not begun or ended, prerequisites.
/// </summary>
public sealed class ShopPurchaseTests : IAsyncDisposable
{
    private readonly ShopGame m_Shop = new();

    public ValueTask DisposeAsync() => m_Shop.DisposeAsync();

    private NetworkManager Network => m_Shop.Game.Network;

    [Fact]
    public async Task A_store_product_bought_from_its_slot_through_the_sheet_is_in_the_server_record_and_its_slot_moves_behind_those_on_sale()
    {
        await m_Shop.StartAsync();
        m_Shop.SetUpStore();
        var shop = m_Shop.OpenItems();
        var slot = m_Shop.Slot(ShopGame.kSTORE_ONCE);
        var before = (slot.PriceText, slot.ButtonText, slot.IsSoldOut, slot.MaxCountText);

        slot.PurchaseButton.Click();
        var sheet = GameManager.Instance.GetObject<UIPurchaseSheet>()!;
        var onSheet = (sheet.ProductText, sheet.PriceText);
        sheet.PayButton.Click();
        m_Shop.Game.Game.RunUntil(() => slot.IsSoldOut && m_Shop.Game.User.MAIL.Count == 1 && m_Shop.Game.User.MAIL[0].OPEN_DT != 0);
        m_Shop.Game.Game.Host.Step(3);

        Assert.Equal(("US$4.99", "Buy", false, "Limit 0/1"), before);
        Assert.Equal(("gems_430", "US$4.99"), onSheet);
        var record = await m_Shop.Game.RecordAsync();
        Assert.Single(record["MAIL"]!.AsObject());
        Assert.Single(record["PURCHASE"]![ShopGame.kSTORE_ONCE.ToString(CultureInfo.InvariantCulture)]!.AsObject());
        Assert.Equal("Limit 1/1", slot.MaxCountText);
        int[] order = [ShopGame.kONCE, ShopGame.kDAILY, ShopGame.kSTORE_ONCE, ShopGame.kNOT_YET, ShopGame.kENDED, ShopGame.kNEEDS_ONCE];
        Assert.Equal(order, shop.ShownSlots.Select(s => s.Data!.INDEX));
        Assert.Equal(UIShopBaseSlot.kNAME_SOLD_OUT, slot.Name);
    }

    public static TheoryData<int, int, bool, bool> Entries => new()
    {
        // entry, bought first, sold out at first, sold out after one purchase
        { ShopGame.kONCE, 0, false, true },
        { ShopGame.kDAILY, 0, false, true },
        { ShopGame.kNOT_YET, 0, true, true },
        { ShopGame.kENDED, 0, true, true },
        { ShopGame.kNEEDS_ONCE, 0, true, true },
        { ShopGame.kNEEDS_ONCE, ShopGame.kONCE, false, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public async Task An_entry_shows_sold_out_exactly_when_the_server_refuses_to_sell_it(int index, int boughtFirst, bool soldOutAtFirst, bool soldOutAfter)
    {
        await m_Shop.StartAsync();
        await m_Shop.GiveGemsAsync(ShopGame.kPRICE * 4);
        if (boughtFirst != 0)
        {
            Assert.True(m_Shop.Game.Run(done => Network.ReqPurchase(boughtFirst, string.Empty, _ => done())));
        }

        m_Shop.OpenItems();
        var slot = m_Shop.Slot(index);
        var markedAtFirst = slot.IsSoldOut;
        var firstSold = BuyFromSlot(slot);
        var markedAfter = slot.IsSoldOut;
        var secondSold = m_Shop.Game.Run(done => Network.ReqPurchase(index, string.Empty, _ => done()));

        Assert.Equal((soldOutAtFirst, soldOutAfter), (markedAtFirst, markedAfter));
        Assert.Equal((!markedAtFirst, !markedAfter), (firstSold, secondSold));
        var bought = (firstSold ? 1 : 0) + (secondSold ? 1 : 0) + (boughtFirst != 0 ? 1 : 0);
        Assert.Equal(ShopGame.kPRICE * (4 - bought), m_Shop.Game.Data.GetItemQty(Constants.kITEM_CASH));
    }

    /// <summary>
    /// Touches the slot's buy button and confirms the price in the popup, as the player does; a slot that is
    /// sold out opens no popup, and then the request is sent as a forged client would. Answers whether the
    /// server sold it.
    /// </summary>
    private bool BuyFromSlot(UIShopItemSlot slot)
    {
        slot.PurchaseButton.Click();
        if (m_Shop.Popup is not { } popup)
        {
            Assert.True(slot.IsSoldOut, "a slot on sale asks to confirm its price");
            return m_Shop.Game.Run(done => Network.ReqPurchase(slot.Data!.INDEX, string.Empty, _ => done()));
        }

        Assert.Equal("Spend 3 to get " + TextManager.Instance.GetBundleText(slot.Data!.INDEX) + "?", popup.Text);
        var gems = m_Shop.Game.Data.GetItemQty(Constants.kITEM_CASH);
        popup.Buttons[1].OnTouchButton();
        // The purchase mail is opened by a call of its own once the purchase is in.
        m_Shop.Game.Game.RunUntil(() => m_Shop.Game.Data.GetItemQty(Constants.kITEM_CASH) != gems && m_Shop.Game.Data.GetLastMailData()?.OPEN_DT is not (null or 0));
        m_Shop.Game.Game.Host.Step(3);
        return m_Shop.Game.Data.GetItemQty(Constants.kITEM_CASH) != gems;
    }
}
