/*
 * Checks which attendance row the screen shows, how later rows are drawn, and what taking the
 * reward sends. Most of it runs through DailyFixture with a signed-in user; the row draw is tested
 * directly on UIAttendance.ChooseRow.
 */
namespace Quillmere.Game.Tests.Screens;

public sealed class UIAttendanceTests : IDisposable
{
    private readonly DailyFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void A_new_account_sees_row_one_and_the_video_offers_twice_its_first_reward()
    {
        m_Fixture.Server.SignIn("""{"NAME":"Mina","ATTENDANCE":{"INDEX":0,"COUNT":0,"DT":0}}""");

        var screen = m_Fixture.Open<UIAttendance>(Constants.kPREFAB_UI_ATTENDANCE);

        // Row 1 rewards 20 of item 200, so the label reads x20 and the video offers 40.
        Assert.Equal((1, "x20", "Watch a video for 40"), (screen.Data!.INDEX, screen.RewardText, screen.AdText));
    }

    [Fact]
    public void Later_openings_draw_among_the_other_rows_never_row_one()
    {
        var rows = TableManager.Load<AttendanceData>(TablePaths.kATTENDANCE);
        var attended = new UserAttendanceData { INDEX = 1, COUNT = 1, DT = DailyFixture.Now };
        var random = new Random(7);

        // Forty draws with a fixed seed must yield both row 2 and row 3, and never row 1.
        var drawn = Enumerable.Range(0, 40).Select(_ => UIAttendance.ChooseRow(rows, attended, random)!.INDEX).ToHashSet();

        Assert.Equal([2, 3], drawn.Order());
    }

    [Fact]
    public void A_taken_attendance_sends_the_row_and_closes_once_the_gains_arrive_and_a_failed_one_stays_open()
    {
        m_Fixture.Server.SignIn("""{"NAME":"Mina","ATTENDANCE":{"INDEX":0,"COUNT":0,"DT":0}}""");
        var screen = m_Fixture.Open<UIAttendance>(Constants.kPREFAB_UI_ATTENDANCE);
        // The failure is queued after the screen is open, so it meets the first confirm tap; the
        // second tap succeeds.
        m_Fixture.Client.Fail();

        m_Fixture.Tap(screen.ConfirmButton);
        var afterFailure = GameManager.Instance.HasKey<UIAttendance>();
        m_Fixture.Tap(screen.ConfirmButton);

        Assert.True(afterFailure);
        Assert.False(GameManager.Instance.HasKey<UIAttendance>());
        // The failed attempt is recorded too, and the retry sends the same request: row 1 with AD
        // 0.
        Assert.Equal([(1, 0), (1, 0)], m_Fixture.Client.Calls.Select(c => ((int)c.Request["INDEX"]!, (int)c.Request["AD"]!)));
    }
}
