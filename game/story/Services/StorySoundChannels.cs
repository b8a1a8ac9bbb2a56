/*
 * Passes the story's sound calls straight to the shared SoundManager and holds no state;
 * fromBundle picks the overload that names a pack or the one that takes the name alone.
 */
using Quillmere;

/// <summary>The story's sound through the app's sound manager: music from the "BGM" pack, effects from the "SFX" pack.</summary>
public sealed class StorySoundChannels : IStorySound
{
    public void PlayBGM(string name, bool fromBundle)
    {
        if (fromBundle)
        {
            SoundManager.Instance.PlayBGM(kBUNDLE.BGM, name);
        }
        else
        {
            SoundManager.Instance.PlayBGM(name);
        }
    }

    public void StopBGM() => SoundManager.Instance.StopBGM();

    public void SetBGMVolume(float volume) => SoundManager.Instance.SetBGMVolume(volume);

    /// <summary>
    /// The volume travels with the clip in both branches, so no separate SetStoryEffectVolume call
    /// is needed to start it.
    /// </summary>
    public void PlayStoryEffect(string name, bool fromBundle, float volume)
    {
        if (fromBundle)
        {
            SoundManager.Instance.PlayStoryEffect(kBUNDLE.SFX, name, volume);
        }
        else
        {
            SoundManager.Instance.PlayStoryEffect(name, volume);
        }
    }

    public void StopStoryEffect() => SoundManager.Instance.StopStoryEffect();

    public void SetStoryEffectVolume(float volume) => SoundManager.Instance.SetStoryEffectVolume(volume);

    /// <summary>
    /// Has no pack choice: button sounds go by name alone.
    /// </summary>
    public void PlayEffect(string name) => SoundManager.Instance.PlayEffect(name);
}
