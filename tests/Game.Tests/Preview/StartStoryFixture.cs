using System.IO.Compression;
using System.Numerics;
using System.Text;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Game.Tests.Preview;

/// <summary>
/// The story as the start screen begins it: the whole scene frame (popups, pools, sound, network cover),
/// the story screen reading the given episodes in order from a scripts pack, and a program quit that is
/// only counted.
/// </summary>
public sealed class StartStoryFixture : IDisposable
{
    private readonly ILogSink m_PreviousSink;

    public StartStoryFixture(IReadOnlyDictionary<string, string> packEntries, params string[] episodes)
    {
        Root = Path.Combine(Path.GetTempPath(), "quillmere-start-story-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = new HeadlessHost(Root);
        m_PreviousSink = Log.SetSink(new RecordingLogSink());
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(Root, "prefs", PreferenceFile.kFILE_NAME));
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        UtilManager.Instance.QuitAction = () => Quits++;
        var views = SceneFrame.Build(Host.Scene);
        OpenScriptsPack(packEntries);
        Flow = new PreviewEpisodeFlow(episodes);
        StoryPreview.Play(views, Flow, fromPacks: true);
        Host.Step();
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public PreviewEpisodeFlow Flow { get; }

    public int Quits { get; private set; }

    public StoryManager Story => StoryManager.Instance;

    /// <summary>The message popup open now, or null.</summary>
    public UIPopUp? OpenPopup
    {
        get
        {
            var popups = new List<UIPopUp>();
            Host.Scene.Root.FindAllByType(popups);
            return popups.Find(p => p.IsOpen);
        }
    }

    /// <summary>Presses the back key for one frame.</summary>
    public void Back()
    {
        Host.Input.Back();
        Host.Step();
    }

    /// <summary>Presses Space (or Enter) for one frame.</summary>
    public void TapKey()
    {
        Host.Input.TapKey();
        Host.Step();
    }

    /// <summary>A press and release in the middle of a widget.</summary>
    public void Tap(Quillmere.Engine.UI.Widget widget)
    {
        var rect = widget.WorldRect;
        Host.Input.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        Host.Step(3);
    }

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }

    private void OpenScriptsPack(IReadOnlyDictionary<string, string> entries)
    {
        var path = Path.Combine(Root, BundleNaming.PackName(kBUNDLE.Scripts));
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach ((var name, var text) in entries)
            {
                using var stream = zip.CreateEntry(BundleNaming.AssetName(name, ".json")).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        Assert.True(ResourceManager.Instance.Packs.Open(BundleNaming.PackName(kBUNDLE.Scripts), path));
    }
}
