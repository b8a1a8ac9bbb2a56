using System.Collections;
using Quillmere;
using Quillmere.Engine.Routines;

/// <summary>
/// The story player of this game: the touch filter (taps reach the story only while its overlay is on
/// top), the player's name and the backlog on every merged line, the language pick, and the music and
/// story-effect cues with their two-second fades.
/// </summary>
public partial class StoryManager : VNScriptManager<StoryManager>
{
    /// <summary>Seconds a "1" cue takes to fade its channel out.</summary>
    private const float kFADE_SECONDS = 2f;

    private Routine? m_CoroutineStopBGM;
    private Routine? m_CoroutineStopEffect;

    /// <summary>The sound, settings, backlog, name, popup and episode services; stand-ins until the app plugs in its own.</summary>
    public StoryServices Services { get; set; } = new();

    public override void UpdateApplicationFocus(bool focus)
    {
    }

    public override void FinishEpisode(VNStoryData.kESCAPE escapeType, bool giveUp) => Services.Episode.FinishEpisode(escapeType, giveUp);

    public override void UpdateToNext()
    {
        m_Script?.CheckAuto(m_Auto != kAUTO.None);
        KeepResumePoint();
    }

    public override void OnChangedAuto()
    {
        // The overlay's mark follows auto mode also when it switches itself off at the last line.
        if (GameManager.HasInstance)
        {
            GameManager.Instance.Notify<UIStoryOption>(UIStoryOption.kNOTIFY.RefreshAuto);
        }
    }

    /// <summary>Starts a line's music: a name plays it, "1" fades the playing one out; a running fade ends first.</summary>
    public override void PlayBGM(VNSoundData sound)
    {
        if (string.IsNullOrEmpty(sound.BGM))
        {
            return;
        }

        EndFade(ref m_CoroutineStopBGM, Services.Sound.StopBGM, Services.Sound.SetBGMVolume, BgmSetting);
        if (sound.BGM == VNSoundData.kFADE_OUT)
        {
            m_CoroutineStopBGM = StartBgmFade();
        }
        else
        {
            Services.Sound.PlayBGM(sound.BGM, VNTools.IsAssetBundle);
        }
    }

    /// <summary>The same for the story effect channel; an effect plays at volume 1.</summary>
    public override void PlayEffect(VNSoundData sound)
    {
        if (string.IsNullOrEmpty(sound.SFX))
        {
            return;
        }

        EndFade(ref m_CoroutineStopEffect, Services.Sound.StopStoryEffect, Services.Sound.SetStoryEffectVolume, SfxSetting);
        if (sound.SFX == VNSoundData.kFADE_OUT)
        {
            m_CoroutineStopEffect = StartEffectFade();
        }
        else
        {
            Services.Sound.PlayStoryEffect(sound.SFX, VNTools.IsAssetBundle, 1f);
        }
    }

    /// <summary>
    /// Taps are ignored while the overlay is not the top layer or the interface is hidden; in auto mode nothing else counts, otherwise
    /// a tap on a touchable element (a button, a touchable illustration) is that element's.
    /// </summary>
    public override bool OnTouchIgnore()
    {
        if (IsOverlayCovered() || m_IsInterfaceHidden)
        {
            return true;
        }

        if (m_Auto != kAUTO.None || Tree == null)
        {
            return false;
        }

        return Tree.HitTest(Tree.Input.PointerPosition) != null;
    }

    public override string GetText(VNScriptData? data) => data?.GetText(Services.Settings.Language) ?? string.Empty;

    /// <summary>Fills the player's name into the line and records it in the backlog, then merges it.</summary>
    public override bool CheckFollowingData(VNStoryData src, VNStoryData dst, bool isSkip)
    {
        Services.Names.FillName(src.SCRIPT, Services.Settings.Language);
        Services.Backlog.Add(src.INDEX, src.SCRIPT);
        return base.CheckFollowingData(src, dst, isSkip);
    }

    /// <summary>
    /// Repeats finishing passes while directions run and a pass still finishes something, so one tap plays
    /// the whole line to its end; a line whose typing refuses to be cut short stops the repetition.
    /// </summary>
    public override bool FinishDirection()
    {
        var busy = BusyLayers();
        while (busy != 0)
        {
            base.FinishDirection();
            var after = BusyLayers();
            if (after == busy)
            {
                break;
            }

            busy = after;
        }

        return true;
    }

    public bool StoryFinishDirection() => FinishDirection();

    /// <summary>Finishes directions pass by pass, then skips to the next stopping point.</summary>
    public override void Skip()
    {
        var busy = BusyLayers();
        while (!base.FinishDirection())
        {
            // A pass that changed nothing would change nothing again.
            var after = BusyLayers();
            if (after == busy)
            {
                break;
            }

            busy = after;
        }

        base.Skip();
    }

    /// <summary>Vibration allowed as the settings say.</summary>
    public void UpdateVibrate() => m_Vibration = Services.Settings.Vibration;

    public override void DisposeObject()
    {
        SetInterfaceHidden(false);
        StopRoutine(m_CoroutineStopBGM);
        StopRoutine(m_CoroutineStopEffect);
        m_CoroutineStopBGM = null;
        m_CoroutineStopEffect = null;
        base.DisposeObject();
    }

    /// <summary>A key has no pointer position: only the overlay rule applies.</summary>
    protected override bool OnKeyTapIgnore() => IsOverlayCovered() || m_IsInterfaceHidden;

    /// <summary>Another layer (a popup, the backlog, a fade) is above the overlay, or the overlay is not open.</summary>
    private static bool IsOverlayCovered() => !GameManager.HasInstance || !GameManager.Instance.IsTop<UIStoryOption>();

    private float BgmSetting => Math.Clamp(Services.Settings.BgmVolume, 0f, 1f);

    private float SfxSetting => Math.Clamp(Services.Settings.SfxVolume, 0f, 1f);

    /// <summary>Completes a running fade at once: the channel is stopped and its volume set back to the setting.</summary>
    private void EndFade(ref Routine? fade, Action stop, Action<float> setVolume, float setting)
    {
        if (fade == null)
        {
            return;
        }

        StopRoutine(fade);
        fade = null;
        stop();
        setVolume(setting);
    }

    private Routine StartBgmFade() =>
        StartRoutine(Fade(Services.Sound.StopBGM, Services.Sound.SetBGMVolume, () => BgmSetting, () => m_CoroutineStopBGM = null));

    private Routine StartEffectFade() =>
        StartRoutine(Fade(Services.Sound.StopStoryEffect, Services.Sound.SetStoryEffectVolume, () => SfxSetting, () => m_CoroutineStopEffect = null));

    /// <summary>
    /// The volume falls from the setting to nothing over two seconds, frame by frame; once the time is
    /// spent the channel stops and its volume goes back to the setting for the next sound.
    /// </summary>
    private IEnumerator Fade(Action stop, Action<float> setVolume, Func<float> setting, Action ended)
    {
        var remaining = kFADE_SECONDS;
        while (remaining >= 0f)
        {
            remaining -= Tree?.Time.Delta ?? 0f;
            setVolume(Math.Clamp(setting() * remaining * 0.5f, 0f, 1f));
            yield return null;
        }

        stop();
        setVolume(setting());
        ended();
    }
}
