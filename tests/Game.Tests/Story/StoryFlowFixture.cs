using Quillmere.Game.Tests.Dialogue;
using Quillmere.Game.Tests.Server;
using Quillmere.Model.Json;

namespace Quillmere.Game.Tests.Story;

/// <summary>
/// The story flow on the server fixture: the sample story's episode table, a three-line script under every
/// episode's file, the story's layers as stand-ins, the overlay, the fade and the title card, the story flow
/// of the game, and the server's answers as the test queues them.
/// </summary>
public sealed class StoryFlowFixture : IDisposable
{
    /// <summary>The first main episode (scene 1) and the normal ending (scene 11) of the sample table.</summary>
    public const int kMAIN_ONE = 102;
    public const int kNORMAL_ENDING = 119;

    /// <summary>The episode that starts interstitials once cleared.</summary>
    public const int kSTART_AD_EPISODE = 103;

    public const string kSERVER_TEXTS = """
        [{"INDEX":2,"SCRIPT":{"ENGLISH":"Ruvel"}},{"INDEX":102,"SCRIPT":{"ENGLISH":"Inkwell and Moth"}},
         {"INDEX":2007,"SCRIPT":{"ENGLISH":"Alone"}},{"INDEX":2008,"SCRIPT":{"ENGLISH":"Go with {0}"}},{"INDEX":2009,"SCRIPT":{"ENGLISH":"Again"}},
         {"INDEX":2057,"SCRIPT":{"ENGLISH":"Episode {0} complete!"}},{"INDEX":2059,"SCRIPT":{"ENGLISH":"Video: {0}"}},
         {"INDEX":2060,"SCRIPT":{"ENGLISH":"Take {0}"}},{"INDEX":7507,"SCRIPT":{"ENGLISH":"No video"}}]
        """;

    private const string kSCRIPT = """
        [{"INDEX":1,"SCRIPT":{"ENGLISH":"One"}},{"INDEX":2,"SCRIPT":{"ENGLISH":"Two"}},{"INDEX":3,"SCRIPT":{"ENGLISH":"Three"}}]
        """;

    public StoryFlowFixture()
    {
        Server = new ServerFixture(Tables(), "Sounds/SFX/EPISODE_INTO.wav", "Sounds/SFX/CONFIRM.wav", "Sounds/SFX/CANCEL.wav", "Sounds/SFX/CHOICE.wav");
        TextManager.Instance.LoadBundleTextFile(kSERVER_TEXTS);
        var views = Host.Scene.Views;
        GameViews.Register(views, new ViewContext(), StageViews.All.Where(v => v.Path == Constants.kPREFAB_UI_COMMON_FADE));
        GameViews.Register(views, new ViewContext(), StoryViews.All);
        views.Register(StoryFixture.kSCRIPT_PATH, () => Script);
        views.Register(StoryFixture.kCHARACTER_PATH, () => new FakeCharacterLayer());
        views.Register(StoryFixture.kILLUST_PATH, () => new FakeIllustLayer());
        views.Register(StoryFixture.kSELECT_PATH, () => new FakeSelectLayer());
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
        Story.Services = Services.AsServices();
        Story.Services.Episode = Flow;
        Story.Services.Popups = PopupManager.Instance;
        Story.OnSelectEvent<FakeSelectLayer>(StoryFixture.kSELECT_PATH, []);
        Story.OnScriptEvent<FakeScriptLayer>(StoryFixture.kSCRIPT_PATH);
        Story.OnCharacterEvent<FakeCharacterLayer>(StoryFixture.kCHARACTER_PATH);
        Story.OnIllustEvent<FakeIllustLayer>(StoryFixture.kILLUST_PATH);
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
    }

    public ServerFixture Server { get; }

    public Engine.Hosts.HeadlessHost Host => Server.Host;

    public RecordingBackendClient Client => Server.Client;

    public FakeScriptLayer Script { get; } = new();

    public RecordingStoryServices Services { get; } = new();

    public StoryEpisodeFlow Flow { get; } = new();

    public StoryManager Story => StoryManager.Instance;

    public static GameManager Screens => GameManager.Instance;

    /// <summary>The popups open now.</summary>
    public List<UIPopUp> OpenPopups => Server.Popups.OpenPopups;

    /// <summary>Enters the next episode of a signed-in player through the server (answered at once) and waits out its title card.</summary>
    public void EnterNext()
    {
        Story.EnterStory(null);
        Server.Run();
        Host.RunFor(UIStoryLogo.kANIMATION_SECONDS + 0.5f);
        Assert.True(Story.IsPlay(), "The episode did not start");
    }

    /// <summary>Runs past the fade, so the story has been left.</summary>
    public void RunPastFade() => Host.RunFor(UIFade.kDURING + 0.5f);

    public void Dispose() => Server.Dispose();

    private static Dictionary<string, string> Tables()
    {
        var content = SampleContentBuild.SourceFolder();
        var table = File.ReadAllText(Path.Combine(content, "Scripts", "DIRECTION_SEQ.json"));
        var tables = new Dictionary<string, string>
        {
            [TablePaths.kDIRECTION_SEQ] = table,
            ["Scripts/VALUE"] = $$"""[{"INDEX":30017,"VALUE":{{kSTART_AD_EPISODE}}},{"INDEX":30027,"VALUE":5},{"INDEX":30039,"VALUE":15}]""",
            ["Scripts/CHARACTER"] = """[{"INDEX":2,"MAX_FAVOR":100},{"INDEX":3,"MAX_FAVOR":100}]""",
        };
        foreach (var episode in JsonText.ParseList<DirectionData>(table))
        {
            tables[StoryManager.kSTORY_PATH + episode.DIRECTION_FILE] = kSCRIPT;
        }

        return tables;
    }
}
