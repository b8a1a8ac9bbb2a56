namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// The tutorial on the real road, against the server inside the game: a new player meets it on the first
/// lobby after the prologue, touches through its steps (each lifting a widget of the lobby that is there),
/// the server records it, and neither the rest of that visit nor a later launch opens it again.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class TutorialRoadTests : IDisposable
{
    private readonly GameRoad m_Road = new("quillmere-tutorial-e2e-");

    public void Dispose() => m_Road.Dispose();

    [Fact]
    public async Task A_new_player_meets_the_tutorial_once_after_the_prologue_and_never_again_once_the_server_recorded_it()
    {
        m_Road.Launch();
        m_Road.DownloadAndSignIn();
        var lobby = m_Road.TouchToStartIntoPrologue();
        Assert.False(GameRoad.Screens.HasKey<UITutorial>(), "The tutorial opened before the prologue");
        m_Road.PlayNextEpisode(lobby, "Maren", GameRoad.kPROLOGUE_OPTION);

        var tutorial = m_Road.Until(() => GameRoad.Screens.GetTopLayer() as UITutorial, "the tutorial after the prologue");
        Assert.False(lobby.DragArea.IsTouchable);
        var lifted = new List<string>();
        while (GameRoad.Screens.HasKey<UITutorial>() && tutorial.NextIndex <= tutorial.StepCount)
        {
            if (tutorial.Target is { } target)
            {
                lifted.Add(target.Name);
            }

            var shown = tutorial.NextIndex;
            m_Road.Tap(tutorial.TouchArea);
            m_Road.Until(() => !GameRoad.Screens.HasKey<UITutorial>() || tutorial.NextIndex > shown, "the next step or the end");
        }

        Assert.Equal(["Episode", "Mission", "Cash", "Right", "Mail"], lifted);
        m_Road.Until(() => !GameRoad.Screens.HasKey<UITutorial>(), "the tutorial recorded and closed");
        Assert.NotEqual(0L, (long)(await m_Road.RecordAsync())["TUTORIAL"]!);
        Assert.DoesNotContain(m_Road.SettleVisit(), l => l is UITutorial);
        Assert.True(lobby.DragArea.IsTouchable);
        Assert.Equal(UILobby.kSTORY_BUTTON.Episode.ToString(), lobby.EnterStoryButton!.Name);
        Assert.Same(lobby.MainButtons, lobby.EnterStoryButton.Parent);

        m_Road.Relaunch();
        Assert.True(m_Road.UntilStarted("touch to start of the later launch"));
        lobby = m_Road.TouchToStart();
        Assert.DoesNotContain(m_Road.SettleVisit(), l => l is UITutorial);
        Assert.True(lobby.ActiveInHierarchy && lobby.DragArea.IsTouchable);
    }
}
