/*
 * Checks the mission screen's countdowns, states and buttons on a clock the test moves itself.
 * Each test signs in with end times given relative to the fixture's Now, opens the screen, and
 * then runs frames, idles or taps. Results are read from the screen and from the client's recorded
 * calls, which also show when nothing was sent.
 */
namespace Quillmere.Game.Tests.Screens;

public sealed class UIMissionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a fixture with another cool-down; Dispose then
    /// releases whichever is current.
    /// </summary>
    private DailyFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    private static long Now => DailyFixture.Now;

    /// <summary>
    /// Both end times are absolute milliseconds on the same clock as Now, and 0 stands for none
    /// running.
    /// </summary>
    private void SignIn(long endMs, long adEndMs, int gems = 100) =>
        m_Fixture.Server.SignIn($$$"""{"NAME":"Mina","ITEM":{"200":{"ITEM_CODE":200,"QTY":{{{gems}}}}},"MISSION":{"INDEX":1,"EDDT":{{{endMs}}},"AD_EDDT":{{{adEndMs}}}}}""");

    private UIMission Open() => m_Fixture.Open<UIMission>(Constants.kPREFAB_UI_MISSION);

    [Theory]
    [InlineData(95 * 60, "01:35:00")]
    [InlineData((30 * 3600) + 5, "30:00:05")]
    [InlineData(59, "00:00:59")]
    public void The_countdown_shows_hours_minutes_and_seconds_without_wrapping_the_hours_at_a_day(long seconds, string shown)
    {
        // The extra 500 ms keeps the remaining time within the wanted second while the screen
        // opens. For 30 hours and 5 seconds the hours must read 30 and not wrap to 06.
        SignIn(Now + (seconds * 1000) + 500, 0);

        var screen = Open();

        Assert.Equal((UIMission.kSTATE.InProgress, shown, "Patrolling: Lighthouse Hill"), (screen.State, screen.TimeText, screen.StateText));
        Assert.Equal((true, false), screen.Marks);
    }

    [Fact]
    public void A_mission_ending_while_the_screen_is_open_shows_the_finish_within_a_second_without_a_call_and_confirm_asks_for_the_reward()
    {
        SignIn(Now + 2_500, 0);
        var screen = Open();

        m_Fixture.Host.RunFor(2.5f);
        var beforeEnd = screen.State;
        m_Fixture.Host.RunFor(1.1f);
        // Captured before the tap, since confirming sends a request and the count of 0 would no
        // longer hold.
        var afterEnd = (screen.State, screen.Gauge, m_Fixture.Client.Calls.Count);
        m_Fixture.Tap(screen.ConfirmButton);

        Assert.Equal(UIMission.kSTATE.InProgress, beforeEnd);
        Assert.Equal((UIMission.kSTATE.Finish, 1f, 0), afterEnd);
        var call = Assert.Single(m_Fixture.Client.Calls);
        Assert.Equal(("mission", Constants.kAPI_TYPE_MISSION_COMPLETE), (call.Function, (int)call.Request["API_TYPE"]!));
    }

    [Fact]
    public void Returning_to_the_app_recomputes_both_countdowns_from_the_server_clock()
    {
        SignIn(Now + 3_600_500, Now + 120_500);
        var screen = Open();
        var first = (screen.TimeText, screen.AdText);

        m_Fixture.Host.SetFocus(false);
        // One minute passes without focus, so both texts must drop by exactly 60 seconds on
        // return: 01:00:00 to 00:59:00 and 02:00 to 01:00.
        m_Fixture.Host.Idle(60);
        m_Fixture.Host.SetFocus(true);
        m_Fixture.Host.Step();

        Assert.Equal(("01:00:00", "02:00"), first);
        Assert.Equal(("00:59:00", "01:00"), (screen.TimeText, screen.AdText));
    }

    [Fact]
    public void With_the_cut_cool_down_at_minus_one_the_video_button_always_offers_the_cut()
    {
        // The fixture from the field initialiser has to go first, before a second one is built in
        // its place.
        m_Fixture.Dispose();
        m_Fixture = new DailyFixture(reductionCooldown: UIMission.kNO_AD_COOLDOWN);
        SignIn(Now + 3_600_000, Now + 600_000);

        var screen = Open();
        // Runs past a full second, so a refresh on the second would have had time to replace the
        // text with the ten-minute countdown.
        m_Fixture.Host.RunFor(1.5f);

        Assert.Equal(DailyFixture.kTEXT_CUT, screen.AdText);
    }

    [Fact]
    public void Changing_for_gems_with_too_few_opens_the_shop_and_sends_nothing()
    {
        // An end time of 0 puts the screen in Prepare, the state in which a change is offered
        // here, and 4 gems do not cover its price.
        SignIn(0, 0, gems: 4);
        int? shortOf = null;
        DataManager.OnShortOfItem += code => shortOf = code;
        var screen = Open();
        m_Fixture.Tap(screen.ChangeButton);
        var popup = GameManager.Instance.GetObject<UIMissionChange>()!;

        m_Fixture.Tap(popup.CashButton);

        Assert.Equal(UIMission.kSTATE.Prepare, screen.State);
        Assert.Equal(Constants.kITEM_CASH, shortOf);
        Assert.Empty(m_Fixture.Client.Calls);
        Assert.True(GameManager.Instance.HasKey<UIMissionChange>());
    }
}
