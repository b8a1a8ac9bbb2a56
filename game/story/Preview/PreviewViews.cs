/// <summary>The preview's own views under their view paths, with how the screen tour opens them.</summary>
public static class PreviewViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UIPreviewPanel.kPATH, _ => new UIPreviewPanel()) { Tour = ScreenTour.Opens(PreviewTour.Panel) },
    ];
}
