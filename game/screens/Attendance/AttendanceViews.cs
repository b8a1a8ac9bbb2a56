/// <summary>The attendance screen under its view path; the screen tour opens it plainly, on the day's row.</summary>
public static class AttendanceViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(Constants.kPREFAB_UI_ATTENDANCE, c => UIAttendance.CreateView(c.Kit)),
    ];
}
