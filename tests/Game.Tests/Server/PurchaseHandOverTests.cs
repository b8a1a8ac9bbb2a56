/*
 * Follows a store purchase from the platform's callback to the reward mail: the order goes to the
 * server, is confirmed to the store, announced, and its mail opened and shown. The constructor
 * subscribes to the hand-over's events, and together with Confirm they write into m_Steps, so one
 * list shows both what happened and in which order. An order that the server did not accept must
 * leave that list empty.
 */
namespace Quillmere.Game.Tests.Server;

public sealed class PurchaseHandOverTests : IDisposable
{
    private readonly ServerFixture m_Fixture = new();
    private readonly List<string> m_Steps = [];

    public PurchaseHandOverTests()
    {
        // Mail 70 is open from the start. It serves as the mail to show when a purchase brings
        // none, and as a wrong candidate when mail 77 arrives.
        m_Fixture.SignIn("""{"MAIL":{"70":{"MAIL_ID":"70","OPEN_DT":5}}}""");
        var handOver = m_Fixture.Network.PurchaseHandOver;
        handOver.OnDelivered += row => m_Steps.Add($"delivered {row.INDEX}");
        handOver.OnMailOpened += mail => m_Steps.Add($"mail {mail.MAIL_ID} open {mail.OPEN_DT}");
        handOver.OnStoreRetry += products => m_Steps.Add("retry " + string.Join(",", products.Select(p => p.AOS_ID)));
        handOver.OnPriceReady += () => m_Steps.Add("prices");
    }

    public void Dispose() => m_Fixture.Dispose();

    private void Confirm(bool isError) => m_Steps.Add($"confirm {isError}");

    [Fact]
    public void A_delivered_order_is_confirmed_then_announced_and_its_mail_is_opened_and_shown()
    {
        // Answers are used in call order: the first goes to the purchase and brings unread mail 77
        // with the receipt, the second to the opening of that mail and adds its OPEN_DT.
        m_Fixture.Client.Answer("""{"MAIL":{"77":{"MAIL_ID":"77","TYPE":11,"SHOP_INDEX":"312"}},"PURCHASE":{"312":{"1700000000000":"GPA.1"}}}""");
        m_Fixture.Client.Answer("""{"MAIL":{"77":{"OPEN_DT":1700000000100}}}""");

        // The shop table gives gems_430 the INDEX 312, which is what the request carries.
        m_Fixture.Network.OnPurchase("gems_430", "GPA.1", "purchase-token", Confirm);
        // Two requests follow one another here, so more frames are run than the default three.
        m_Fixture.Run(6);

        Assert.Equal(["confirm False", "delivered 312", "mail 77 open 1700000000100"], m_Steps);
        var purchase = m_Fixture.Client.Calls[0];
        Assert.Equal(("shop", """{"INDEX":312,"TRANSACTION_ID":"GPA.1","RECEIPT":"purchase-token"}"""), (purchase.Function, purchase.OwnKeys.ToJsonString()));
        Assert.Equal(("mail", """{"MAIL_ID":"77"}"""), (m_Fixture.Client.Calls[1].Function, m_Fixture.Client.Calls[1].OwnKeys.ToJsonString()));
        Assert.Equal(1, m_Fixture.Popups.Played("PURCHASE"));
        Assert.Equal("Purchase complete", Assert.Single(m_Fixture.Popups.Sound.UIRoot.Children.OfType<UIToast>()).Text);
        Assert.True(((PurchaseReceipts)m_Fixture.Data.PurchaseRecord).HasReceipt("gems_430", "GPA.1"));
    }

    [Fact]
    public void A_product_no_shop_row_sells_stays_pending_without_a_request()
    {
        m_Fixture.Network.OnPurchase("unknown_product", "GPA.2", string.Empty, Confirm);
        m_Fixture.Run();

        Assert.Empty(m_Fixture.Client.Calls);
        Assert.Empty(m_Steps);
    }

    [Theory]
    [InlineData("""{"ERROR":{"CODE":5000,"INDEX":0}}""")]
    [InlineData(null)]
    public void A_refused_or_failed_purchase_leaves_the_order_unconfirmed_and_shows_nothing(string? answer)
    {
        if (answer == null)
        {
            m_Fixture.Client.Fail();
        }
        else
        {
            m_Fixture.Client.Answer(answer);
        }

        m_Fixture.Network.OnPurchase("gems_430", "GPA.3", string.Empty, Confirm);
        m_Fixture.Run(6);

        // The single call is the purchase itself; no mail request follows it.
        Assert.Single(m_Fixture.Client.Calls);
        Assert.Empty(m_Steps);
        Assert.Equal(0, m_Fixture.Popups.Played("PURCHASE"));
    }

    [Fact]
    public void A_purchase_whose_mail_is_open_already_is_shown_without_another_request()
    {
        // Nothing is queued, so the purchase gets "{}" and mail 70 is shown. Its OPEN_DT of 5
        // makes a mail request needless.
        m_Fixture.Network.OnPurchase("gems_430", "GPA.4", string.Empty, Confirm);
        m_Fixture.Run();

        Assert.Equal(["confirm False", "delivered 312", "mail 70 open 5"], m_Steps);
        Assert.Single(m_Fixture.Client.Calls);
    }

    [Fact]
    public void A_failing_store_is_set_up_again_with_the_shop_products_and_a_ready_one_shows_prices()
    {
        // The first argument reports an error: true asks for a new store set-up, false announces
        // prices.
        m_Fixture.Network.OnPurchaseReady(true, "StoreNotConnected");
        m_Fixture.Network.OnPurchaseReady(false, string.Empty);

        Assert.Equal(["retry " + string.Join(",", TableManager.Instance.GetShopPID().Select(p => p.AOS_ID)), "prices"], m_Steps);
        // The expected text above is built from the same table, so an empty product list would
        // match itself; this line rules that out.
        Assert.Contains("gems_430", m_Steps[0]);
    }
}
