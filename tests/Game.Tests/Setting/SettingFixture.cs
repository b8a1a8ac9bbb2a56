using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Dialogue;
using Quillmere.Game.Tests.Server;
using Quillmere.Platform.Url;

namespace Quillmere.Game.Tests.Setting;

/// <summary>
/// The server fixture with the settings screens registered, the sample server texts, the effect sounds the
/// screen plays and a link opener that records instead of starting a browser; the backend answers what the test queues.
/// </summary>
public sealed class SettingFixture : IDisposable
{
    public SettingFixture()
    {
        Server = new ServerFixture(null, "Sounds/SFX/LOCK.wav");
        GameViews.Register(Host.Scene.Views, new ViewContext(), SettingViews.All);
        TextManager.Instance.LoadBundleTextFile(File.ReadAllText(Path.Combine(SampleContentBuild.SourceFolder(), "Scripts", "STRING_SERVER.json")));
        UtilManager.Instance.UrlOpener = Opener;
    }

    public ServerFixture Server { get; }

    public Engine.Hosts.HeadlessHost Host => Server.Host;

    public RecordingUrlOpener Opener { get; } = new();

    public SettingData Setting => DataManager.Instance.SettingData;

    /// <summary>The settings as they were last written to the device.</summary>
    public static SettingData Saved => PreferenceManager.Instance.Load<SettingData>(EncryptManager.kTYPE.None);

    /// <summary>Signs in with the type (or none) and opens the settings.</summary>
    public UISetting Open(SettingData.kLOGIN_TYPE type, Action<UISetting>? prepare = null)
    {
        Server.SignIn("""{"NAME":"Mina"}""");
        Setting.LOGIN_TYPE = type;
        UISetting? opened = null;
        GameManager.Instance.Push<UISetting>(
            layer =>
            {
                opened = layer;
                prepare?.Invoke(layer);
            },
            Constants.kPREFAB_UI_SETTING);
        Server.Run();
        return opened ?? throw new InvalidOperationException("the settings did not open");
    }

    /// <summary>Taps the middle of a widget through the scene's touch routing and lets its answer arrive.</summary>
    public void Tap(Widget widget)
    {
        var rect = widget.WorldRect;
        Host.Input.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        Host.Step(4);
    }

    public int Played(string sound) => Server.Popups.Played(sound);

    public void Dispose() => Server.Dispose();
}
