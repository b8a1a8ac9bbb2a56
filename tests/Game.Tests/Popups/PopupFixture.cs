using System.Numerics;
using Quillmere.Game.Tests.Sound;

namespace Quillmere.Game.Tests.Popups;

/// <summary>
/// The sound fixture with the common dialogs set up as start-up sets them: their views, the popup and toast
/// pools, the button and opening sounds, and local and server texts.
/// </summary>
public sealed class PopupFixture : IDisposable
{
    public const string kLOCAL_TEXTS = """
        [{"INDEX":999,"SCRIPT":{"ENGLISH":"Cancel"}},{"INDEX":1000,"SCRIPT":{"ENGLISH":"OK"}},
         {"INDEX":10000,"SCRIPT":{"ENGLISH":"The server cannot be reached."}},{"INDEX":77,"SCRIPT":{"ENGLISH":"Saved"}}]
        """;

    public const string kSERVER_TEXTS = """
        [{"INDEX":7033,"SCRIPT":{"ENGLISH":"Purchase complete"}},{"INDEX":7507,"SCRIPT":{"ENGLISH":"No advert is available now"}},
         {"INDEX":4100,"SCRIPT":{"ENGLISH":"Leave the story?"}}]
        """;

    public PopupFixture()
    {
        foreach (var name in new[] { "CONFIRM", "CANCEL", "TOASTSTING" })
        {
            Sound.WriteBuiltinSound($"Sounds/SFX/{name}.wav", 0.5f);
        }

        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(Sound.BuiltinRoot, "..", "prefs", PreferenceFile.kFILE_NAME));
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
        File.WriteAllText(Path.Combine(Sound.BuiltinRoot, "Scripts", "STRING_LOCAL.json"), kLOCAL_TEXTS);
        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", isClear: true);
        TextManager.Instance.LoadBundleTextFile(kSERVER_TEXTS);

        GameViews.Register(Host.Scene.Views, new ViewContext(), AppViews.All);
        PoolManager.Instance.Initialization(kTAG.UIRoot);
        PoolManager.Instance.Create<UIPopUp>(Constants.kPREFAB_UI_POPUP, 1);
        PoolManager.Instance.Create<UIToast>(Constants.kPREFAB_UI_TOAST, 1);
        Popups.SetBtnSFX("CONFIRM", "CANCEL");
        Popups.SetShowSFX("TOASTSTING");
    }

    public SoundFixture Sound { get; } = CreateSound();

    public Engine.Hosts.HeadlessHost Host => Sound.Host;

    public PopupManager Popups => PopupManager.Instance;

    /// <summary>Popups open now, in the order they were opened.</summary>
    public List<UIPopUp> OpenPopups => Sound.UIRoot.Children.OfType<UIPopUp>().Where(p => p.IsOpen).ToList();

    /// <summary>How many times an effect sound started, by its name.</summary>
    public int Played(string name) => Sound.VoicesOf(name).Count;

    /// <summary>Taps the middle of a popup button through the scene's touch routing.</summary>
    public void Tap(UIPopUpButton button)
    {
        var rect = button.Button.WorldRect;
        Host.Input.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        Host.Step(3);
    }

    /// <summary>Presses the back key for one frame.</summary>
    public void Back()
    {
        Host.Input.Back();
        Host.Step();
    }

    public void Dispose() => Sound.Dispose();

    private static SoundFixture CreateSound()
    {
        var sound = new SoundFixture();
        Directory.CreateDirectory(Path.Combine(sound.BuiltinRoot, "Scripts"));
        return sound;
    }
}
