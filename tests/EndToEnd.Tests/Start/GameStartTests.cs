using Quillmere.Desktop;
using Quillmere.Engine.Scene;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// A first launch as the player sees it, on the headless host: the sample content compiled into a fresh
/// data folder, the server started inside the game, the download question answered, the packs
/// downloaded, and the story begun from the start screen's menu.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class GameStartTests : IDisposable
{
    private readonly FirstLaunch m_Launch = new("quillmere-start-e2e-");

    public void Dispose() => m_Launch.Dispose();

    [Fact]
    public void A_first_launch_builds_the_story_downloads_it_from_the_game_server_and_begins_it()
    {
        Initialization.Run(m_Launch.Host.Scene, DesktopGameStart.Options());

        var question = m_Launch.Until(ShownPopup, "the download question");
        Tap(question.Buttons.MaxBy(b => b.WorldPosition.X)!);

        var screen = GameManager.Instance.GetObject<UIStartScreen>()!;
        var menu = m_Launch.Until(() => screen.MenuButtons.Count > 0 ? screen.MenuButtons : null, "the start menu");
        Assert.True(Directory.EnumerateFiles(Path.Combine(AppFolders.Data, "bundles"), "*", SearchOption.AllDirectories).Any());

        Tap(menu[0]);
        m_Launch.Until(() => StoryManager.Instance.StoryData.Count > 0 && GameManager.Instance.IsActive<UIStoryOption>() ? StoryManager.Instance : null, "the story");
        Assert.False(GameManager.Instance.HasKey<UIStartScreen>());
    }

    private UIPopUp? ShownPopup()
    {
        var popups = new List<UIPopUp>();
        m_Launch.Host.Scene.Root.FindAllByType(popups);
        return popups.Find(p => p.ActiveInHierarchy);
    }

    private void Tap(Node button)
    {
        var at = button.WorldPosition;
        m_Launch.Host.Input.Tap(at);
        m_Launch.Host.Step(3);
    }
}
