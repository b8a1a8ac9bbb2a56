/// <summary>The simulated device's views under their view paths, with how the screen tour opens them: the notification permission prompt.</summary>
public static class DeviceViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UIPermissionPrompt.kPATH, c => new UIPermissionPrompt(c.Kit)) { Tour = ScreenTour.Opens(DeviceTour.PermissionPrompt) },
    ];
}
