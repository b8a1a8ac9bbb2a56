using Quillmere.Engine.Views;

/// <summary>
/// Every screen of the game: each folder lists its own under their view paths (a new screen goes into
/// the list of its folder), and this is the one place that puts them all into a scene's view registry.
/// </summary>
public static class GameViews
{
    /// <summary>Every folder's list; a new folder's list is added here.</summary>
    public static IReadOnlyList<IReadOnlyList<ViewEntry>> Folders { get; } =
    [
        AppViews.All,
        StageViews.All,
        StoryViews.All,
        SelectViews.All,
        PreviewViews.All,
        ContentViews.All,
        TitleViews.All,
        LobbyViews.All,
        NoticeViews.All,
        SettingViews.All,
        StartViews.All,
        CommerceViews.All,
        PurchaseViews.All,
        DeviceViews.All,
        MissionViews.All,
        AttendanceViews.All,
        MailViews.All,
        DiaryViews.All,
        RoomViews.All,
        WardrobeViews.All,
        ShopViews.All,
        OfferwallViews.All,
        TutorialViews.All,
    ];

    /// <summary>Registers every screen, built with the context.</summary>
    public static void Register(ViewRegistry views, ViewContext context) => Register(views, context, Folders.SelectMany(f => f));

    /// <summary>Registers the screens given, built with the context.</summary>
    public static void Register(ViewRegistry views, ViewContext context, IEnumerable<ViewEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(views, nameof(views));
        ArgumentNullException.ThrowIfNull(context, nameof(context));
        ArgumentNullException.ThrowIfNull(entries, nameof(entries));
        foreach (var entry in entries)
        {
            views.Register(entry.Path, () => entry.Create(context));
        }
    }
}
