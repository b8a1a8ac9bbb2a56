namespace Quillmere.Engine.Audio;

/// <summary>Plays nothing; sources still keep time, so a silent game behaves like one with sound.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool HasDevice => false;

    public IAudioVoice CreateVoice(AudioClip clip, float startSeconds, bool loop) => new Voice();

    public void Reset()
    {
    }

    public void Dispose()
    {
    }

    private sealed class Voice : IAudioVoice
    {
        public float Volume { get; set; } = 1f;

        public void Play()
        {
        }

        public void Pause()
        {
        }

        public void Resume()
        {
        }

        public void Stop()
        {
        }

        public void Dispose()
        {
        }
    }
}
