/// <summary>The services around the story player; each starts as its stand-in until the app plugs in its own.</summary>
public sealed class StoryServices
{
    public StoryServices()
    {
        var standIn = new StoryStandIn();
        Backlog = standIn;
        Names = standIn;
        Popups = standIn;
        Episode = standIn;
    }

    public IStorySound Sound { get; set; } = new StorySoundChannels();

    public IStorySettings Settings { get; set; } = new StorySettings();

    public IStoryBacklog Backlog { get; set; }

    public IStoryNames Names { get; set; }

    public IStoryPopups Popups { get; set; }

    public IStoryEpisodeFlow Episode { get; set; }

    /// <summary>The lines seen before; kept for this run only until the app plugs in its own.</summary>
    public IStorySeenLines SeenLines { get; set; } = new SeenLineStore();
}
