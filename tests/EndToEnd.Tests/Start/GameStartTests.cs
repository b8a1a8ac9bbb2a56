using System.Numerics;
using Quillmere.Desktop;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// A first launch as the player sees it, on the headless host: the sample content compiled into a fresh
/// data folder, the server started inside the game, the download question answered, the packs
/// downloaded, and the story begun from the start screen's menu.
/// </summary>
[Collection(nameof(ProcessWide))]
public sealed class GameStartTests : IDisposable
{
    private readonly string m_Data = Directory.CreateTempSubdirectory("quillmere-start-e2e-").FullName;
    private readonly string? m_PreviousData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly ILogSink m_PreviousSink = Log.SetSink(new RecordingLogSink());
    private readonly HeadlessHost m_Host;

    public GameStartTests()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_Data);
        m_Host = new HeadlessHost(AppFolders.Builtin);
    }

    public void Dispose()
    {
        m_Host.Scene.NotifyQuit();
        AppManagers.DisposeAll();
        m_Host.Dispose();
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_PreviousData);
        Log.SetSink(m_PreviousSink);
        Directory.Delete(m_Data, recursive: true);
    }

    [Fact]
    public void A_first_launch_builds_the_story_downloads_it_from_the_game_server_and_begins_it()
    {
        Initialization.Run(m_Host.Scene, DesktopGameStart.Options());

        UIPopUp question = Until(ShownPopup, "the download question");
        Tap(question.Buttons.MaxBy(b => b.WorldPosition.X)!);

        UIStartScreen screen = GameManager.Instance.GetObject<UIStartScreen>()!;
        IReadOnlyList<Button> menu = Until(() => screen.MenuButtons.Count > 0 ? screen.MenuButtons : null, "the start menu");
        Assert.True(Directory.EnumerateFiles(Path.Combine(AppFolders.Data, "bundles"), "*", SearchOption.AllDirectories).Any());

        Tap(menu[0]);
        Until(() => StoryManager.Instance.StoryData.Count > 0 && GameManager.Instance.IsActive<UIStoryOption>() ? StoryManager.Instance : null, "the story");
        Assert.False(GameManager.Instance.HasKey<UIStartScreen>());
    }

    private UIPopUp? ShownPopup()
    {
        var popups = new List<UIPopUp>();
        m_Host.Scene.Root.FindAllByType(popups);
        return popups.Find(p => p.ActiveInHierarchy);
    }

    private T Until<T>(Func<T?> probe, string what)
        where T : class => GameFrames.Until(m_Host, probe, what);

    private void Tap(Node button)
    {
        Vector2 at = button.WorldPosition;
        m_Host.Input.Tap(at);
        m_Host.Step(3);
    }
}
