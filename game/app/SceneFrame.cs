using Quillmere.Engine.Audio;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The frame every screen of the app stands in: the camera with the UI root under it, the three audio
/// outputs the sound manager plays through, the app-wide managers set up on them, and every screen of
/// the game in the scene's view registry.
/// </summary>
public static class SceneFrame
{
    /// <summary>Builds the frame; answers the context its screens are built with, for start-up to fill in what it learns later.</summary>
    public static ViewContext Build(SceneTree scene)
    {
        scene.MakeCurrent();
        var camera = new UICamera { Tag = nameof(kTAG.MainCamera) };
        scene.Root.AddChild(camera);
        camera.AddChild(new Node(nameof(kTAG.UIRoot)) { Tag = nameof(kTAG.UIRoot) });
        foreach (kTAG tag in new[] { kTAG.AudioSourceForBGM, kTAG.AudioSourceForEffect, kTAG.AudioSourceForStoryEffect })
        {
            scene.Root.AddChild(new AudioSource(tag.ToString()) { Tag = tag.ToString() });
        }

        GameManager.Instance.Initialization(kTAG.UIRoot, DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight, ScreenOrientation.Portrait);
        PoolManager.Instance.Initialization(kTAG.UIRoot);
        var views = new ViewContext();
        GameViews.Register(scene.Views, views);
        PoolManager.Instance.Create<UITouchEffect>(Constants.kPREFAB_UI_TOUCH_EFFECT, 3);
        GameManager.Instance.SetTouchEffectType(typeof(UITouchEffect));
        GameManager.Instance.TouchEffectSource = type => PoolManager.Instance.Pop(type);

        SoundManager sound = SoundManager.Instance;
        sound.Initialization();
        sound.SetAudioSourceForBGMTag(kTAG.AudioSourceForBGM);
        sound.SetAudioSourceForEffectTag(kTAG.AudioSourceForEffect);
        sound.SetAudioSourceForStoryEffectTag(kTAG.AudioSourceForStoryEffect);
        DataManager.Instance.LoadSettingData();
        sound.SetVolumes(DataManager.Instance.SettingData);
        PopupManager.Instance.SetBtnSFX("CONFIRM", "CANCEL");
        PopupManager.Instance.SetShowSFX("TOASTSTING");
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        return views;
    }
}
