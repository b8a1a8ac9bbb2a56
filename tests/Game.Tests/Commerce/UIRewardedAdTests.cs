/*
 * Exercises the rewarded-advert button and the requests that carry an advert receipt, on an
 * AdFixture that supplies the advert network, server, music and clock. A test signs a player in
 * with an advert count and a cool-down end, then calls Open, and the button shows either a
 * countdown or the reward text. Taps and RunFor drive it from there, and the results are read from
 * the button, the toasts, the sounds played and the calls the server client recorded. Times are in
 * milliseconds and are set relative to Now.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Scene;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Commerce;

public sealed class UIRewardedAdTests : IDisposable
{
    private const string kREWARD_TEXT = "Watch a video: 25 gems";
    /// <summary>
    /// Has to match text 7507 below exactly, because Toasts counts by this text and would otherwise
    /// stay at 0.
    /// </summary>
    private const string kNO_AD_TEXT = "No advert is available now";

    private readonly AdFixture m_Fixture = new();

    public UIRewardedAdTests() =>
        TextManager.Instance.LoadBundleTextFile("""
            [{"INDEX":1035,"SCRIPT":{"ENGLISH":"Watch a video: {0} gems"}},{"INDEX":7507,"SCRIPT":{"ENGLISH":"No advert is available now"}}]
            """);

    public void Dispose() => m_Fixture.Dispose();

    private static long Now => DataManager.Instance.GetCurrentTime();

    [Fact]
    public void A_cool_down_90_5_seconds_ahead_shows_01_30_counts_each_second_to_00_00_then_the_reward()
    {
        // The half second is dropped from the display, so 90.5 s reads 01:30.
        m_Fixture.SignIn(count: 1, endMs: Now + 90_500);
        var button = Open();

        var first = (button.Text, button.IsCounting, button.IsAlarmShown, button.BackgroundSprite);
        m_Fixture.Host.RunFor(1.01f);
        var second = button.Text;
        // In total 90.01 s have passed and about half a second is left, which shows as 00:00 while
        // the reward text waits for the next tick.
        m_Fixture.Host.RunFor(89f);
        var last = button.Text;
        m_Fixture.Host.RunFor(1f);

        Assert.Equal(("01:30", true, false, button.m_BGSpriteNameOfDisable), first);
        Assert.Equal(("01:29", "00:00"), (second, last));
        Assert.Equal((kREWARD_TEXT, false, true, button.m_BGSpriteNameOfEnable), (button.Text, button.IsCounting, button.IsAlarmShown, button.BackgroundSprite));
    }

    [Theory]
    [InlineData(800)]
    [InlineData(0)]
    [InlineData(-5_000)]
    public void Less_than_a_second_of_cool_down_left_counts_as_over(long aheadMs)
    {
        // The 0 case passes a plain 0 as the end time, not the present moment; the other two are
        // offsets from Now.
        m_Fixture.SignIn(count: 1, endMs: aheadMs == 0 ? 0 : Now + aheadMs);

        var button = Open();

        Assert.Equal((kREWARD_TEXT, false, true), (button.Text, button.IsCounting, button.IsAlarmShown));
    }

    [Fact]
    public void Past_the_daily_limit_a_touch_shows_the_toast_and_locks_during_the_cool_down_it_only_locks()
    {
        m_Fixture.Start();
        m_Fixture.SignIn(count: AdFixture.kDAILY_MAX, endMs: 0);
        var limited = Open();
        m_Fixture.Tap(limited.Button);
        var atLimit = (Toasts(), m_Fixture.Server.Popups.Played("LOCK"));
        // The first button is removed before the second sign-in, so only the cooling-down one is
        // left to react to the next tap.
        limited.Destroy();
        m_Fixture.SignIn(count: 1, endMs: Now + 60_000);
        var coolingDown = Open();

        m_Fixture.Tap(coolingDown.Button);

        Assert.Equal((1, 1), atLimit);
        // Both counts run on from the first tap: the toast stays at 1 while the lock sound goes
        // from 1 to 2.
        Assert.Equal((1, 2), (Toasts(), m_Fixture.Server.Popups.Played("LOCK")));
        Assert.Equal(0, m_Fixture.Server.Popups.Played("CONFIRM"));
        Assert.DoesNotContain(m_Fixture.Events, e => e.Kind == AdEventKind.Displayed);
    }

    /// <summary>
    /// What the player ends up with: a reward requested from the server, the no-advert toast, or
    /// neither of them.
    /// </summary>
    public enum kOUTCOME
    {
        Granted,
        Toast,
        Nothing,
    }

    /// <summary>
    /// Columns are the reason shown on failure, the network fault, whether the card is closed
    /// early, whether the player is ad-free, and the outcome. A network that never started gives no
    /// toast, unlike one with no advert to fill.
    /// </summary>
    public static TheoryData<string, AdFault, bool, bool, kOUTCOME> Outcomes => new()
    {
        { "watched to its end", AdFault.None, false, false, kOUTCOME.Granted },
        { "closed early", AdFault.None, true, false, kOUTCOME.Nothing },
        { "no advert to fill", AdFault.NoFill, false, false, kOUTCOME.Toast },
        { "failed to show", AdFault.FailToShow, false, false, kOUTCOME.Toast },
        { "the network never started", AdFault.NotInitialised, false, false, kOUTCOME.Nothing },
        { "an ad-free player", AdFault.None, false, true, kOUTCOME.Granted },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_outcome_resumes_the_music_and_only_a_reward_asks_the_server_with_the_receipt(string why, AdFault fault, bool closesEarly, bool isAdFree, kOUTCOME outcome)
    {
        m_Fixture.Start(fault);
        m_Fixture.SignIn(count: 0, endMs: 0, isAdFree);
        m_Fixture.PlayMusic();
        var button = Open();
        var endMs = Now + 60_000;
        // The answer is set before the tap, since the request goes out while the host runs. Its
        // end time, 60 s ahead, is what makes the button count again after a grant.
        m_Fixture.Answer(new JsonObject { ["AD"] = new JsonObject { ["SHOP_AD_COUNT"] = 1, ["SHOP_AD_EDDT"] = endMs } });

        m_Fixture.Tap(button.Button);
        // Stays false when no card came up, so the check below only bears on cases where an advert
        // is on screen.
        var musicUnderCard = m_Fixture.Card != null && m_Fixture.IsMusicPlaying;
        if (closesEarly)
        {
            m_Fixture.Tap(m_Fixture.Card!.CloseButton);
        }

        m_Fixture.Host.RunFor(AdFixture.kSETTLE_SECONDS);

        var calls = m_Fixture.Server.Client.Calls;
        Assert.True(m_Fixture.IsMusicPlaying, why);
        Assert.False(musicUnderCard, why);
        Assert.Equal(outcome == kOUTCOME.Toast ? 1 : 0, Toasts());
        Assert.Equal(outcome == kOUTCOME.Granted ? 1 : 0, calls.Count);
        if (outcome == kOUTCOME.Granted)
        {
            var request = calls[0].Request;
            Assert.Equal(("shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD), (calls[0].Function, (int)request["API_TYPE"]!));
            // An ad-free player is granted the reward without watching, so that request carries no
            // receipt.
            Assert.Equal(isAdFree ? null : m_Fixture.Ads.LastRewardReceipt, (string?)request["AD_RECEIPT"]);
            Assert.True(button.IsCounting, why);
        }

        Assert.Equal(1, m_Fixture.Server.Popups.Played("CONFIRM"));
        Assert.False(m_Fixture.Cover.ActiveSelf, why);
    }

    [Fact]
    public void The_receipt_of_the_last_reward_goes_with_every_request_for_a_video_and_with_none_without_one()
    {
        m_Fixture.Start();
        // One video watched to its end leaves the receipt that the requests below should carry;
        // the callback's result is not needed.
        m_Fixture.Ads.ShowRewardedVideo(_ => { });
        m_Fixture.Host.RunFor(AdFixture.kSETTLE_SECONDS);
        var network = m_Fixture.Server.Network;

        network.ReqAttendanceV2(3, isAd: true, null);
        network.ReqAttendanceV2(3, isAd: false, null);
        network.ReqReductionMission(isShowAd: true, null);
        network.ReqChangeMission(isShowAd: false, null);
        network.ReqObtainEpisodeReward(isAd: true, null);
        // Takes no advert flag, and the receipt is expected with it all the same. The calls with
        // the flag false send null even though a receipt is held.
        network.ReqRewardSelect(42, null);

        var receipt = m_Fixture.Ads.LastRewardReceipt;
        Assert.NotNull(receipt);
        Assert.Equal([receipt, null, receipt, null, receipt, receipt], m_Fixture.Server.Client.Calls.Select(c => (string?)c.Request["AD_RECEIPT"]));
    }

    /// <summary>
    /// Call it after SignIn, as the button takes its count and cool-down from the signed-in player.
    /// </summary>
    private UIRewardedAd Open()
    {
        var button = (UIRewardedAd)m_Fixture.Host.Scene.Views.Create(UIRewardedAd.kPATH)!;
        m_Fixture.Server.Popups.Sound.UIRoot.AddChild(button);
        return button;
    }

    /// <summary>
    /// Searches the whole scene and does not check whether a toast is active, so hidden ones with
    /// this text count too.
    /// </summary>
    private int Toasts() => Descendants(m_Fixture.Host.Scene.Root).OfType<UIToast>().Count(t => t.Text == kNO_AD_TEXT);

    /// <summary>
    /// Depth first, each child ahead of its own descendants; the starting node is not included.
    /// </summary>
    private static IEnumerable<Node> Descendants(Node node) => node.Children.SelectMany(c => Descendants(c).Prepend(c));
}
