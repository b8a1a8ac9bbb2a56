using Quillmere.Engine.Audio;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// Plays all sound of the app on three channels: looping music, interface effects that overlap, and story
/// effects where the next one cuts the last off. Clips are loaded once and kept for the run; the music
/// pauses while the app is away and continues where it was when the app comes back.
/// </summary>
public partial class SoundManager : SingletonSceneObject<SoundManager>
{
    public string m_BGMRootPath = "Sounds/BGM/";
    public string m_EffectRootPath = "Sounds/SFX/";

    private AudioSource? m_AudioSourceForBGM;
    private AudioSource? m_AudioSourceForEffect;
    private AudioSource? m_AudioSourceForStoryEffect;
    private float m_BGMVolume = 1f;
    private float m_StoryEffectVolume = 1f;
    private float m_StoryEffectScale = 1f;
    private bool m_IsSubscribed;

    public void Initialization()
    {
        if (!m_IsSubscribed)
        {
            GameManager.OnApplicationFocusEvent += OnApplicationFocusEvent;
            m_IsSubscribed = true;
        }
    }

    public void SetAudioSourceForBGMTag(kTAG tag) => m_AudioSourceForBGM = FindSource(tag);

    public void SetAudioSourceForEffectTag(kTAG tag) => m_AudioSourceForEffect = FindSource(tag);

    public void SetAudioSourceForStoryEffectTag(kTAG tag) => m_AudioSourceForStoryEffect = FindSource(tag);

    /// <summary>Music from a content pack.</summary>
    public void PlayBGM(kBUNDLE bundle, string name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            PlayBGMClip(LoadBundleClip(m_DicOfBGM, bundle, m_BGMRootPath + name, kBGM_EXTENSION));
        }
    }

    /// <summary>Music from the built-in resources.</summary>
    public void PlayBGM(kBGM name)
    {
        if (Enum.IsDefined(name))
        {
            PlayBGM(name.ToString());
        }
    }

    /// <summary>Music from the built-in resources by a free name.</summary>
    public void PlayBGM(string name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            PlayBGMClip(LoadResourceClip(m_DicOfBGM, m_BGMRootPath + name));
        }
    }

    /// <summary>Continues the music channel's clip from where it stands, if it has one.</summary>
    public void PlayBGM()
    {
        if (m_AudioSourceForBGM is not { Clip: not null } source)
        {
            return;
        }

        if (source.IsPaused)
        {
            source.UnPause();
        }
        else if (!source.IsPlaying)
        {
            source.Play();
        }
    }

    public void PauseBGM() => m_AudioSourceForBGM?.Pause();

    /// <summary>The music channel is playing now (not paused, not stopped).</summary>
    public bool IsPlayingBGM => m_AudioSourceForBGM is { IsPlaying: true };

    /// <summary>
    /// Stops the music and lets go of its clip, also while it is paused: a paused clip left on the channel
    /// would come back with the next focus gain although it was meant to stop.
    /// </summary>
    public void StopBGM()
    {
        if (m_AudioSourceForBGM is { Clip: not null } source)
        {
            source.Stop();
            source.Clip = null;
        }
    }

    /// <summary>An interface effect from a content pack.</summary>
    public void PlayEffect(kBUNDLE bundle, kSFX name, float volume = 1f)
    {
        if (Enum.IsDefined(name))
        {
            PlayEffectClip(LoadBundleClip(m_DicOfEffect, bundle, m_EffectRootPath + name, kEFFECT_EXTENSION), volume);
        }
    }

    /// <summary>An interface effect from the built-in resources.</summary>
    public void PlayEffect(kSFX name, float volume = 1f)
    {
        if (Enum.IsDefined(name))
        {
            PlayEffect(name.ToString(), volume);
        }
    }

    /// <summary>An interface effect from the built-in resources by a free name; an empty name plays nothing.</summary>
    public void PlayEffect(string name, float volume = 1f)
    {
        if (!string.IsNullOrEmpty(name))
        {
            PlayEffectClip(LoadResourceClip(m_DicOfEffect, m_EffectRootPath + name), volume);
        }
    }

    /// <summary>A story effect from a content pack.</summary>
    public void PlayStoryEffect(kBUNDLE bundle, string name, float volume = 1f)
    {
        if (!string.IsNullOrEmpty(name))
        {
            PlayStoryEffectClip(LoadBundleClip(m_DicOfEffect, bundle, m_EffectRootPath + name, kEFFECT_EXTENSION), volume);
        }
    }

    /// <summary>A story effect from the built-in resources at the name itself, without the effect folder.</summary>
    public void PlayStoryEffect(string name, float volume = 1f)
    {
        if (!string.IsNullOrEmpty(name))
        {
            PlayStoryEffectClip(LoadResourceClip(m_DicOfEffect, name), volume);
        }
    }

    public void StopStoryEffect() => m_AudioSourceForStoryEffect?.Stop();

    public void SetBGMVolume(float volume)
    {
        m_BGMVolume = Math.Clamp(volume, 0f, 1f);
        if (m_AudioSourceForBGM != null)
        {
            m_AudioSourceForBGM.Volume = m_BGMVolume;
        }
    }

    public void SetEffectVolume(float volume)
    {
        if (m_AudioSourceForEffect != null)
        {
            m_AudioSourceForEffect.Volume = volume;
        }
    }

    /// <summary>Sets the story channel's level; an effect that is sounding keeps its own scale of it.</summary>
    public void SetStoryEffectVolume(float volume)
    {
        m_StoryEffectVolume = Math.Clamp(volume, 0f, 1f);
        if (m_AudioSourceForStoryEffect != null)
        {
            m_AudioSourceForStoryEffect.Volume = m_StoryEffectVolume * m_StoryEffectScale;
        }
    }

    /// <summary>The music volume of the settings and both effect channels' volume from the effect setting.</summary>
    public void SetVolumes(SettingData setting)
    {
        ArgumentNullException.ThrowIfNull(setting, nameof(setting));
        SetBGMVolume(setting.BGM_VOLUMN);
        SetEffectVolume(setting.SFX_VOLUMN);
        SetStoryEffectVolume(setting.SFX_VOLUMN);
    }

    public float GetBGMVolume() => m_BGMVolume;

    public float GetEffectVolume() => m_AudioSourceForEffect?.Volume ?? 0f;

    public float GetStoryEffectVolume() => m_StoryEffectVolume;

    /// <summary>
    /// Brings the audio output back after the app was away (the device may have changed meanwhile) and puts
    /// the music back at the position it had. The story effect channel is left as it is.
    /// </summary>
    public void AudioReset()
    {
        var position = m_AudioSourceForBGM?.Time ?? 0f;
        (Tree ?? SceneTree.Current).Audio.Reset();
        m_AudioSourceForBGM?.Stop();
        m_AudioSourceForEffect?.Stop();
        if (m_AudioSourceForBGM != null)
        {
            m_AudioSourceForBGM.Time = position;
        }
    }

    public void OnApplicationFocusEvent(bool hasFocus)
    {
        if (!hasFocus)
        {
            PauseBGM();
            return;
        }

        AudioReset();
        PlayBGM();
    }

    public override void DisposeObject()
    {
        m_DicOfBGM.Clear();
        m_DicOfEffect.Clear();
        if (m_IsSubscribed)
        {
            GameManager.OnApplicationFocusEvent -= OnApplicationFocusEvent;
            m_IsSubscribed = false;
        }

        base.DisposeObject();
    }

    private static AudioSource? FindSource(kTAG tag) => UtilManager.Instance.FindObject<AudioSource>(tag);

    private void PlayBGMClip(AudioClip? clip)
    {
        if (clip == null || m_AudioSourceForBGM is not { } source)
        {
            return;
        }

        // Stopping first also restarts the music that is already playing, as asked.
        source.Stop();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    /// <summary>
    /// The call's volume scales this one play. It does not overwrite the channel's volume, which is the
    /// player's setting and would otherwise stay at whatever the last caller asked for.
    /// </summary>
    private void PlayEffectClip(AudioClip? clip, float volume)
    {
        if (clip == null || m_AudioSourceForEffect is not { } source || source.Volume <= 0f)
        {
            return;
        }

        source.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    private void PlayStoryEffectClip(AudioClip? clip, float volume)
    {
        if (clip == null || m_AudioSourceForStoryEffect is not { } source || m_StoryEffectVolume <= 0f)
        {
            return;
        }

        m_StoryEffectScale = Math.Clamp(volume, 0f, 1f);
        source.Stop();
        source.Clip = clip;
        source.Loop = false;
        source.Volume = m_StoryEffectVolume * m_StoryEffectScale;
        source.Play();
    }
}
