/// <summary>
/// The sound channels the story plays on: looping music, the story effect channel (one clip at a time)
/// and the interface effects of the story's own buttons. Names are those a script line carries.
/// </summary>
public interface IStorySound
{
    /// <summary>Plays music by name, from the music pack or the built-in sounds.</summary>
    void PlayBGM(string name, bool fromBundle);

    void StopBGM();

    void SetBGMVolume(float volume);

    /// <summary>Plays a story effect by name, from the effect pack or the built-in sounds, cutting off the one still sounding.</summary>
    void PlayStoryEffect(string name, bool fromBundle, float volume);

    void StopStoryEffect();

    void SetStoryEffectVolume(float volume);

    /// <summary>Plays an interface effect ("CONFIRM", "CANCEL") from the built-in sounds.</summary>
    void PlayEffect(string name);
}
