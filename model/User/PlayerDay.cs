namespace Quillmere.Model.User;

/// <summary>
/// The player's calendar day, for once-a-day rewards. The day is the calendar day of the player's
/// local time, taken as the server's time plus the client's UTC offset. The offset is what the
/// request's "LOCAL_DT" (the client's server clock shown as local wall time) says beyond the
/// server's time, rounded to the quarter hour every real offset is a multiple of (which also takes
/// out the call's travel time) and clamped to ±14 hours, the widest offsets in use. Day numbers only
/// count up for a player: a day is new when its number is greater than the last one recorded, so
/// moving the offset back and forth gains at most one day once.
/// </summary>
public static class PlayerDay
{
    public const long DayMs = 24 * 60 * 60 * 1000;
    public const long QuarterHourMs = 15 * 60 * 1000;
    public const long MaxOffsetMs = 14 * 60 * 60 * 1000;

    /// <summary>The client's UTC offset in milliseconds; 0 without a usable local time.</summary>
    public static long Offset(long? localMs, long nowMs)
    {
        if (localMs is not { } local)
        {
            return 0;
        }

        var difference = Math.Clamp(local - nowMs, -2 * MaxOffsetMs, 2 * MaxOffsetMs);
        var rounded = (long)Math.Round(difference / (double)QuarterHourMs, MidpointRounding.AwayFromZero) * QuarterHourMs;
        return Math.Clamp(rounded, -MaxOffsetMs, MaxOffsetMs);
    }

    /// <summary>The number of the player's day (days since 1970-01-01 in the player's local time).</summary>
    public static long Number(long nowMs, long offsetMs) => Math.DivRem(nowMs + offsetMs, DayMs, out var rest) - (rest < 0 ? 1 : 0);
}
