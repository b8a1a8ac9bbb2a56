/*
 * Checks which local notifications are scheduled when the player leaves, when they are cancelled
 * or shown, and how the push permission is answered. A test signs in with a push setting and an
 * optional mission, calls Push.Initialization, then loses focus or quits and reads the
 * notification centre's pending list. Time passes only through the host's Idle and Step calls, so
 * hours of absence run at once. The permission tests swap in simulated permissions before making a
 * request and collect the callbacks as strings.
 */
using Quillmere.Engine.Logging;
using Quillmere.Game.Tests.Data;
using Quillmere.Platform.Notifications;

namespace Quillmere.Game.Tests.Device;

public sealed class PushManagerTests : IDisposable
{
    /// <summary>
    /// Server time in milliseconds. Mission ends are built from it in SignIn, so 600 seconds left
    /// becomes 1_700_000_600_000.
    /// </summary>
    private const long kNOW = 1_700_000_000_000;

    private readonly DataFixture m_Fixture = new();

    public PushManagerTests()
    {
        // Titles and texts of the notifications in pairs: 7012 and 7013 belong to the mission,
        // 7014 and 7015 to the three-hour reminder.
        TextManager.Instance.LoadBundleTextFile("""
            [{"INDEX":7012,"SCRIPT":{"ENGLISH":"Patrol complete"}},{"INDEX":7013,"SCRIPT":{"ENGLISH":"Come and collect"}},
             {"INDEX":7014,"SCRIPT":{"ENGLISH":"Three hours"}},{"INDEX":7015,"SCRIPT":{"ENGLISH":"Missed you"}},
             {"INDEX":7016,"SCRIPT":{"ENGLISH":"A day"}},{"INDEX":7017,"SCRIPT":{"ENGLISH":"Come back"}},
             {"INDEX":7018,"SCRIPT":{"ENGLISH":"Three days"}},{"INDEX":7019,"SCRIPT":{"ENGLISH":"Waiting"}}]
            """);
        m_Fixture.SetServerTime(kNOW);
    }

    private static PushManager Push => PushManager.Instance;

    private static MobileNotificationManager Notifications => MobileNotificationManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Id 0 is the mission and ids 1 to 3 are the reminders. A mission that is missing (null) or
    /// already over (-5 seconds) leaves out id 0 only, while push off leaves out everything.
    /// </summary>
    public static TheoryData<bool, long?, bool, int[]> Leaving => new()
    {
        { false, 600, false, [] },
        { true, null, false, [1, 2, 3] },
        { true, -5, true, [1, 2, 3] },
        { true, 600, false, [0, 1, 2, 3] },
        { true, 600, true, [0, 1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_schedules_the_running_mission_and_the_three_reminders_only_with_push_on(bool push, long? missionSecondsLeft, bool byQuitting, int[] ids)
    {
        SignIn(push, missionSecondsLeft);
        Push.Initialization();
        // Taken before leaving, since the fire times below are counted from this moment.
        var start = Notifications.LocalNow;

        if (byQuitting)
        {
            m_Fixture.Host.Scene.NotifyQuit();
        }
        else
        {
            m_Fixture.Host.SetFocus(false);
        }

        var pending = Notifications.Center.Pending;
        Assert.Equal(ids, pending.Select(n => n.Id).Order());
        // Indexed by notification id: 10800, 86400 and 259200 seconds are three hours, one day and
        // three days. With no mission running, slot 0 holds 0 or -5 but is not read, because the
        // ids were checked first.
        int[] seconds = [(int)(missionSecondsLeft ?? 0), 10800, 86400, 259200];
        Assert.All(pending, n => Assert.Equal(start + TimeSpan.FromSeconds(seconds[n.Id]), n.FireTime));
        Assert.All(pending, n => Assert.Equal(MobileNotificationManager.kCHANNEL_ID, n.Channel));
        if (pending.FirstOrDefault(n => n.Id == 0) is { } mission)
        {
            Assert.Equal(("Patrol complete", "Come and collect"), (mission.Title, mission.Text));
        }
    }

    [Fact]
    public void Nothing_is_scheduled_before_the_player_leaves_the_title_screen()
    {
        // Push.Initialization is deliberately not called here; without it neither losing focus nor
        // a direct RegistAll may schedule anything.
        SignIn(push: true, missionSecondsLeft: 600);

        m_Fixture.Host.SetFocus(false);
        Push.RegistAll();

        Assert.Empty(Notifications.Center.Pending);
    }

    [Fact]
    public void Starting_cancels_what_an_earlier_run_left_scheduled()
    {
        SignIn(push: true, missionSecondsLeft: null);
        // The centre is set up by hand, because Push.Initialization is the step under test and may
        // run only once the old notification is pending.
        Notifications.Center.Initialize(new NotificationChannel(MobileNotificationManager.kCHANNEL_ID, "n", "d"));
        Notifications.ScheduleNotitication("old", "old", 1, 60);

        Push.Initialization();

        Assert.Empty(Notifications.Center.Pending);
    }

    [Fact]
    public void Coming_back_after_two_hours_cancels_the_three_hour_reminder_before_it_fires()
    {
        SignIn(push: true, missionSecondsLeft: null);
        Push.Initialization();

        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.Idle(2 * 3600);
        m_Fixture.Host.Step();
        // Two hours is short of the first reminder, so all three are still waiting until focus
        // returns and clears them.
        Assert.Equal([1, 2, 3], Notifications.Center.Pending.Select(n => n.Id));
        m_Fixture.Host.SetFocus(true);
        Assert.Empty(Notifications.Center.Pending);
        // Now four hours after leaving, one hour past the time at which the cancelled reminder
        // would have fired.
        m_Fixture.Host.Idle(2 * 3600);
        m_Fixture.Host.Step();

        // A notification that is shown writes its title to the log, so a missing line proves that
        // it did not fire.
        Assert.DoesNotContain(m_Fixture.LogLines.Lines, l => l.Message.Contains("Three hours", StringComparison.Ordinal));
    }

    [Fact]
    public void Staying_away_three_hours_shows_the_three_hour_reminder_and_keeps_the_others()
    {
        SignIn(push: true, missionSecondsLeft: null);
        Push.Initialization();

        m_Fixture.Host.SetFocus(false);
        m_Fixture.Host.Idle(3 * 3600);
        m_Fixture.Host.Step();

        Assert.Contains(m_Fixture.LogLines.Lines, l => l.Category == LogCategory.Device && l.Message.Contains("\"Notifications\": Three hours — Missed you", StringComparison.Ordinal));
        // The reminder that fired leaves the pending list; the one-day and three-day ones stay.
        Assert.Equal([2, 3], Notifications.Center.Pending.Select(n => n.Id));
    }

    /// <summary>
    /// Below level 33 the configured answer does not matter: level 32 with Deny still counts as
    /// granted. An empty string means that no callback is expected, as for a prompt nobody answers.
    /// </summary>
    public static TheoryData<int, PermissionAnswer, string, bool> Prompts => new()
    {
        { 32, PermissionAnswer.Deny, "granted", true },
        { 0, PermissionAnswer.NeverAnswer, "granted", true },
        { 33, PermissionAnswer.Grant, "granted", true },
        { 33, PermissionAnswer.Deny, "denied", false },
        { 33, PermissionAnswer.DenyForGood, "denied for good", false },
        { 34, PermissionAnswer.NeverAnswer, "", false },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void The_permission_prompt_is_asked_from_API_level_33_and_answers_once(int apiLevel, PermissionAnswer answer, string heard, bool enabled)
    {
        UtilManager.Instance.Permissions = new SimulatedPermissions(new SimulatedPermissionSettings { ApiLevel = apiLevel, Answer = answer });
        var answers = new List<string>();

        // Initialization follows the request and a frame is run, so a second answer caused by
        // either would show up in the list.
        Push.RequestPushPermissionAndroid(() => answers.Add("granted"), () => answers.Add("denied"), () => answers.Add("denied for good"));
        Push.Initialization();
        m_Fixture.Host.Step();

        Assert.Equal(heard.Length == 0 ? [] : [heard], answers);
        Assert.Equal(enabled, Notifications.IsEnabledNotification());
        Assert.Equal(enabled, !Push.IsMustRequestPushPermission());
    }

    [Fact]
    public void A_refusal_for_good_answers_later_requests_without_asking()
    {
        UtilManager.Instance.Permissions = new SimulatedPermissions(new SimulatedPermissionSettings { ApiLevel = 33, Answer = PermissionAnswer.DenyForGood });
        var answers = new List<string>();

        for (var i = 0; i < 2; i++)
        {
            Push.RequestPushPermissionAndroid(() => answers.Add("granted"), () => answers.Add("denied"), () => answers.Add("denied for good"));
        }

        Assert.Equal(["denied for good", "denied for good"], answers);
    }

    private void SignIn(bool push, long? missionSecondsLeft)
    {
        DataManager.Instance.SettingData.PUSH = push;
        // A null mission signs in with an empty record. With three dollar signs only triple braces
        // insert a value, so the JSON's own single braces stay literal: 600 seconds gives an EDDT
        // of 1700000600000.
        m_Fixture.SignIn(missionSecondsLeft is { } left ? $$$"""{"MISSION":{"INDEX":7,"EDDT":{{{kNOW + (left * 1000)}}}}}""" : "{}");
    }
}
