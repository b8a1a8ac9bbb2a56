using Quillmere.Engine.Audio;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The frame every screen of the app stands in: the camera with the UI root under it, the three audio
/// outputs the sound manager plays through, the app-wide managers set up on them, and every screen of
/// the game in the scene's view registry. Start-up builds it in its steps (<see cref="Initialization"/>);
/// <see cref="Build"/> does all of it at once for screens opened without the start-up.
/// </summary>
public static class SceneFrame
{
    /// <summary>Builds the frame; answers the context its screens are built with, for start-up to fill in what it learns later.</summary>
    public static ViewContext Build(SceneTree scene)
    {
        var views = Frame(scene);
        PoolManager.Instance.Initialization(kTAG.UIRoot);
        DefaultSetUp();
        StartSound();
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        return views;
    }

    /// <summary>The camera, the UI root, the audio outputs, the game manager on them and every screen in the view registry.</summary>
    public static ViewContext Frame(SceneTree scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.MakeCurrent();
        var camera = new UICamera { Tag = nameof(kTAG.MainCamera) };
        scene.Root.AddChild(camera);
        camera.AddChild(new Node(nameof(kTAG.UIRoot)) { Tag = nameof(kTAG.UIRoot) });
        foreach (var tag in new[] { kTAG.AudioSourceForBGM, kTAG.AudioSourceForEffect, kTAG.AudioSourceForStoryEffect })
        {
            scene.Root.AddChild(new AudioSource(tag.ToString()) { Tag = tag.ToString() });
        }

        GameManager.Instance.Initialization(kTAG.UIRoot, DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight, ScreenOrientation.Portrait);
        SelfVoicing.Instance.Start();
        var views = new ViewContext();
        GameViews.Register(scene.Views, views);
        return views;
    }

    /// <summary>
    /// What every start and every restart sets up again: the built-in text table, the stored settings,
    /// the touch effect, the pools of the views every screen can show, and the popups' sounds.
    /// </summary>
    public static void DefaultSetUp()
    {
        TextManager.Instance.LoadLocalTextFile(UtilManager.kLOCAL_TEXT_PATH, true);
        DataManager.Instance.LoadSettingData();
        GameManager.Instance.SetTouchEffectType(typeof(UITouchEffect));
        GameManager.Instance.TouchEffectSource = type => PoolManager.Instance.Pop(type);
        var pools = PoolManager.Instance;
        pools.Create<UITouchEffect>(Constants.kPREFAB_UI_TOUCH_EFFECT, 1);
        pools.Create<UIToast>(Constants.kPREFAB_UI_TOAST, 1);
        pools.Create<UIPopUp>(Constants.kPREFAB_UI_POPUP, 1);
        PopupManager.Instance.SetBtnSFX("CONFIRM", "CANCEL");
        PopupManager.Instance.SetShowSFX("TOASTSTING");
    }

    /// <summary>Sound on the three audio outputs, at the volumes of the stored settings.</summary>
    public static void StartSound()
    {
        var sound = SoundManager.Instance;
        sound.SetAudioSourceForBGMTag(kTAG.AudioSourceForBGM);
        sound.SetAudioSourceForEffectTag(kTAG.AudioSourceForEffect);
        sound.SetAudioSourceForStoryEffectTag(kTAG.AudioSourceForStoryEffect);
        sound.m_BGMRootPath = "Sounds/BGM/";
        sound.m_EffectRootPath = "Sounds/SFX/";
        sound.Initialization();
        sound.SetVolumes(DataManager.Instance.SettingData);
    }
}
