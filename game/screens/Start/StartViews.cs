/// <summary>The start screen under its view path.</summary>
public static class StartViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UIStartScreen.kPATH, _ => new UIStartScreen()),
    ];
}
