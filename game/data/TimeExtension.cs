using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>Conversions between milliseconds since 1970-01-01 UTC and calendar times of UTC or the local zone.</summary>
public static class TimeExtension
{
    /// <summary>The running scene's local zone; the device's unless set (tests pin a zone), and with no scene running.</summary>
    public static TimeZoneInfo LocalZone
    {
        get => SceneTree.CurrentOrNull?.Services.Find<LocalZoneSetting>()?.Zone ?? TimeZoneInfo.Local;
        set => SceneTree.Current.Services.GetOrAdd(static () => new LocalZoneSetting()).Zone = value;
    }

    /// <summary>The date as UTC (a local date shifted by the local offset) in ms since 1970, rounded.</summary>
    public static long ParseToEpoch(DateTime date)
    {
        var utc = date.Kind switch
        {
            DateTimeKind.Utc => date,
            _ => TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(date, DateTimeKind.Unspecified), LocalZone),
        };
        return (long)Math.Round((utc - DateTime.UnixEpoch).TotalMilliseconds, MidpointRounding.AwayFromZero);
    }

    /// <summary>The local wall-clock reading of the date counted as if it were UTC: UTC ms plus the local offset then.</summary>
    public static long ParseToLocalEpoch(DateTime date)
    {
        var local = date.Kind == DateTimeKind.Utc ? TimeZoneInfo.ConvertTimeFromUtc(date, LocalZone) : date;
        return (long)Math.Round((DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - DateTime.SpecifyKind(DateTime.UnixEpoch, DateTimeKind.Unspecified)).TotalMilliseconds, MidpointRounding.AwayFromZero);
    }

    /// <summary>The UTC calendar time of ms.</summary>
    public static DateTime ParseToGMTTime(long ms) => DateTime.UnixEpoch.AddMilliseconds(ms);

    /// <summary>The local calendar time of ms (kind Local when the zone is the device's, else Unspecified).</summary>
    public static DateTime ParseToLocalTime(long ms)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(ParseToGMTTime(ms), LocalZone);
        return ReferenceEquals(LocalZone, TimeZoneInfo.Local) ? DateTime.SpecifyKind(local, DateTimeKind.Local) : local;
    }

    /// <summary>The local zone's offset from UTC at the instant ms, in milliseconds.</summary>
    public static long GetLocalOffset(long ms) => (long)LocalZone.GetUtcOffset(ParseToGMTTime(ms)).TotalMilliseconds;

    /// <summary>Whether two instants fall on one local calendar day (year, month and day compared).</summary>
    public static bool IsSameLocalDay(long ms, long otherMs) => ParseToLocalTime(ms).Date == ParseToLocalTime(otherMs).Date;
}
