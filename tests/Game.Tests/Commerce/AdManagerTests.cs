/*
 * Sends rewarded, interstitial and banner requests through AdManager to a simulated network and
 * checks the one answer each caller gets. The constructor signs in a player without the ad removal
 * item; Start then connects the network with a chosen fault and lets its first loads answer. Tests
 * request an advert, run the host for simulated seconds and compare the states collected in
 * m_States. The network cover, the advert card and the game clock show whether a request has
 * really ended.
 */
using Quillmere.Platform.Ads;
using static AdManager;

namespace Quillmere.Game.Tests.Commerce;

public sealed class AdManagerTests : IDisposable
{
    private readonly AdFixture m_Fixture = new();
    private readonly List<kSTATE> m_States = [];

    public AdManagerTests() => m_Fixture.SignIn(count: 0, endMs: 0);

    public void Dispose() => m_Fixture.Dispose();

    public enum kVIEWER
    {
        WatchesToTheEnd,
        ClosesEarly,
    }

    /// <summary>
    /// A null state means that no answer may come at all; the cover must then still be up at the
    /// end, while in every other row it must be gone.
    /// </summary>
    public static TheoryData<string, AdFault, kVIEWER, kSTATE?> Requests => new()
    {
        { "a video watched to its end is rewarded once, though hidden follows", AdFault.None, kVIEWER.WatchesToTheEnd, kSTATE.Rewarded },
        { "a video closed early is cancelled", AdFault.None, kVIEWER.ClosesEarly, kSTATE.Cancel },
        { "a network that never starts answers not started", AdFault.NotInitialised, kVIEWER.WatchesToTheEnd, kSTATE.NotInit },
        { "a network without adverts fails the load", AdFault.NoFill, kVIEWER.WatchesToTheEnd, kSTATE.Failed },
        { "an advert that cannot be shown fails to display", AdFault.FailToShow, kVIEWER.WatchesToTheEnd, kSTATE.FailedToDisplay },
        { "a network that never answers leaves the request waiting under the cover", AdFault.NeverAnswer, kVIEWER.WatchesToTheEnd, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_network_behaviour_ends_a_rewarded_request_with_its_one_state(string why, AdFault fault, kVIEWER viewer, kSTATE? expected)
    {
        m_Fixture.Start(fault);

        m_Fixture.Ads.ShowRewardedVideo(m_States.Add);
        // A few frames let the card appear, so that a viewer who closes early has a button to tap.
        m_Fixture.Host.Step(3);
        if (viewer == kVIEWER.ClosesEarly)
        {
            m_Fixture.Tap(m_Fixture.Card!.CloseButton);
        }

        // Ten seconds outlast the five-second video, so an untouched card has played out and
        // hidden itself.
        m_Fixture.Host.RunFor(AdFixture.kSETTLE_SECONDS);

        // The whole sequence is compared, so a second answer fails the case as surely as a wrong
        // one.
        Assert.True((expected is { } state ? [state] : Array.Empty<kSTATE>()).SequenceEqual(m_States), $"{why}: {string.Join(", ", m_States)}");
        Assert.True(m_Fixture.Cover.ActiveSelf == (expected is null), why);
        Assert.Null(m_Fixture.Card);
        Assert.False(GameManager.Instance.IsGameClockPaused, why);
        Assert.Equal(expected == kSTATE.Rewarded, m_Fixture.Ads.LastRewardReceipt != null);
    }

    [Fact]
    public void The_reward_is_earned_before_the_card_hides_and_only_the_first_ends_the_request()
    {
        m_Fixture.Start();

        m_Fixture.Ads.ShowRewardedVideo(m_States.Add);
        m_Fixture.Host.RunFor(AdFixture.kSETTLE_SECONDS);

        // Loaded events are dropped because loads also happen at the start and after the advert,
        // apart from the request.
        var rewarded = m_Fixture.Events.Where(e => e.Format == AdFormat.Rewarded && e.Kind != AdEventKind.Loaded).Select(e => e.Kind);
        // Hidden follows the reward here too, yet a card hidden without a reward means Cancel; the
        // request must therefore end on the reward and ignore the later event.
        Assert.Equal([AdEventKind.Displayed, AdEventKind.RewardReceived, AdEventKind.Hidden], rewarded);
        Assert.Equal([kSTATE.Rewarded], m_States);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Before_the_start_a_request_answers_at_once_not_started_or_free_for_an_ad_free_player(bool isAdFree)
    {
        // The network is not started in this test, so an ad-free player's reward shows that the
        // item is checked before the start.
        m_Fixture.SignIn(count: 0, endMs: 0, isAdFree);

        m_Fixture.Ads.ShowRewardedVideo(m_States.Add);

        Assert.Equal([isAdFree ? kSTATE.FreeRewarded : kSTATE.NotInit], m_States);
    }

    [Fact]
    public void An_owner_of_the_ad_removal_item_gets_free_rewards_at_once_no_interstitial_and_no_banner()
    {
        m_Fixture.Start();
        m_Fixture.SignIn(count: 0, endMs: 0, isAdFree: true);
        var closed = 0;

        m_Fixture.Ads.ShowRewardedVideo(m_States.Add);
        m_Fixture.Ads.ShowInterstitial(() => closed++);
        m_Fixture.Ads.ShowBanner();
        // Captured before time runs, which proves that both callbacks came inside the calls and
        // not on a later frame.
        var answeredAtOnce = (string.Join(",", m_States), closed);
        m_Fixture.Host.RunFor(AdFixture.kSETTLE_SECONDS);

        Assert.Equal((nameof(kSTATE.FreeRewarded), 1), answeredAtOnce);
        Assert.Equal([kSTATE.FreeRewarded], m_States);
        Assert.DoesNotContain(m_Fixture.Events, e => e.Kind is AdEventKind.Displayed or AdEventKind.RewardReceived);
        Assert.False(m_Fixture.Ads.IsShowBanner);
        Assert.Null(GameManager.Instance.GetObject<UIAdBanner>());
        Assert.True(m_Fixture.Ads.AdsIgnore);
    }

    [Fact]
    public void A_wrong_sdk_key_never_starts_the_network()
    {
        // The key has the right length and differs in its characters alone, so the mismatch with
        // the network's key is what stops the start.
        m_Fixture.Start(sdkKey: new string('x', 86));

        m_Fixture.Ads.ShowRewardedVideo(m_States.Add);

        Assert.False(m_Fixture.Ads.IsInitialized);
        Assert.Equal([kSTATE.NotInit], m_States);
    }

    [Fact]
    public void Game_time_stands_still_under_the_card_and_the_next_advert_loads_a_second_of_game_time_after()
    {
        m_Fixture.Start();
        var scene = m_Fixture.Host.Scene;

        m_Fixture.Ads.ShowRewardedVideo(m_States.Add);
        // One second plus the two below stay under the video's five, so the card is still there to
        // be closed.
        m_Fixture.Host.RunFor(1f);
        var gameTimeUnderCard = scene.Time.GameTime;
        m_Fixture.Host.RunFor(2f);
        var heldUnderCard = (GameManager.Instance.IsGameClockPaused, scene.Time.GameTime - gameTimeUnderCard);
        m_Fixture.Tap(m_Fixture.Card!.CloseButton);
        // Holding the clock after the card has closed separates game time from running time: three
        // seconds pass for the host, more than the reload delay and load need, and still nothing
        // may load.
        GameManager.Instance.PauseGameClock();
        m_Fixture.Host.RunFor(3f);
        var loadedWhileGameTimeHeld = m_Fixture.Network!.IsRewardedAdReady("test-rewarded");
        GameManager.Instance.ResumeGameClock();
        // The delay runs in game time once the clock resumes; two latencies leave room for the
        // load's answer.
        m_Fixture.Host.RunFor(AdManager.kRELOAD_DELAY + (2 * AdFixture.kLATENCY));

        Assert.Equal((true, 0d), heldUnderCard);
        Assert.Equal(1f, scene.Time.TimeScale);
        Assert.False(loadedWhileGameTimeHeld);
        Assert.True(m_Fixture.Network.IsRewardedAdReady("test-rewarded"));
        Assert.Equal([kSTATE.Cancel], m_States);
    }

    /// <summary>
    /// The flag tells whether a card appears; the caller is closed once in each row, so a game
    /// waiting on it goes on even without an advert.
    /// </summary>
    public static TheoryData<AdFault, bool> Interstitials => new()
    {
        { AdFault.None, true },
        { AdFault.NoFill, false },
        { AdFault.FailToShow, false },
        { AdFault.NotInitialised, false },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void An_interstitial_closes_its_caller_once_however_it_ends(AdFault fault, bool isShown)
    {
        m_Fixture.Start(fault);
        var closed = 0;
        var shown = false;

        m_Fixture.Ads.ShowInterstitial(() => closed++);
        m_Fixture.Host.RunFor(1f);
        // Read after one second, while the card is up; the longer run that follows lets it close
        // by itself, without a tap.
        shown = m_Fixture.Card is { Format: AdFormat.Interstitial };
        m_Fixture.Host.RunFor(AdFixture.kSETTLE_SECONDS);

        Assert.Equal((isShown, 1), (shown, closed));
        Assert.False(m_Fixture.Cover.ActiveSelf);
    }

    [Fact]
    public void The_banner_is_a_black_strip_only_while_shown_and_one_that_loads_while_hidden_stays_hidden()
    {
        m_Fixture.Start();
        // The banner has already loaded during Start, but without ShowBanner it must not have a
        // view.
        var afterLoad = GameManager.Instance.GetObject<UIAdBanner>();

        m_Fixture.Ads.ShowBanner();
        m_Fixture.Host.Step();
        var shown = GameManager.Instance.GetObject<UIAdBanner>();
        // The colour is read before HideBanner takes the view away, and the assertions follow
        // afterwards.
        var background = shown?.Background;
        m_Fixture.Ads.HideBanner();

        Assert.Null(afterLoad);
        Assert.NotNull(shown);
        Assert.Equal(new Engine.Drawing.Color4(0f, 0f, 0f, 1f), background);
        Assert.Null(GameManager.Instance.GetObject<UIAdBanner>());
    }

    [Fact]
    public void A_restart_disposes_the_manager_which_hides_the_banner_and_forgets_the_ad_removal_flag()
    {
        m_Fixture.Start();
        m_Fixture.Ads.ShowBanner();
        m_Fixture.Host.Step();
        var connected = new List<bool>();
        AdManager.OnConnect += connected.Add;
        var old = m_Fixture.Ads;
        // Set by hand on the old manager, so a flag still true on the new one would have been
        // carried across the restart.
        old.SetAdsIgnore(true);

        AppManagers.ReleaseRunManagers();
        // Asking for the instance after the release creates a new manager, which answers NotInit
        // until it is initialized itself.
        var fresh = AdManager.Instance;
        fresh.ShowRewardedVideo(m_States.Add);

        Assert.True(old.IsDestroyed);
        Assert.Null(GameManager.Instance.GetObject<UIAdBanner>());
        Assert.Equal((false, false), (fresh.AdsIgnore, fresh.IsInitialized));
        Assert.Equal([kSTATE.NotInit], m_States);
        Assert.Empty(connected);
    }
}
