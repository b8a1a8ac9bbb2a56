/*
 * Covers the time, text, picture-size and enum helpers. Times travel as Unix milliseconds and are
 * turned into local wall-clock time through the static TimeExtension.LocalZone, which a test must
 * set before converting so that the machine's own zone plays no part. The rest are plain functions
 * checked with tables of inputs, including null, empty and boundary values.
 */
namespace Quillmere.Game.Tests.Data;

public sealed class TimeAndTextTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    private static UtilManager Util => UtilManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>A zone five hours behind UTC that moves its clocks one hour ahead on 2024-03-10 at 02:00.</summary>
    private static TimeZoneInfo DaylightZone()
    {
        // The rule repeats every year with fixed dates. The base offset is -5 and the rule adds
        // one hour, so on 10 March the clock goes from 02:00 straight to 03:00 at offset -4.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(2000, 1, 1),
            new DateTime(2100, 12, 31),
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 10),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 3));
        return TimeZoneInfo.CreateCustomTimeZone("Test/Daylight", TimeSpan.FromHours(-5), "Daylight", "Standard", "Summer", [rule]);
    }

    [Theory]
    [InlineData(9, 32400000)]
    [InlineData(-5, -18000000)]
    public void Local_epoch_minus_epoch_is_the_local_offset(int hours, long offset)
    {
        TimeExtension.LocalZone = DataFixture.FixedZone(hours);
        var instant = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

        // The local epoch counts the wall-clock reading as if it were UTC, so the difference is
        // the offset in milliseconds: 9 x 3,600,000 = 32,400,000.
        Assert.Equal(offset, TimeExtension.ParseToLocalEpoch(instant) - TimeExtension.ParseToEpoch(instant));
        Assert.Equal(instant, TimeExtension.ParseToGMTTime(TimeExtension.ParseToEpoch(instant)));
        Assert.Equal(instant.AddHours(hours), TimeExtension.ParseToLocalTime(TimeExtension.ParseToEpoch(instant)));
        // Feeding the local time back gives the same epoch, so ParseToEpoch has to undo the zone
        // shift and not read the value as UTC.
        Assert.Equal(TimeExtension.ParseToEpoch(instant), TimeExtension.ParseToEpoch(TimeExtension.ParseToLocalTime(TimeExtension.ParseToEpoch(instant))));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void Two_times_a_minute_apart_across_local_midnight_are_different_days(int hours)
    {
        TimeExtension.LocalZone = DataFixture.FixedZone(hours);
        // Midnight is built with the zone's own offset, so the day boundary tested is the local
        // one, which falls at another hour in UTC.
        var midnight = new DateTimeOffset(2024, 1, 2, 0, 0, 0, TimeSpan.FromHours(hours)).ToUnixTimeMilliseconds();

        Assert.True(Util.IsDifferentDay(midnight + 30_000, midnight - 30_000));
        // 00:00:30 and 23:00 are over 22 hours apart but on the same local date, so the test is by
        // date and not by elapsed time.
        Assert.False(Util.IsDifferentDay(midnight + 30_000, midnight + 23 * 3_600_000L));
        Assert.True(Util.IsDifferentDay(midnight, 0));
    }

    [Fact]
    public void Remaining_time_across_a_daylight_saving_change_is_the_real_time_left()
    {
        TimeExtension.LocalZone = DaylightZone();
        var beforeChange = new DateTimeOffset(2024, 3, 10, 1, 0, 0, TimeSpan.FromHours(-5)).ToUnixTimeMilliseconds();
        var threeHoursLater = beforeChange + 3 * 3_600_000L;

        // The wall clock goes from 01:00 to 05:00, which subtracts to 4 hours though only 3 have
        // passed.
        Assert.Equal(4, (TimeExtension.ParseToLocalTime(threeHoursLater) - TimeExtension.ParseToLocalTime(beforeChange)).TotalHours);
        // The remaining time is taken from the epoch values: 10,800,000 ms gives 10,800 seconds.
        // Subtracting local times would give 14,400.
        Assert.Equal(10800.0, Util.GetRemainTime(beforeChange, threeHoursLater));
        Assert.Equal(beforeChange, TimeExtension.ParseToEpoch(TimeExtension.ParseToLocalTime(beforeChange)));
    }

    [Theory]
    [InlineData(0, 5, 0, true)]
    [InlineData(3, 5, 0, false)]
    [InlineData(3, 3, 5, true)]
    [InlineData(3, 5, 5, true)]
    [InlineData(3, 6, 5, false)]
    public void Time_windows(long stdt, long now, long eddt, bool valid)
    {
        // A start of 0 counts as valid even with an end of 0, but with start 3 an end of 0 is a
        // real bound and makes 5 invalid. Both bounds are inclusive, as now 3 and now 5 show for
        // the window 3 to 5.
        Assert.Equal(valid, Util.IsValidTime(stdt, now, eddt));
    }

    [Theory]
    [InlineData(100, 100, 200, 50, 100, 25)]
    [InlineData(100, 100, 80, 90, 80, 90)]
    [InlineData(100, 100, 50, 400, 12, 100)]
    public void Pictures_shrink_to_fit_keeping_proportions(int maxW, int maxH, int w, int h, int fitW, int fitH)
    {
        // The smaller of the two ratios scales both sides: 200x50 halves to 100x25, and 50x400 is
        // quartered, where 12.5 comes out as 12. A picture that already fits, 80x90, is not
        // enlarged.
        Assert.Equal((fitW, fitH), Util.FixedToMaxSize(maxW, maxH, w, h));
    }

    [Theory]
    [InlineData("민아", true)]
    [InlineData("Zoë", true)]
    [InlineData("Anna2", true)]
    [InlineData("Ann Lee", false)]
    [InlineData("Ann!", false)]
    [InlineData("", true)]
    public void Names_may_hold_letters_digits_and_marks_only(string name, bool accepted)
    {
        // The empty string is accepted, so a caller that needs a name has to check for emptiness
        // itself.
        Assert.Equal(accepted, TextExtension.IsUnicodeCategory(name));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("https://cdn/", "https://cdn/")]
    [InlineData("https://cdn", "https://cdn/")]
    public void A_trailing_slash_is_added_once(string? text, string expected)
    {
        // Null and empty both give an empty string, not a lone slash.
        Assert.Equal(expected, TextExtension.AppendLastSlash(text));
    }

    [Theory]
    [InlineData("notice/2024/banner.png", "banner.png")]
    [InlineData("banner.png", "banner.png")]
    [InlineData("notice/", "")]
    public void The_part_after_the_last_slash(string text, string expected)
    {
        // Without a slash the whole text is returned; with a slash at the end nothing follows it,
        // so the result is empty.
        Assert.Equal(expected, TextExtension.LastOfSlashString(text));
    }

    [Fact]
    public void Enumerations_convert_by_name_or_by_any_number()
    {
        // An enum value is converted by its name, so the private CARROT maps to the CARROT of
        // another enum.
        Assert.Equal(kOFFERWALL_TYPE.CARROT, EnumExtension.Parse<kOFFERWALL_TYPE>(kPROVIDER.CARROT));
        // A number is cast without checking: 6 is accepted here although IsDefined below says that
        // it is no member. Use IsDefined where an unknown number matters.
        Assert.Equal(6, (int)EnumExtension.Parse<VNBackgroundData.kEFFECT>(6));
        Assert.Equal(kITEM.Ticket, EnumExtension.Parse<kITEM>("Ticket"));
        // Names are matched with case, so "ticket" fails where "Ticket" works.
        Assert.Throws<ArgumentException>(() => EnumExtension.Parse<kITEM>("ticket"));
        Assert.Throws<ArgumentException>(() => EnumExtension.Parse<kITEM>(kPROVIDER.CARROT));
        Assert.False(EnumExtension.IsDefined<VNBackgroundData.kEFFECT>(6));
        Assert.True(EnumExtension.IsDefined<VNBackgroundData.kEFFECT>(19));
        Assert.True(EnumExtension.IsDefined<VNScreenData.kEFFECT>(VNBackgroundData.kEFFECT.Flicker));
        Assert.False(EnumExtension.IsDefined<VNScreenData.kEFFECT>(VNBackgroundData.kEFFECT.Tilt));
    }

    /// <summary>
    /// Shares a member name with kOFFERWALL_TYPE but not with kITEM, which gives one conversion
    /// that works and one that throws.
    /// </summary>
    private enum kPROVIDER
    {
        CARROT = 77,
    }
}
