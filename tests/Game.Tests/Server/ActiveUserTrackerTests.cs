/*
 * Checks when the tracker reports the player's activity and how it handles the answer. Each
 * signed-in test sets the last active time relative to the coming check, runs whole seconds of
 * frames, and lets the server work off what was sent. The recorded calls show whether a report
 * went out, and ACTIVE_DT in the player record shows whether it was accepted.
 */
using System.Globalization;

namespace Quillmere.Game.Tests.Server;

public sealed class ActiveUserTrackerTests : IDisposable
{
    private readonly ServerFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>Signs in with the last active time this far behind the moment of the next check, one second from now.</summary>
    private long SignInActiveBehindNextCheck(long behindMs)
    {
        var checkAt = m_Fixture.Network.GetCurrentTime() + 1000;
        m_Fixture.SignIn($$"""{"ACTIVE_DT":{{checkAt - behindMs}}}""");
        _ = ActiveUserTracker.Instance;
        return checkAt;
    }

    /// <summary>Runs one second of frames, each of a quarter second, so the check falls exactly on its end.</summary>
    private void RunOneSecond() => m_Fixture.Host.Step(4, 0.25f);

    [Theory]
    [InlineData(59_999, false)]
    [InlineData(60_000, true)]
    public void A_report_goes_out_only_when_more_than_59999_ms_passed_since_the_last_active_time(long behindMs, bool reports)
    {
        // Collects the connect events; the list must stay empty, as this report goes out in the
        // background.
        var cover = new List<bool>();
        NetworkManager.OnConnect += cover.Add;
        var checkAt = SignInActiveBehindNextCheck(behindMs);

        RunOneSecond();
        m_Fixture.Run();

        if (!reports)
        {
            Assert.Empty(m_Fixture.Client.Calls);
            return;
        }

        var call = m_Fixture.Call;
        Assert.Equal("onUpdateActiveDT", call.Function);
        Assert.Equal(new Dictionary<string, string>
        {
            ["UUID"] = RecordingBackendClient.kUSER_ID,
            ["PACKET"] = checkAt.ToString(CultureInfo.InvariantCulture),
        }, call.Map);
        Assert.Empty(cover);
        // The record takes the time that was sent as PACKET.
        Assert.Equal(checkAt, m_Fixture.User.ACTIVE_DT);
    }

    [Fact]
    public void No_second_report_goes_out_while_one_is_out_and_an_accepted_one_waits_a_minute()
    {
        // Keeps the first report unanswered for as long as the test wants.
        var pending = new TaskCompletionSource<string>();
        m_Fixture.Client.Answers.Enqueue(pending.Task);
        var checkAt = SignInActiveBehindNextCheck(120_000);

        // The record stays two minutes old during these three seconds, so only the report still
        // under way holds back another.
        RunOneSecond();
        RunOneSecond();
        RunOneSecond();
        var outWhilePending = ActiveUserTracker.Instance.IsNetworkConnect;
        pending.SetResult("""{"ACTIVE_DT":1}""");
        m_Fixture.Run();
        RunOneSecond();

        Assert.True(outWhilePending);
        Assert.Single(m_Fixture.Client.Calls);
        Assert.False(ActiveUserTracker.Instance.IsNetworkConnect);
        // The answer said 1, yet the record holds the time of the check: the reported time counts,
        // not the returned one.
        Assert.Equal(checkAt, m_Fixture.User.ACTIVE_DT);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{"ERROR":{"CODE":5000}}""")]
    [InlineData("")]
    public void A_failed_refused_or_empty_report_changes_nothing_and_the_next_second_reports_again(string? answer)
    {
        // Null stands for a call that fails outright; the other two cases are answers that arrive
        // but carry an error or nothing.
        if (answer == null)
        {
            m_Fixture.Client.Fail();
        }
        else
        {
            m_Fixture.Client.Answer(answer);
        }

        SignInActiveBehindNextCheck(60_000);
        var before = m_Fixture.User.ACTIVE_DT;

        RunOneSecond();
        m_Fixture.Run();
        (var afterFailure, var outAfterFailure) = (m_Fixture.User.ACTIVE_DT, ActiveUserTracker.Instance.IsNetworkConnect);
        // The record is unchanged and now 61,000 ms behind, so this check reports again; the
        // single bad answer is used up and the second report succeeds.
        RunOneSecond();
        m_Fixture.Run();

        Assert.Equal((before, false), (afterFailure, outAfterFailure));
        Assert.Equal(2, m_Fixture.Client.Calls.Count);
        Assert.Equal(m_Fixture.Client.Calls[1].Map!["PACKET"], m_Fixture.User.ACTIVE_DT.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Nothing_is_reported_without_a_player_record()
    {
        // The tracker is started without signing in, so two checks pass with no record to read a
        // time from.
        _ = ActiveUserTracker.Instance;

        RunOneSecond();
        RunOneSecond();

        Assert.Empty(m_Fixture.Client.Calls);
    }
}
