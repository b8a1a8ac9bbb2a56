namespace Quillmere.Model.User;

/// <summary>Daily attendance: the row last shown and when.</summary>
public class UserAttendanceData
{
    public int INDEX;
    public int COUNT;
    public long DT;

    /// <summary>The player day (<see cref="PlayerDay"/>) the server recorded the last attendance on; 0 in records from before it did.</summary>
    public long DAY;

    /// <summary>The player day of the last attendance: the recorded one, or for older records the day of its time in the offset given.</summary>
    public long LastDay(long localOffsetMs) => DAY != 0 ? DAY : PlayerDay.Number(DT, localOffsetMs);

    /// <summary>
    /// Whether a new player day has begun since the last attendance: today's number, in the local offset
    /// now, past the last one. The server decides by this rule and the client offers the screen by it,
    /// so a change of time zone gives the same answer on both sides.
    /// </summary>
    public bool IsNewDay(long nowMs, long localOffsetMs) => PlayerDay.Number(nowMs, localOffsetMs) > LastDay(localOffsetMs);
}
