using System.Text.Json.Nodes;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Story;

namespace Quillmere.Game.Tests.Dialogue;

/// <summary>
/// A headless story stage with the real dialogue box, characters, illustrations and backlog, the stage's
/// views installed as the game installs them, recording sound and settings, and real PNG pictures in a
/// built-in folder of its own. Story text is read in the built-in prologue's mode unless a test says otherwise.
/// </summary>
public sealed class StageFixture : IDisposable
{
    private readonly ILogSink m_PreviousSink;

    public StageFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "quillmere-stage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(Root);
        m_PreviousSink = Log.SetSink(LogLines);
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(Root, "prefs", PreferenceFile.kFILE_NAME));
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.ResourcesFolder;
        Camera = new UICamera { Tag = nameof(kTAG.MainCamera) };
        Host.Scene.Root.AddChild(Camera);
        Camera.AddChild(new Node("UIRoot") { Tag = nameof(kTAG.UIRoot) });
        GameManager.Instance.Initialization(kTAG.UIRoot, 720, 1280, ScreenOrientation.Portrait);
        var views = new ViewContext { Names = NameService };
        GameViews.Register(Host.Scene.Views, views);
        Backlog = views.Backlog;
        Story.Services = new StoryServices
        {
            Sound = Services,
            Settings = Services,
            Backlog = Backlog,
            Names = new StoryNames(),
            Popups = Services,
            Episode = Services,
        };
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public UICamera Camera { get; }

    public RecordingLogSink LogLines { get; } = new();

    public RecordingStoryServices Services { get; } = new();

    public RecordingNameService NameService { get; } = new();

    public StoryBacklog Backlog { get; }

    public StoryManager Story => StoryManager.Instance;

    public UIScript Script => GameManager.Instance.GetObject<UIScript>()!;

    public UICharacter Character => GameManager.Instance.GetObject<UICharacter>()!;

    public UIBaseIllust Illust => GameManager.Instance.GetObject<UIBaseIllust>()!;

    /// <summary>Registers the dialogue box, characters and illustrations with the story, hidden as the story leaves them.</summary>
    public void OpenStage()
    {
        Story.OnScriptEvent<UIScript>(UIScript.kPATH);
        Story.OnCharacterEvent<UICharacter>(Constants.kPREFAB_UI_STORY_CHARACTER);
        Story.OnIllustEvent<UIBaseIllust>(Constants.kPREFAB_UI_STORY_ILLUST);
    }

    /// <summary>Plays a script from its first line with the overlay on top, as the preview does.</summary>
    public void Play(List<VNStoryData> lines)
    {
        OpenStage();
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        Story.SetEpisodeData(lines);
        Story.Play(StoryManager.kSCRIPT_TYPE.Script);
    }

    /// <summary>Writes a built-in picture of one colour.</summary>
    public void WritePicture(string path, int width, int height, Color4? color = null)
    {
        using var texture = new Texture(width, height, name: path);
        var fill = color ?? Color4.White;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, fill);
            }
        }

        WriteFile(path + ".png", texture.EncodePng());
    }

    /// <summary>Writes a built-in atlas whose sprites are 8 × 8 squares side by side.</summary>
    public void WriteAtlas(string name, params string[] sprites)
    {
        using var texture = new Texture(8 * sprites.Length, 8, name: name);
        var entries = new JsonArray();
        for (var i = 0; i < sprites.Length; i++)
        {
            entries.Add(new JsonObject { ["name"] = sprites[i], ["x"] = i * 8, ["y"] = 0, ["width"] = 8, ["height"] = 8 });
        }

        var table = new JsonObject { ["name"] = name, ["texture"] = name, ["width"] = texture.Width, ["height"] = 8, ["sprites"] = entries };
        WriteFile("Atlas/" + name + ".png", texture.EncodePng());
        WriteFile("Atlas/" + name + ".json", System.Text.Encoding.UTF8.GetBytes(table.ToJsonString()));
    }

    /// <summary>Writes the built-in string table with the given texts (every language the same).</summary>
    public void WriteLocalTexts(params (int Code, string Text)[] texts)
    {
        var rows = new JsonArray();
        foreach ((var code, var text) in texts)
        {
            rows.Add(new JsonObject { ["INDEX"] = code, ["SCRIPT"] = new JsonObject { ["ENGLISH"] = text, ["KOREAN"] = text } });
        }

        WriteFile("Scripts/STRING_LOCAL.json", System.Text.Encoding.UTF8.GetBytes(rows.ToJsonString()));
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", true);
    }

    /// <summary>Plays as the downloaded game does, with a player's record of that name.</summary>
    public void UsePacks(string playerName)
    {
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
        DataManager.Instance.SetUserData(new JsonObject { ["NAME"] = playerName }, SettingData.kLOGIN_TYPE.Guest);
    }

    /// <summary>A line from a JSON object in the script format.</summary>
    public static VNStoryData Line(string json) => StoryFixture.Line(json);

    /// <summary>A dialogue record with an English text.</summary>
    public static VNScriptData Text(string english, int nameCode = 0, int faceChip = 0, VNScriptData.kTYPE type = VNScriptData.kTYPE.BottomTalkBox) =>
        new() { ENGLISH = english, NAME_CODE = nameCode, FACE_CHIP = faceChip, TYPE = type };

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    private void WriteFile(string path, byte[] bytes)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
