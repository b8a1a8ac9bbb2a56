using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Platform.Device;

namespace Quillmere.Game.Tests.Story;

/// <summary>
/// A headless story screen: the UI camera and root, the game manager, the real background and screen
/// effect layers, stand-ins for the dialogue, character, illustration and choice layers, the overlay
/// on top, and recording services. Built-in pictures are real PNG files in a folder of its own.
/// </summary>
public sealed class StoryFixture : IDisposable
{
    private readonly ILogSink m_PreviousSink;

    public StoryFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "quillmere-story-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(Root);
        m_PreviousSink = Log.SetSink(LogLines);
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.ResourcesFolder;
        Camera = new UICamera { Tag = nameof(kTAG.MainCamera) };
        Host.Scene.Root.AddChild(Camera);
        Camera.AddChild(new Node("UIRoot") { Tag = nameof(kTAG.UIRoot) });
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        Register(Constants.kPREFAB_UI_STORY_BACKGROUND, () => new UIBaseBackground());
        Register(Constants.kPREFAB_UI_STORY_SCREEN_EFFECT, () => new UIBaseScreenEffect());
        Register(kSCRIPT_PATH, () => Script);
        Register(kCHARACTER_PATH, () => Character);
        Register(kILLUST_PATH, () => Illust);
        Register(kSELECT_PATH, () => Select);
        Register(kOPTION_PATH, () => new UIStoryOption());
        Story.Services = Services.AsServices();
        Story.Vibrator = Vibration;
    }

    public const string kSCRIPT_PATH = "Prefabs/UI/Story/FakeScript";
    public const string kCHARACTER_PATH = "Prefabs/UI/Story/FakeCharacter";
    public const string kILLUST_PATH = "Prefabs/UI/Story/FakeIllust";
    public const string kSELECT_PATH = "Prefabs/UI/Story/FakeSelect";
    public const string kOPTION_PATH = UIStoryOption.kPATH;

    public string Root { get; }

    public HeadlessHost Host { get; }

    public UICamera Camera { get; }

    public RecordingLogSink LogLines { get; } = new();

    public RecordingStoryServices Services { get; } = new();

    public RecordingVibration Vibration { get; } = new();

    public FakeScriptLayer Script { get; } = new();

    public FakeCharacterLayer Character { get; } = new();

    public FakeIllustLayer Illust { get; } = new();

    public FakeSelectLayer Select { get; } = new();

    public StoryManager Story => StoryManager.Instance;

    public UIBaseBackground Background => Story.Background!;

    public UIBaseScreenEffect ScreenEffect => Story.ScreenEffect!;

    /// <summary>Registers every layer in the story's order and opens the overlay, with the given script.</summary>
    public void Open(IEnumerable<VNStoryData> lines, List<VNSelectData>? selects = null, bool withOverlay = true)
    {
        Story.OnSelectEvent<FakeSelectLayer>(kSELECT_PATH, selects ?? []);
        Story.OnBackgroundEvent(Constants.kPREFAB_UI_STORY_BACKGROUND);
        Story.OnScreenEffectEvent(Constants.kPREFAB_UI_STORY_SCREEN_EFFECT);
        Story.OnScriptEvent<FakeScriptLayer>(kSCRIPT_PATH);
        Story.OnCharacterEvent<FakeCharacterLayer>(kCHARACTER_PATH);
        Story.OnIllustEvent<FakeIllustLayer>(kILLUST_PATH);
        if (withOverlay)
        {
            GameManager.Instance.Push<UIStoryOption>(kOPTION_PATH);
        }

        Story.SetEpisodeData(lines.ToList());
    }

    /// <summary>Opens the script and plays it from its first line, leaving the frame of the start behind.</summary>
    public void Play(IEnumerable<VNStoryData> lines, List<VNSelectData>? selects = null)
    {
        Open(lines, selects);
        Story.Play(StoryManager.kSCRIPT_TYPE.Script);
        Host.Step();
    }

    /// <summary>Counts every line of the loaded script as seen in an earlier playthrough, so a skip may pass them.</summary>
    public static void SeeAll(StoryManager story)
    {
        foreach (var line in story.StoryData)
        {
            story.Services.SeenLines.MarkSeen(story.EpisodeKey, line.INDEX);
        }
    }

    /// <summary>A press and release at one point, one frame each.</summary>
    public void Tap(float x = 0f, float y = -300f)
    {
        Host.Input.Tap(new Vector2(x, y));
        Host.Step(2);
    }

    /// <summary>Writes a built-in picture of the given size.</summary>
    public void WritePicture(string path, int width, int height)
    {
        var file = Path.Combine(Root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, new Texture(width, height).EncodePng());
    }

    /// <summary>A line from a JSON object in the script format.</summary>
    public static VNStoryData Line(string json) => VNScriptFile.Parse($"[{json}]")![0];

    /// <summary>Lines numbered from 1 with the given English texts.</summary>
    public static List<VNStoryData> Lines(params string[] texts) =>
        texts.Select((text, i) => Line($$$"""{"INDEX":{{{i + 1}}},"SCRIPT":{"ENGLISH":"{{{text}}}"}}""")).ToList();

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    private void Register(string path, Func<Node> factory) => Host.Scene.Views.Register(path, factory);
}
