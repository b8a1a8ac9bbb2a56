/*
 * Sends game events through SocialManager and EventManager and compares what reaches the local
 * social SDK with what reaches the backend's analytics. The constructor signs in and sets the
 * social SDK, and each test calls Initialization itself because one of them logs an event before
 * it. Queued social events leave only as the host steps, so a test must step past the interval
 * before it reads them.
 */
using Quillmere.Game.Tests.Server;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Backend;

namespace Quillmere.Game.Tests.Commerce;

/// <summary>Game events to both sinks: the social SDK's spaced queue and the backend's analytics, and the paying-player split.</summary>
public sealed class SocialAndEventTests : IDisposable
{
    private readonly ServerFixture m_Fixture = new();
    private readonly LocalSocialSdk m_Social = new();

    public SocialAndEventTests()
    {
        m_Fixture.SignIn("{}");
        SocialManager.Instance.Sdk = m_Social;
    }

    public void Dispose() => m_Fixture.Dispose();

    private LocalAnalytics Analytics => (LocalAnalytics)BackendManager.Instance.Platform!.Analytics;

    [Fact]
    public void Queued_social_events_leave_one_per_interval_oldest_first_and_events_before_the_start_are_dropped()
    {
        // Logged before Initialization, so it must be missing from the final list and not merely
        // late.
        SocialManager.Instance.LogAppEvent("EARLY", 0f, [], false);
        SocialManager.Instance.Initialization("app");
        foreach (var name in new[] { "ONE", "TWO", "THREE" })
        {
            SocialManager.Instance.LogAppEvent(name, 0f, [], false);
        }

        var sentAt = new List<int>();
        // Four frames make 1.0 s, short of the 1.2 s wait, and the fifth makes 1.25 s, so an event
        // leaves on every fifth frame.
        for (var frame = 1; frame <= 16; frame++)
        {
            var count = m_Social.Events.Count;
            m_Fixture.Host.Step(1, 0.25f);
            if (m_Social.Events.Count > count)
            {
                sentAt.Add(frame);
            }
        }

        // The activation is sent at the start; each queued event waits 1.2 s, at a quarter of a second a frame.
        Assert.Equal([5, 10, 15], sentAt);
        Assert.Equal(["activate", "ONE", "TWO", "THREE"], m_Social.Events.Select(e => e.Name));
    }

    /// <summary>
    /// A receipt for "500" does not count as a store purchase, while "gems_430" does. The third row
    /// passes a name ending in PAYER and still expects NON, so the receipt decides the suffix and
    /// not the name passed in. MISSION_PLAY is not split and keeps its name.
    /// </summary>
    [Theory]
    [InlineData("500", EventManager.kEVENT_NAME.PAY_SELECT, "PAY_SELECT_NON")]
    [InlineData("gems_430", EventManager.kEVENT_NAME.PAY_SELECT, "PAY_SELECT_PAYER")]
    [InlineData("500", EventManager.kEVENT_NAME.PAY_COSTUME_PAYER, "PAY_COSTUME_NON")]
    [InlineData("gems_430", EventManager.kEVENT_NAME.PAY_COSTUME, "PAY_COSTUME_PAYER")]
    [InlineData("gems_430", EventManager.kEVENT_NAME.MISSION_PLAY, "MISSION_PLAY")]
    public void Paid_choices_and_costumes_are_named_by_whether_the_player_owns_a_store_purchase(string receipt, EventManager.kEVENT_NAME name, string sent)
    {
        SocialManager.Instance.Initialization("app");
        IAPManager.Instance.AddReceipt(receipt, "T.1", ServerFixture.kNOW);

        EventManager.Instance.AppEvent(name);
        // Six frames make 1.5 s, enough for the one queued event to pass the 1.2 s wait.
        m_Fixture.Host.Step(6, 0.25f);

        Assert.Equal(sent, m_Social.Events[^1].Name);
        Assert.Equal(sent, Analytics.Events[^1].Name);
    }

    [Fact]
    public void An_episode_event_is_sent_at_once_named_by_its_direction_file()
    {
        SocialManager.Instance.Initialization("app");

        EventManager.Instance.EpisodeAppEvent(EventManager.kEPISODE_EVENT.EPISODE_ENTER, "EP_ONE");

        // No frame was stepped since the call, so the event did not wait in the queue.
        Assert.Equal("EP_ONE_PLAY", m_Social.Events[^1].Name);
        Assert.Equal("EP_ONE_PLAY", Analytics.Events[^1].Name);
    }
}
