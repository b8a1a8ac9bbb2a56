/*
 * Checks the questions DataManager answers about the signed-in player: time left, attendance,
 * gifts, items, endings, mail and missions. The constructor loads small tables from a Scripts pack
 * and pins the server time to kNOW; a test then signs in with just the data its question needs and
 * compares the answers. Time moves only through SetServerTime and the host's Idle, so limits can
 * be tested to the millisecond. Tests about local days also set the time zone before they ask.
 */
namespace Quillmere.Game.Tests.Data;

public sealed class DataManagerQueryTests : IDisposable
{
    private const long kNOW = 1_700_000_000_000;

    private readonly DataFixture m_Fixture = new();

    public DataManagerQueryTests()
    {
        m_Fixture.OpenScripts(new Dictionary<string, string>
        {
            ["Scripts/ITEM"] = """
                [{"ITEM_CODE":500,"ITEM_TYPE":2,"CHAR_CODE":1},{"ITEM_CODE":501,"ITEM_TYPE":2,"CHAR_CODE":3},
                 {"ITEM_CODE":600,"ITEM_TYPE":5},{"ITEM_CODE":601,"ITEM_TYPE":5},{"ITEM_CODE":602,"ITEM_TYPE":5}]
                """,
            ["Scripts/VALUE"] = """[{"INDEX":30022,"VALUE":10},{"INDEX":30023,"VALUE":2592000},{"INDEX":30024,"VALUE":11},{"INDEX":30025,"VALUE":0}]""",
            ["Scripts/SHOP"] = """[{"INDEX":322,"AOS_ID":"pack_322","MAX_PURCHASE":1}]""",
            ["Scripts/MISSION"] = """[{"INDEX":7},{"INDEX":8}]""",
        });
        TableManager.Instance.LoadDefaultBundles();
        m_Fixture.SetServerTime(kNOW);
    }

    private static DataManager Data => DataManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    [Theory]
    [InlineData(1999, 1)]
    [InlineData(-1999, -1)]
    [InlineData(1000, 1)]
    [InlineData(999, 0)]
    public void Remaining_mission_seconds_round_toward_zero(long leftMs, long seconds)
    {
        // 1999 ms gives 1 and 999 ms gives 0. The negative case shows the direction: -1999 ms
        // gives -1, where rounding down would give -2.
        m_Fixture.SignIn($$$"""{"MISSION":{"INDEX":7,"EDDT":{{{kNOW + leftMs}}}}}""");

        Assert.Equal(seconds, Data.GetRemainMissionSeconds());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void Attendance_opens_at_local_midnight_not_a_day_later(int zoneHours)
    {
        TimeExtension.LocalZone = DataFixture.FixedZone(zoneHours);
        // Midnight on 10 March is 15:00 UTC on 9 March for UTC+9 and 05:00 UTC on 10 March for
        // UTC-5, so a rule based on the UTC date would fail in both zones.
        var localMidnightUtc = new DateTimeOffset(2024, 3, 10, 0, 0, 0, TimeSpan.FromHours(zoneHours)).ToUnixTimeMilliseconds();
        // The clock starts one minute before local midnight and the last attendance lies an hour
        // before it. Idling 60 seconds lands exactly on midnight, when only 61 minutes have passed
        // since that attendance.
        m_Fixture.SetServerTime(localMidnightUtc - 60_000);
        m_Fixture.SignIn($$$"""{"ATTENDANCE":{"INDEX":1,"DT":{{{localMidnightUtc - 3_600_000}}}}}""");

        Assert.False(Data.IsValidAttendance());
        m_Fixture.Host.Idle(60);
        Assert.True(Data.IsValidAttendance());
    }

    [Fact]
    public void A_day_taken_in_a_zone_further_east_stays_taken_after_moving_west_until_the_next_day_there()
    {
        // Taken at 08:00 on 10 March in UTC+9, which the server recorded as that player day.
        var takenUtc = new DateTimeOffset(2024, 3, 10, 8, 0, 0, TimeSpan.FromHours(9)).ToUnixTimeMilliseconds();
        // The day number is computed with the offset of the zone where it was taken, nine hours in
        // milliseconds, not with the zone the player moves to.
        var takenDay = PlayerDay.Number(takenUtc, 9 * 3_600_000L);
        TimeExtension.LocalZone = DataFixture.FixedZone(-5);
        var westMidnightUtc = new DateTimeOffset(2024, 3, 10, 0, 0, 0, TimeSpan.FromHours(-5)).ToUnixTimeMilliseconds();
        var nextWestMidnightUtc = westMidnightUtc + PlayerDay.DayMs;
        m_Fixture.SignIn($$$"""{"ATTENDANCE":{"INDEX":1,"DT":{{{takenUtc}}},"DAY":{{{takenDay}}}}}""");

        // 00:30 on 10 March in UTC-5 is a new local date there, yet the same player day the server recorded.
        m_Fixture.SetServerTime(westMidnightUtc + 1_800_000);
        // Kept in a variable because the next line moves the clock a day on, to 00:30 on 11 March
        // in UTC-5.
        var sameDayWest = Data.IsValidAttendance();
        m_Fixture.SetServerTime(nextWestMidnightUtc + 1_800_000);

        Assert.False(sameDayWest);
        Assert.True(Data.IsValidAttendance());
    }

    [Fact]
    public void A_player_who_never_attended_may_attend()
    {
        // No ATTENDANCE is sent, so there is no earlier day to compare with.
        m_Fixture.SignIn("{}");

        Assert.True(Data.IsValidAttendance());
    }

    [Fact]
    public void The_package_countdown_uses_64_bit_milliseconds_and_ends_without_a_clear_or_a_duration()
    {
        var clearedAt = kNOW - 1000;
        // The spaces between the closing braces are needed: in a raw string with three dollar
        // signs, three literal braces in a row do not compile.
        m_Fixture.SignIn($$$"""{"STORY":{"CLEAR":{"10":{"INDEX":10,"DT":{{{clearedAt}}} },"11":{"INDEX":11,"DT":{{{clearedAt}}} } } } }""");

        // The VALUE table gives 2592000 seconds and one has passed since the clear. In
        // milliseconds that is 2,592,000,000, more than a 32-bit int can hold.
        Assert.Equal(2592000 - 1, Data.GetStoryPackagePurchasableDT(Constants.kSHOP_LOBBY_PACKAGE_INDEX_322));
        Assert.Equal(-1, Data.GetStoryPackagePurchasableDT(Constants.kSHOP_LOBBY_PACKAGE_INDEX_323));
        Assert.Equal(-1, Data.GetStoryPackagePurchasableDT(400));

        // The shop row for pack_322 has MAX_PURCHASE 1, so one receipt ends the offer although
        // time is left.
        Data.PurchaseRecord.AddReceipt("pack_322", "tx", kNOW);
        Assert.Equal(-1, Data.GetStoryPackagePurchasableDT(Constants.kSHOP_LOBBY_PACKAGE_INDEX_322));
    }

    [Fact]
    public void The_review_build_always_offers_the_package_for_a_day()
    {
        m_Fixture.SetServerTime(kNOW, reviewVersion: Constants.kVERSION);
        m_Fixture.SignIn("{}");

        // In an ordinary build this package answers -1; here it gets 24 * 3600 seconds even
        // without a cleared story.
        Assert.Equal(86400, Data.GetStoryPackagePurchasableDT(Constants.kSHOP_LOBBY_PACKAGE_INDEX_323));
    }

    [Theory]
    [InlineData(999, 2, DataManager.kGIFT_STATE.InvalidItem)]
    [InlineData(500, 2, DataManager.kGIFT_STATE.Duplicate)]
    [InlineData(500, 4, DataManager.kGIFT_STATE.Usable)]
    [InlineData(501, 3, DataManager.kGIFT_STATE.Usable)]
    [InlineData(501, 2, DataManager.kGIFT_STATE.InvalidTarget)]
    public void Gift_states(int itemCode, int character, DataManager.kGIFT_STATE state)
    {
        // Character 2 already holds gift 500, hence Duplicate. Item 999 has no ITEM row. Item 501
        // has CHAR_CODE 3 and suits only character 3 here, while 500, with CHAR_CODE 1, is also
        // accepted for character 4.
        m_Fixture.SignIn("""{"STORY":{"GIFT":{"2":{"500":1}}}}""");

        Assert.Equal(state, Data.IsUsableGiftItem(itemCode, character));
    }

    [Fact]
    public void Items_by_type_leave_out_empty_ones_and_duplicate_pieces_count_beyond_the_first()
    {
        var shortOf = new List<int>();
        DataManager.OnShortOfItem += shortOf.Add;
        m_Fixture.SignIn("""{"ITEM":{"600":{"ITEM_CODE":600,"QTY":3},"601":{"ITEM_CODE":601,"QTY":1},"602":{"ITEM_CODE":602,"QTY":0},"200":{"ITEM_CODE":200,"QTY":5}}}""");

        Assert.Equal([600, 601], Data.GetUserItems(ItemData.kTYPE.Puzzle).Select(i => i.ITEM_CODE));
        // Three of 600 leave two spare and one of 601 leaves none: (3 - 1) + (1 - 1) = 2.
        Assert.Equal(2, Data.GetDuplicatePuzzlePieceQty());
        Assert.True(Data.HasItemQty(new PayData { NEED_INDEX = 200, NEED_QTY = 5 }, true));
        Assert.False(Data.HasItemQty(200, 6, false));
        Assert.False(Data.HasItemQty(211, 1, true));
        // The last argument decides whether a shortage is announced. Item 200 falls short with
        // false and stays silent, item 211 falls short with true, and the first call has exactly
        // enough.
        Assert.Equal([211], shortOf);
        Assert.Equal(2049, DataManager.GetShortOfItemTextCode(211));
    }

    [Fact]
    public void Ending_conditions_hold_only_for_endings_whose_every_condition_holds()
    {
        m_Fixture.SignIn("""{"ITEM":{"600":{"ITEM_CODE":600,"QTY":1}},"STORY":{"ROUND":2,"FAVOR":{"3":{"QTY":50}},"CLEAR":{"10":{"INDEX":10,"ROUND":1}}}}""");
        // Builds endings of type Hidden, so the result depends on the conditions passed in. An
        // Ending without conditions holds by itself, and type Main does not.
        DirectionData Ending(params IfData[] conditions) => new() { TYPE = DirectionData.kTYPE.Hidden, IF = [.. conditions] };
        IfData If(IfData.kTYPE type, int index, int qty = 0) => new() { NEED_TYPE = type, NEED_INDEX = index, NEED_QTY = qty };

        Assert.True(Data.IsEndingCondition(new DirectionData { TYPE = DirectionData.kTYPE.Ending }));
        Assert.False(Data.IsEndingCondition(new DirectionData { TYPE = DirectionData.kTYPE.Main }));
        Assert.False(Data.IsEndingCondition(null));
        // Quantities are inclusive: a favor of 50 meets a need of 50, and the last assertion shows
        // that 51 fails.
        Assert.True(Data.IsEndingCondition(Ending(If(IfData.kTYPE.Favor, 3, 50), If(IfData.kTYPE.Clothes, 600, 1), If(IfData.kTYPE.WheneverClearStory, 10))));
        // Story 10 was cleared in round 1 and the player is in round 2, so it counts for
        // WheneverClearStory but not for this round.
        Assert.False(Data.IsEndingCondition(Ending(If(IfData.kTYPE.ThisRoundClearStory, 10))));
        Assert.False(Data.IsEndingCondition(Ending(If(IfData.kTYPE.Character, 3))));
        Assert.False(Data.IsEndingCondition(Ending(If(IfData.kTYPE.Favor, 3, 51))));
    }

    [Fact]
    public void Only_mails_whose_end_has_passed_are_expired_and_a_mail_not_open_yet_is_kept()
    {
        m_Fixture.SignIn($$$"""
            {"MAIL":{
              "1":{"MAIL_ID":1},
              "2":{"MAIL_ID":2,"STDT":{{{kNOW + 3_600_000}}},"EDDT":{{{kNOW + 7_200_000}}}},
              "3":{"MAIL_ID":3,"STDT":1,"EDDT":{{{kNOW - 1}}}},
              "4":{"MAIL_ID":4,"STDT":1,"EDDT":{{{kNOW}}},"OBTAIN_DT":5,"REWARD":[{"ITEM_CODE":200,"QTY":1}]}
            }}
            """);

        // Mail 3 ended one millisecond ago. Mail 4 ends exactly now and is not expired yet, mail 1
        // has no end, and mail 2 has not opened.
        Assert.Equal([3L], Data.GetExpiredMailList().Select(m => m.MAIL_ID));
        Assert.Equal([1L, 2L, 3L], Data.GetValidMailList().Select(m => m.MAIL_ID));
        Assert.Equal(4, Data.GetLastMailData()!.MAIL_ID);
        // The only mail with a reward, number 4, has an OBTAIN_DT, so nothing is left to collect.
        Assert.False(Data.IsNotObtainedMail());
    }

    [Fact]
    public void Counters_and_the_mission_are_created_on_first_use()
    {
        m_Fixture.SignIn("{}");
        // A fixed seed makes the mission pick repeatable, and the test accepts either row of the
        // MISSION table.
        TableManager.Instance.Random = new Random(3);

        Assert.NotNull(Data.UserAdData);
        Assert.Same(Data.UserAdData, Data.UserData!.AD);
        var picked = Data.UserMissionData!.INDEX;
        Assert.Contains(picked, new[] { 7, 8 });
        // A second read must return the mission picked by the first instead of drawing again.
        Assert.Equal(picked, Data.UserMissionData!.INDEX);
        Assert.Equal(picked, Data.GetCurrentMissionData()!.INDEX);
    }

    [Fact]
    public void Without_a_user_copy_every_question_answers_none()
    {
        Assert.Equal(0, Data.GetItemQty(200));
        Assert.False(Data.IsClearStoryAll(1));
        Assert.Null(Data.UserMissionData);
        Assert.Empty(Data.GetValidMailList());
        // Differs from a signed-in player who never attended, for whom the answer is true.
        Assert.False(Data.IsValidAttendance());
    }

    [Fact]
    public void Mail_texts_follow_the_current_language_or_the_first_localization()
    {
        TextManager.Instance.LoadBundleTextFile("""[{"INDEX":7000,"SCRIPT":{"ENGLISH":"Purchase"}},{"INDEX":7001,"SCRIPT":{"ENGLISH":"You bought {0}"}},{"INDEX":322,"SCRIPT":{"ENGLISH":"Pack"}}]""");
        // Korean comes first so that the match (E) and the fallback to the first entry (K) give
        // different titles.
        var ordinary = new MailData { LOCALIZATION = [new() { LANGUAGE = "Korean", TITLE = "K" }, new() { LANGUAGE = "English", TITLE = "E", MESSAGE = "M" }] };
        var inApp = new MailData { TYPE = MailData.kTYPE.InApp, SHOP_INDEX = "322" };

        Assert.Equal(("E", "M"), (ordinary.GetTitle(), ordinary.GetMessage()));
        // Saving the preference is enough to change the language; no mail has French text, so the
        // first entry is used.
        PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, "French");
        Assert.Equal("K", ordinary.GetTitle());
        Assert.Null(new MailData().GetTitle());
        Assert.Equal("Purchase", inApp.GetTitle());
    }
}
