namespace Quillmere.Engine.Audio;

/// <summary>
/// One sound playing on the output. Its owner keeps time (the position, the end); the voice only starts,
/// pauses, resumes and stops the sound.
/// </summary>
public interface IAudioVoice : IDisposable
{
    float Volume { get; set; }

    void Play();

    void Pause();

    void Resume();

    void Stop();
}
