/*
 * Opens the shop's views on a ServerFixture loaded with small SHOP and RANDOMITEM tables and reads
 * back their rows, tabs, toasts and texts. The constructor registers the views, loads the texts
 * and signs in a player with 3 gems, and each test then pushes a view or provokes a shortfall.
 * Views are reached through GameManager, and time passes only when the fixture or its host is run.
 * The expected values follow from the tables below, so a change to a table row means reworking
 * them.
 */
using System.Globalization;
using System.Numerics;
using Quillmere.Game.Tests.Server;

namespace Quillmere.Game.Tests.Commerce.Shop;

/// <summary>
/// The shop's screens headless on small tables: the item-chance list's rows and odds (the same text in a
/// culture that writes a decimal comma), the road a shortfall takes to the shop, the tab rules, and the
/// limited-time package's clock.
/// </summary>
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// Box titles and item names are found by number: text 318 is the title of shop row 318, and
    /// text 200 is the name of item 200. A new row or item in the tables needs its text here.
    /// </summary>
    private const string kTEXTS = """
        [{"INDEX":1051,"SCRIPT":{"ENGLISH":"Chance"}},{"INDEX":1052,"SCRIPT":{"ENGLISH":"Item"}},{"INDEX":1053,"SCRIPT":{"ENGLISH":"Qty"}},
         {"INDEX":2037,"SCRIPT":{"ENGLISH":"Ends in {0}:{1}:{2}"}},{"INDEX":2046,"SCRIPT":{"ENGLISH":"Not enough gems."}},
         {"INDEX":2048,"SCRIPT":{"ENGLISH":"Not enough hints."}},{"INDEX":200,"SCRIPT":{"ENGLISH":"Gems"}},{"INDEX":201,"SCRIPT":{"ENGLISH":"Hint"}},
         {"INDEX":211,"SCRIPT":{"ENGLISH":"Ticket"}},{"INDEX":318,"SCRIPT":{"ENGLISH":"Two boxes"}},{"INDEX":319,"SCRIPT":{"ENGLISH":"One box"}},
         {"INDEX":320,"SCRIPT":{"ENGLISH":"Retired box"}}]
        """;

    /// <summary>
    /// Row 318 mixes two random boxes (901 and 902) with plain gems, 316 is the only row on tab 2,
    /// 320 is inactive, and 322 has no TAB, so it must not show among the package slots.
    /// </summary>
    private readonly ServerFixture m_Fixture = new(
        new Dictionary<string, string>
        {
            ["Scripts/SHOP"] = """
                [{"INDEX":318,"ACTIVE":true,"TYPE":1,"TAB":1,"SORT_ORDER":1,"AOS_ID":"pkg_318","REWARD":[{"ITEM_CODE":901,"QTY":1},{"ITEM_CODE":200,"QTY":5},{"ITEM_CODE":902,"QTY":1}]},
                 {"INDEX":316,"ACTIVE":true,"TYPE":0,"TAB":2,"SORT_ORDER":1,"PAYMENT":{"ITEM_CODE":200,"QTY":20},"REWARD":[{"ITEM_CODE":211,"QTY":2}]},
                 {"INDEX":319,"ACTIVE":true,"TYPE":1,"TAB":1,"SORT_ORDER":2,"AOS_ID":"pkg_319","REWARD":[{"ITEM_CODE":902,"QTY":1}]},
                 {"INDEX":320,"ACTIVE":false,"TYPE":1,"TAB":1,"SORT_ORDER":3,"AOS_ID":"pkg_320","REWARD":[{"ITEM_CODE":901,"QTY":1}]},
                 {"INDEX":322,"ACTIVE":true,"TYPE":2,"AOS_ID":"pkg_322","REWARD":[{"ITEM_CODE":200,"QTY":200}]}]
                """,
            ["Scripts/RANDOMITEM"] = """
                [{"INDEX":901,"REWARD_LIST":[{"ITEM_CODE":200,"QTY":10,"PROB":1},{"ITEM_CODE":201,"QTY":1,"PROB":1},{"ITEM_CODE":211,"QTY":1000,"PROB":2}]},
                 {"INDEX":902,"REWARD_LIST":[{"ITEM_CODE":200,"QTY":30,"PROB":1},{"ITEM_CODE":201,"QTY":3,"PROB":7}]}]
                """,
        },
        "Sounds/SFX/SHOP.wav");

    public ShopScreenTests()
    {
        GameViews.Register(m_Fixture.Host.Scene.Views, new ViewContext(), ShopViews.All);
        TextManager.Instance.LoadBundleTextFile(kTEXTS);
        // Three gems are fewer than the 10 asked for below, and no hints are held, so both item
        // checks fall short.
        m_Fixture.SignIn("""{"NAME":"Mina","ITEM":{"200":{"ITEM_CODE":200,"QTY":3}}}""");
    }

    public void Dispose() => m_Fixture.Dispose();

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void The_chance_list_names_each_entry_once_heads_each_box_and_writes_its_odds_with_a_decimal_point_in_any_culture(string culture)
    {
        // Both cultures are kept and put back in the finally block, so a failed assertion cannot
        // leave a foreign number format to code that runs later.
        var (before, beforeUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
        try
        {
            GameManager.Instance.Push<UIViewChance>(Constants.kPREFAB_UI_VIEW_CHANCE);
            var list = GameManager.Instance.GetObject<UIViewChance>()!;

            string[] header = ["Item | Qty | Chance"];
            // Odds are an entry's PROB over the box's sum. Box 901 has 1 + 1 + 2 = 4, so 1/4 gives
            // 25.000% and 2/4 gives 50.000%; box 902 has 1 + 7 = 8, so 1/8 gives 12.500% and 7/8
            // gives 87.500%.
            string[] first = ["Gems | 10 | 25.000%", "Hint | 1 | 25.000%", "Ticket | 1000 | 50.000%"];
            string[] second = ["Gems | 30 | 12.500%", "Hint | 3 | 87.500%"];
            // The plain gems in row 318 add no table of their own, rows 316 and 322 hold no random
            // box and are left out, and the inactive row 320 is still listed.
            Assert.Equal(
                [
                    "Two boxes", .. header, .. first, .. header, .. second,
                    "One box", .. header, .. second,
                    "Retired box", .. header, .. first,
                ],
                list.Rows.Select(Describe));
            // Each row must sit at minus the summed heights of the rows above it, so the first is
            // at 0 and rows of different heights stack without gaps or overlap.
            Assert.Equal(list.Rows.Select((_, i) => -list.Rows.Take(i).Sum(r => r.GetHeight())), list.Rows.Select(r => r.LocalPosition.Y));
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = (before, beforeUi);
        }
    }

    [Fact]
    public void Too_few_gems_for_a_price_open_the_shop_on_its_packages_with_the_notice_and_a_second_shortfall_reuses_it()
    {
        // Called twice on purpose: a second call must not add a second listener, which the single
        // toast after the first shortfall confirms.
        ShopShortage.Listen();
        ShopShortage.Listen();

        var hasGems = DataManager.Instance.HasItemQty(Constants.kITEM_CASH, 10, true);
        m_Fixture.Run();
        var shop = GameManager.Instance.GetObject<UIShop>()!;
        var firstTab = shop.Tab;
        var firstToasts = Toasts();
        // Leaves the package tab, so that the second shortfall has to bring the open shop back to
        // it.
        shop.OnTouchItemTab();
        var hasHints = DataManager.Instance.HasItemQty(Constants.kITEM_HINT, 1, true);
        m_Fixture.Run();

        Assert.False(hasGems || hasHints);
        Assert.Equal((ShopData.kTAB.Package, ShopData.kTAB.Package), (firstTab, shop.Tab));
        Assert.Equal(["Not enough gems."], firstToasts);
        Assert.Same(shop, GameManager.Instance.GetObject<UIShop>());
        // The first toast is still active at this point, so both are found, oldest first.
        Assert.Equal(["Not enough gems.", "Not enough hints."], Toasts());
        Assert.Equal([318, 319], shop.Slots.Select(s => s.Data!.INDEX));
    }

    [Fact]
    public void The_current_tab_touched_again_does_nothing_a_notification_shows_it_again_and_the_item_tab_mirrors_the_background()
    {
        GameManager.Instance.Push<UIShop>(Constants.kPREFAB_UI_SHOP);
        var shop = GameManager.Instance.GetObject<UIShop>()!;
        // Baseline taken after the shop has opened, so the differences below count only sounds
        // from the touch and the notification.
        var confirms = m_Fixture.Popups.Played("CONFIRM");

        shop.OnTouchPackageTab();
        var touchedCurrent = m_Fixture.Popups.Played("CONFIRM") - confirms;
        shop.Notify(UIShop.kNOTIFY.ShowPackage);
        var notified = m_Fixture.Popups.Played("CONFIRM") - confirms;
        shop.Notify(UIShop.kNOTIFY.ShowItem);

        Assert.Equal((0, 1), (touchedCurrent, notified));
        Assert.Equal((ShopData.kTAB.Item, new Vector3(-1f, 1f, 0f)), (shop.Tab, shop.BackgroundScale));
        Assert.Equal([316], shop.Slots.Select(s => s.Data!.INDEX));
    }

    [Fact]
    public void The_package_clock_reads_hours_minutes_and_seconds_and_closes_the_popup_a_second_after_it_reaches_zero()
    {
        GameManager.Instance.Push<UIPackagePopup>(Constants.kPREFAB_UI_PACKAGE_POPUP);
        var popup = GameManager.Instance.GetObject<UIPackagePopup>()!;
        // 3725 s is 1 × 3600 + 2 × 60 + 5, hence 01:02:05.
        popup.UpdateUI(322, 3725);
        var long_ = popup.ExpireText;
        // A second call restarts the clock on the same popup, now with 2 s left.
        popup.UpdateUI(322, 2);

        // The extra 0.01 s carries the clock just past its second tick. The popup is then at zero
        // but still open, and it takes one more second to close.
        m_Fixture.Host.RunFor(2.01f);
        var atZero = (popup.ExpireText, GameManager.Instance.HasKey<UIPackagePopup>());
        m_Fixture.Host.RunFor(1f);

        Assert.Equal("Ends in 01:02:05", long_);
        Assert.Equal(("Ends in 00:00:00", true), atZero);
        Assert.False(GameManager.Instance.HasKey<UIPackagePopup>());
    }

    /// <summary>
    /// A row of another kind is described by its type name, so it shows up readably in a failed
    /// comparison instead of throwing.
    /// </summary>
    private static string Describe(UIViewChanceBaseSlot row) => row switch
    {
        UIViewChanceTitle title => title.Text,
        UIViewChanceElementSlot element => $"{element.Texts.Name} | {element.Texts.Qty} | {element.Texts.Prob}",
        _ => row.GetType().Name,
    };

    /// <summary>
    /// Counts only active toasts directly under the UI root, in child order.
    /// </summary>
    private string[] Toasts() => [.. m_Fixture.Popups.Sound.UIRoot.Children.OfType<UIToast>().Where(t => t.ActiveSelf).Select(t => t.Text)];
}
