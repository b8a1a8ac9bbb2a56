/*
 * Plays the mission, attendance and mail screens as a player would: opens them through
 * DailyScreens, taps their buttons and reads back the local data and the server's record.
 * DailyScreens.Pass moves the server's clock and the host's together, so waits and day changes
 * need no real time. The clock starts at kSTART, on which the attendance test builds its day
 * changes. Attend takes one attendance through the screen, and SeedMailAsync puts an untaken mail
 * into the record before the mail screen opens.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Operators;
using Quillmere.EndToEnd.Tests.Operations;
using Quillmere.Model.Tables;
using Spectre.Console;
using static Quillmere.EndToEnd.Tests.Operations.OperationsContent;

namespace Quillmere.EndToEnd.Tests.Screens;

public sealed class DailyScreensTests : IAsyncLifetime
{
    /// <summary>14:30 UTC: 23:30 in UTC+9, an hour before that player's midnight.</summary>
    private static readonly DateTimeOffset kSTART = new(2026, 12, 26, 14, 30, 0, TimeSpan.Zero);

    private readonly DailyScreens m_Screens = new(kSTART);

    public Task InitializeAsync() => m_Screens.StartAsync();

    public async Task DisposeAsync() => await m_Screens.DisposeAsync();

    private OperationsGame Game => m_Screens.Game;

    [Fact]
    public async Task A_mission_started_on_the_screen_ends_on_the_moved_clock_without_a_call_and_gives_its_reward()
    {
        var screen = m_Screens.Open<UIMission>(Constants.kPREFAB_UI_MISSION);
        var prepared = screen.State;

        m_Screens.Tap(screen.ConfirmButton);
        var running = (screen.State, screen.TimeText);
        // Counted after the start's own call has ended, so the difference taken below covers the
        // passing of time alone.
        var callsBefore = m_Screens.CallsEnded;
        // One second beyond the mission's length puts both clocks past its end.
        m_Screens.Pass(TimeSpan.FromSeconds(kMISSION_SECONDS + 1));
        // No call may have ended while time passed: the screen reaches Finish, with a full gauge,
        // from the player's own clock.
        var finished = (screen.State, m_Screens.CallsEnded - callsBefore, screen.Gauge);
        m_Screens.Tap(screen.ConfirmButton);

        Assert.Equal(UIMission.kSTATE.Prepare, prepared);
        Assert.Equal((UIMission.kSTATE.InProgress, "00:10:00"), running);
        Assert.Equal((UIMission.kSTATE.Finish, 0, 1f), finished);
        Assert.Equal(UIMission.kSTATE.Prepare, screen.State);
        Assert.Equal(kMISSION_GEMS, Game.Data.GetItemQty(Constants.kITEM_CASH));
        var record = await Game.RecordAsync();
        Assert.Equal(kMISSION_GEMS, (int)record["ITEM"]!["200"]!["QTY"]!);
        // Taking the reward sets the end time back to zero in the server's record too, so no
        // mission is left running there.
        Assert.Equal(0L, (long)record["MISSION"]!["EDDT"]!);
        Assert.Equal(Game.Data.UserMissionData!.INDEX, (int)record["MISSION"]!["INDEX"]!);
    }

    [Fact]
    public async Task Attendance_opens_past_the_players_midnight_and_after_a_move_west_waits_for_the_next_day_there()
    {
        // The calendar day is counted in this zone, so it is set before the first attendance. At
        // UTC+9 the start is 23:30 on the 26th.
        TimeExtension.LocalZone = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(9), "east", "east");
        var first = Attend();
        var sameDay = Game.Data.IsValidAttendance();
        // One hour later it is 15:30 UTC, which is 00:30 on the 27th at UTC+9, so a new day has
        // begun for the player.
        m_Screens.Pass(TimeSpan.FromHours(1));
        var pastMidnight = Game.Data.IsValidAttendance();
        var second = Attend();

        // Flown to UTC-5: 00:30 there on the calendar day the last attendance was already counted for.
        TimeExtension.LocalZone = TimeZoneInfo.CreateCustomTimeZone("west", TimeSpan.FromHours(-5), "west", "west");
        // Fourteen hours on it is 05:30 UTC on the 27th, which is 00:30 on the 27th at UTC-5. That
        // is the day the second attendance was counted for, although more than half a day has
        // passed.
        m_Screens.Pass(TimeSpan.FromHours(14));
        var westSameDay = Game.Data.IsValidAttendance();
        // Sends the request directly, past the screen, to show that the attendance itself is
        // refused and not just hidden.
        var refused = Game.Run<Queue<ItemQtyData>>(then => Game.Network.ReqAttendanceV2(2, false, then));
        m_Screens.Pass(TimeSpan.FromDays(1));
        var westNextDay = Game.Data.IsValidAttendance();
        var third = Attend();

        Assert.Equal((1, false, true), (first, sameDay, pastMidnight));
        Assert.Equal(2, second);
        Assert.False(westSameDay);
        Assert.Null(refused);
        Assert.True(westNextDay);
        Assert.Equal(2, third);
        Assert.False(Game.Data.IsValidAttendance());
        // COUNT goes up with each accepted attendance and reaches 3, while the row shown stays at
        // 2 for the third; the refused request adds nothing.
        Assert.Equal(3, (int)(await Game.RecordAsync())["ATTENDANCE"]!["COUNT"]!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_mail_with_a_select_box_is_taken_once_with_the_pick(bool isDoubleClick)
    {
        await SeedMailAsync(21);
        var box = m_Screens.Open<UIMail>(Constants.kPREFAB_UI_MAIL);
        m_Screens.Host.Step(2);
        var shown = box.Slots.Select(s => (s.Title, s.IsNew)).ToList();

        m_Screens.Tap(box.Slots[0].Button, isDoubleClick);
        var popup = GameManager.Instance.GetObject<UIMailPopup>()!;
        var rewardsShown = popup.Slots.Count;
        // Taken after the mail is opened, so the count covers taking it: the popup's button, the
        // pick and the confirmation. Together they must end exactly one call, even when the
        // buttons are double-clicked.
        var callsBefore = m_Screens.CallsEnded;
        m_Screens.Tap(popup.Button, isDoubleClick);
        var select = GameManager.Instance.GetObject<UIMailSelectPopup>()!;
        // The second choice is picked, so a default of the first one could not pass; it is the
        // ticket checked below.
        m_Screens.Tap(select.Slots[1].Button);
        m_Screens.Tap(select.ConfirmButton, isDoubleClick);
        var calls = m_Screens.CallsEnded - callsBefore;
        var afterTaking = (popup.ButtonText, popup.Slots.All(s => s.IsDisabled), box.Slots[0].IsNew);

        Assert.Equal([("Gift", true)], shown);
        Assert.Equal(2, rewardsShown);
        Assert.Equal(1, calls);
        Assert.False(GameManager.Instance.HasKey<UIMailSelectPopup>());
        Assert.Equal((TextManager.Instance.GetBundleText(UIMailPopup.kTEXT_DELETE), true, false), afterTaking);
        Assert.Equal((30, 1), (Game.Data.GetItemQty(Constants.kITEM_CASH), Game.Data.GetItemQty(Constants.kITEM_TICKET)));
        var record = await Game.RecordAsync();
        Assert.Equal((30, 1), ((int)record["ITEM"]!["200"]!["QTY"]!, (int)record["ITEM"]!["211"]!["QTY"]!));
        Assert.NotEqual(0L, (long)record["MAIL"]!["21"]!["OBTAIN_DT"]!);
    }

    [Fact]
    public async Task Mail_sent_by_the_operator_to_the_running_server_shows_in_the_box_on_the_next_visit()
    {
        var output = new StringWriter();
        // The operator's command runs inside the test but is pointed at the storage folder the
        // running server uses, so the two meet only in the stored data.
        var exit = await OperatorProgram.RunAsync(
            ["mail", "send", "--to", Game.Uid, "--item", "200", "--qty", "15", "--title", "Sorry for the outage",
             "--Storage:DataFolder=" + Path.Combine(Game.Game.Root, "user", "server"), "--Content:Folder=" + Path.Combine(Game.Game.Root, "content")],
            AnsiConsole.Create(new AnsiConsoleSettings { Ansi = AnsiSupport.No, Interactive = InteractionSupport.No, Out = new AnsiConsoleOutput(output) }));

        Assert.True(exit == OperatorApp.ExitOk, output.ToString());
        // The mail was written behind the client's back; signing in again reloads the user, which
        // stands for the next visit.
        Assert.True(Game.Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        var box = m_Screens.Open<UIMail>(Constants.kPREFAB_UI_MAIL);
        m_Screens.Host.Step(2);

        var slot = Assert.Single(box.Slots);
        Assert.Equal(("Sorry for the outage", true), (slot.Title, slot.IsNew));
    }

    /// <summary>Attends on the screen, as the lobby's visit chain opens it; answers the row it showed.</summary>
    private int Attend()
    {
        // The row is read before the tap, because taking the attendance closes the screen.
        var screen = m_Screens.Open<UIAttendance>(Constants.kPREFAB_UI_ATTENDANCE);
        var row = screen.Data!.INDEX;
        m_Screens.Tap(screen.ConfirmButton);
        Assert.False(GameManager.Instance.HasKey<UIAttendance>());
        return row;
    }

    /// <summary>
    /// Files the mail under its id as text, with OBTAIN_DT at zero so that it counts as not yet
    /// taken. The two rewards are 30 gems, given as they are, and a select box that makes the
    /// player choose.
    /// </summary>
    private Task SeedMailAsync(long id) => Game.SeedAsync(record => record["MAIL"]!.AsObject()[id.ToString(CultureInfo.InvariantCulture)] = new JsonObject
    {
        ["MAIL_ID"] = id.ToString(CultureInfo.InvariantCulture),
        ["TYPE"] = 0,
        ["OPEN_DT"] = 0,
        ["OBTAIN_DT"] = 0,
        ["REWARD"] = new JsonArray(
            new JsonObject { ["ITEM_CODE"] = Constants.kITEM_CASH, ["QTY"] = 30 },
            new JsonObject { ["ITEM_CODE"] = kSELECT_BOX, ["QTY"] = 1 }),
        ["LOCALIZATION"] = new JsonArray(new JsonObject { ["LANGUAGE"] = "en", ["TITLE"] = "Gift", ["MESSAGE"] = "For you" }),
    });
}
