/*
 * Stands in for a playing sound by keeping its state and reporting what happens to it as text
 * lines to the owning backend. Play, Pause, Resume and Stop go through Set, which refuses a
 * disposed voice, stores the state and then writes the line. No transition is refused otherwise,
 * so a voice may resume without having been paused.
 */
using System.Globalization;

namespace Quillmere.Engine.Audio;

/// <summary>A voice of the <see cref="RecordingAudioBackend"/>: its clip, start, loop flag, volume and state.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    private readonly RecordingAudioBackend m_Owner;
    private float m_Volume = 1f;

    internal RecordedVoice(RecordingAudioBackend owner, AudioClip clip, float startSeconds, bool loop)
    {
        m_Owner = owner;
        Clip = clip;
        StartSeconds = startSeconds;
        IsLooped = loop;
    }

    public AudioClip Clip { get; }

    public float StartSeconds { get; }

    public bool IsLooped { get; }

    public RecordedVoiceState State { get; private set; }

    public bool IsDisposed { get; private set; }

    public float Volume
    {
        get => m_Volume;
        set
        {
            // Only a real change is written: setting 0.5 twice gives one line, and setting the
            // initial 1 gives none.
            if (m_Volume != value)
            {
                m_Volume = value;
                m_Owner.Write($"volume {Clip.Name} {value.ToString("0.###", CultureInfo.InvariantCulture)}");
            }
        }
    }

    public void Play() => Set(RecordedVoiceState.Playing, "play");

    public void Pause() => Set(RecordedVoiceState.Paused, "pause");

    public void Resume() => Set(RecordedVoiceState.Playing, "resume");

    public void Stop() => Set(RecordedVoiceState.Stopped, "stop");

    public void Dispose()
    {
        if (!IsDisposed)
        {
            IsDisposed = true;
            // Stopped takes the voice out of the backend's Playing sequence; disposal itself
            // writes no event.
            State = RecordedVoiceState.Stopped;
        }
    }

    private void Set(RecordedVoiceState state, string verb)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        State = state;
        m_Owner.Write($"{verb} {Clip.Name}");
    }
}
