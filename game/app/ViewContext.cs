using Quillmere;

/// <summary>
/// What the screens of one run are built with beyond the managers: the dialogs' shared pictures, the
/// story's backlog, the service the name entry asks, and where the content screen downloads from. The
/// factories read it each time they build, so start-up fills in what it learns later (the content
/// address, once the server is up) without registering a screen again.
/// </summary>
public sealed class ViewContext
{
    private readonly Lazy<PopupKit> m_Kit = new(() => new PopupKit());

    /// <summary>The pictures the dialogs share, drawn the first time one of them is built.</summary>
    public PopupKit Kit => m_Kit.Value;

    /// <summary>The lines read so far: the story records into it and the backlog screen shows it.</summary>
    public StoryBacklog Backlog { get; } = new();

    /// <summary>What the name entry asks: the app's popups and server unless another service is given.</summary>
    public IUserNameService Names { get; init; } = new UserNameService();

    /// <summary>Where the content screen reads its packs from; start-up sets it once the server is up.</summary>
    public PlatformVersionSetting VersionSetting { get; set; } = new();
}
