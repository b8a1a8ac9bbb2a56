/*
 * Checks the bar of held amounts above the lobby: its numbers, the flyer that shows a gain, and
 * what its buttons open. The constructor signs in with known amounts, and each test then pushes
 * the bar itself through Open, without a lobby.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Lobby;

public sealed class TopBarTests : IDisposable
{
    private readonly LobbyFixture m_Fixture = new();

    /// <summary>
    /// Item 200 is the gems, 201 the hints and 211 the tickets.
    /// </summary>
    public TopBarTests() => m_Fixture.SignIn(scene: 3, more: """
        "ITEM":{"200":{"ITEM_CODE":200,"QTY":1280},"201":{"ITEM_CODE":201,"QTY":5},"211":{"ITEM_CODE":211,"QTY":12}}
        """);

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_bar_shows_tickets_hints_and_gems_held_and_a_change_flies_up_from_its_amount_only_when_the_number_differs()
    {
        var bar = Open();
        var start = (bar.TicketLabel.Text, bar.HintLabel.Text, bar.CashLabel.Text);

        DataManager.Instance.MergeAnswer(JsonNode.Parse("""{"ITEM":{"200":{"ITEM_CODE":200,"QTY":1310}}}""")!.AsObject());
        // Taken before the notice, so the flyer found here came from merging the answer alone; it
        // carries the gain, 1310 - 1280 = 30. The notice then finds the number unchanged and adds
        // no second flyer.
        var flown = Flyers();
        bar.Notify(UITopBar.kNOTIFY.UpdateAssets);

        Assert.Equal(("12", "5", "1280"), start);
        Assert.Equal("1310", bar.CashLabel.Text);
        var flyer = Assert.Single(flown);
        Assert.Equal("30", flyer.LabelOfQty!.Text);
        Assert.Single(Flyers());
    }

    [Theory]
    [InlineData("Ticket", UIShop.kNOTIFY.ShowPackage)]
    [InlineData("Cash", UIShop.kNOTIFY.ShowItem)]
    public void The_amounts_open_the_shop_on_their_page(string button, UIShop.kNOTIFY page)
    {
        m_Fixture.Stand<Shop>(Constants.kPREFAB_UI_SHOP);
        var bar = Open();

        m_Fixture.Tap(button == "Ticket" ? bar.TicketButton : bar.CashButton);

        Assert.Equal([page], LobbyFixture.Stub<Shop>()!.Notified);
    }

    [Fact]
    public void Without_a_settings_screen_the_gear_says_it_is_not_there()
    {
        var bar = Open();

        m_Fixture.Tap(bar.SettingButton);

        var toasts = new List<UIToast>();
        m_Fixture.Host.Scene.Root.FindAllByType(toasts);
        Assert.Single(toasts, t => t.ActiveInHierarchy);
    }

    /// <summary>
    /// The bar arrives through the push callback, which must have run by the end of the two steps
    /// for the result not to be null.
    /// </summary>
    private UITopBar Open()
    {
        UITopBar? bar = null;
        LobbyFixture.Screens.Push<UITopBar>(b => bar = b, Constants.kPREFAB_UI_TOP_BAR);
        m_Fixture.Host.Step(2);
        return bar!;
    }

    /// <summary>
    /// Inactive flyers are left out, so a finished one kept in the scene does not count.
    /// </summary>
    private List<UIAssetDirection> Flyers()
    {
        var flyers = new List<UIAssetDirection>();
        m_Fixture.Host.Scene.Root.FindAllByType(flyers);
        return flyers.FindAll(f => f.ActiveInHierarchy);
    }
}
